namespace Orlenz.Engine;

/// <summary>
/// Maps behaviour names, as animator controllers and scene files store them, to factories. Types
/// are never looked up from a name found in a file; only registered names resolve.
/// Registration happens at start-up on the main thread.
/// </summary>
public static class StateMachineBehaviourRegistry
{
    private static readonly Dictionary<string, Func<StateMachineBehaviour>> Factories = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the factory for <paramref name="name"/>.</summary>
    public static void Register(string name, Func<StateMachineBehaviour> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(factory);
        Factories[name] = factory;
    }

    /// <summary>Registers a behaviour type under its class name.</summary>
    public static void Register<T>() where T : StateMachineBehaviour, new() => Register(typeof(T).Name, static () => new T());

    public static bool IsRegistered(string name) => Factories.ContainsKey(name);

    /// <summary>A new instance of the behaviour registered as <paramref name="name"/>, or null when none is.</summary>
    public static StateMachineBehaviour? Create(string name) =>
        Factories.TryGetValue(name, out Func<StateMachineBehaviour>? factory) ? factory() : null;
}
