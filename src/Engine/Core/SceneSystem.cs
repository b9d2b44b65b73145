namespace Orlenz.Engine.Core;

/// <summary>
/// A scene-wide engine service (physics world, navigation, particles, camera brain, UI).
/// Systems are created on first use through <see cref="Scene.GetSystem{T}"/> and stepped by the
/// frame loop in ascending <see cref="Order"/>.
/// </summary>
public abstract class SceneSystem : IDisposable
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Position among systems for every stage; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Called once when the system is created for a scene.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Once per frame before anything else, after the input snapshot.</summary>
    protected internal virtual void BeforeFrame() { }

    /// <summary>At the start of each physics step, before the components' physics moments.</summary>
    protected internal virtual void BeforePhysicsStep() { }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after the components' physics moments.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>After the every-frame moments and routines: effects, cameras, UI layout.</summary>
    protected internal virtual void AfterFrame(float dt) { }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
