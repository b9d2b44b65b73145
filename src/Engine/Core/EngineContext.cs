namespace Orlenz.Engine.Core;

/// <summary>
/// Owns what the engine would otherwise keep process-wide: the component-type, state-behaviour and
/// resource registries, the GUI skin and the log listeners. The static front doors
/// (<see cref="ComponentRegistry"/>, <see cref="StateMachineBehaviourRegistry"/>, <see cref="Resources"/>,
/// <see cref="GuiSkin.Current"/>, <see cref="Log"/>) act on <see cref="Current"/>.
/// </summary>
/// <remarks>
/// A context sees everything its parent registered; what it registers, the skin set in it and the
/// listeners added to it stay its own. An entry logged in it reaches its own listeners, then its
/// parent's. A context is entered on a flow of execution (the thread that enters it, the tasks that
/// thread starts, and the mesh jobs it requests), so tests running side by side each see only their own.
/// </remarks>
public sealed class EngineContext
{
    private static readonly AsyncLocal<EngineContext?> Entered = new();

    private readonly object gate = new();
    private Action<LogEntry>[] listeners = [];
    private GuiSkin? ownSkin;

    public EngineContext(EngineContext? parent = null)
    {
        this.Parent = parent;
        Types = new TypeRegistry(parent?.Types);
        Behaviours = new BehaviourRegistry(parent?.Behaviours);
        Resources = new ResourceRegistry(parent?.Resources);
        if (parent is null) ownSkin = GuiSkin.CreateDefault();
    }

    /// <summary>The process's own context: the game runs in it, and start-up registrations go to it.</summary>
    public static EngineContext Default { get; } = new();

    /// <summary>The innermost context entered on this flow of execution, or <see cref="Default"/>.</summary>
    public static EngineContext Current => Entered.Value ?? Default;

    public EngineContext? Parent { get; }

    public TypeRegistry Types { get; }

    public BehaviourRegistry Behaviours { get; }

    public ResourceRegistry Resources { get; }

    /// <summary>The skin the immediate-mode GUI draws with: the one set here, else the parent's.</summary>
    public GuiSkin Skin
    {
        get => ownSkin ?? Parent!.Skin;
        set => ownSkin = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Makes this the current context on this flow until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        EngineContext? previous = Entered.Value;
        Entered.Value = this;
        return new Scope(this, previous);
    }

    /// <summary>Enters a new context under the current one; what the caller registers or listens to in it goes when the scope does.</summary>
    public static Scope EnterChild() => new EngineContext(Current).Enter();

    public void AddLogListener(Action<LogEntry> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (gate) listeners = [.. listeners, listener];
    }

    public void RemoveLogListener(Action<LogEntry> listener)
    {
        lock (gate) listeners = Array.FindAll(listeners, l => l != listener);
    }

    /// <summary>
    /// Whether log entries written in this context also reach its parent's listeners (the default).
    /// A context that runs work of its own beside the game (a scripted race behind the screen)
    /// keeps its log to itself, so the game's log and console show only the game's own lines.
    /// </summary>
    public bool LogReachesParent { get; init; } = true;

    /// <summary>Hands <paramref name="entry"/> to this context's listeners, then to its parent's while they take it, on the calling thread.</summary>
    internal void Write(LogEntry entry)
    {
        for (EngineContext? context = this; context is not null; context = context.LogReachesParent ? context.Parent : null)
        {
            foreach (Action<LogEntry> listener in Volatile.Read(ref context.listeners)) listener(entry);
        }
    }

    /// <summary>An entered context; disposing it restores the context that was current before.</summary>
    public sealed class Scope : IDisposable
    {
        private readonly EngineContext? previous;
        private bool disposed;

        internal Scope(EngineContext context, EngineContext? previous)
        {
            this.Context = context;
            this.previous = previous;
        }

        public EngineContext Context { get; }

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            Entered.Value = previous;
        }
    }
}
