namespace Orlenz.Engine.Animation;

/// <summary>
/// Behaviour names, as animator controllers and scene files store them, mapped to factories; owned by
/// an <see cref="EngineContext"/>. A child sees its parent's names; its own registrations shadow them.
/// Types are never looked up from a name found in a file; only registered names resolve. Thread-safe.
/// </summary>
public sealed class BehaviourRegistry
{
    private readonly BehaviourRegistry? parent;
    private readonly Dictionary<string, Func<StateMachineBehaviour>> factories = new(StringComparer.Ordinal);

    public BehaviourRegistry(BehaviourRegistry? parent = null) => this.parent = parent;

    /// <summary>Registers (or replaces) the factory for <paramref name="name"/>.</summary>
    public void Register(string name, Func<StateMachineBehaviour> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(factory);
        lock (factories) factories[name] = factory;
    }

    public bool IsRegistered(string name) => Find(name) is not null;

    /// <summary>A new instance of the behaviour registered as <paramref name="name"/>, or null when none is.</summary>
    public StateMachineBehaviour? Create(string name) => Find(name)?.Invoke();

    private Func<StateMachineBehaviour>? Find(string name)
    {
        lock (factories)
        {
            if (factories.TryGetValue(name, out Func<StateMachineBehaviour>? factory)) return factory;
        }
        return parent?.Find(name);
    }
}
