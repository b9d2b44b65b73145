namespace Orlenz.Engine.Core;

/// <summary>
/// Marks an entry point that only the main thread of its scene may call: it creates, changes, runs
/// or destroys what the scene owns, and checks its caller with <see cref="Scene.EnsureMainThread"/>
/// first, in every build. The thread tests call each marked entry point from another thread and
/// expect that check's error.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class MainThreadOnlyAttribute : Attribute;
