namespace Orlenz.Engine.Animation;

/// <summary>
/// The front door to the current context's <see cref="BehaviourRegistry"/>: behaviour names, as
/// animator controllers and scene files store them, mapped to factories. Registration happens at start-up.
/// </summary>
public static class StateMachineBehaviourRegistry
{
    /// <summary>Registers (or replaces) the factory for <paramref name="name"/>.</summary>
    public static void Register(string name, Func<StateMachineBehaviour> factory) => EngineContext.Current.Behaviours.Register(name, factory);

    /// <summary>Registers a behaviour type under its class name.</summary>
    public static void Register<T>() where T : StateMachineBehaviour, new() => Register(typeof(T).Name, static () => new T());

    public static bool IsRegistered(string name) => EngineContext.Current.Behaviours.IsRegistered(name);

    /// <summary>A new instance of the behaviour registered as <paramref name="name"/>, or null when none is.</summary>
    public static StateMachineBehaviour? Create(string name) => EngineContext.Current.Behaviours.Create(name);
}
