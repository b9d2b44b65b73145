using System.Collections;

namespace Orlenz.Engine.Core;

/// <summary>
/// Base of every scene component. The frame loop calls its moments: creation (when added to an
/// active object, or when the object first becomes active), first frame (once, before the first
/// every-frame call), every frame, physics step, trigger enter and exit, after load, destroy.
/// All moments run on the main thread.
/// </summary>
public abstract class Component : IStorageHooks
{
    private bool enabledValue = true;

    protected Component()
    {
        InstanceId = InstanceIds.Next();
    }

    public int InstanceId { get; }

    /// <summary>Set by <see cref="GameObject.AddComponent{T}"/>; never null once the component is attached.</summary>
    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    /// <summary>
    /// Throws when called off the main thread of this component's scene (see
    /// <see cref="Scene.EnsureMainThread"/>). A component not yet on an object belongs to no thread, so it passes.
    /// </summary>
    public void EnsureMainThread([System.Runtime.CompilerServices.CallerMemberName] string caller = "") =>
        GameObject?.Scene.EnsureMainThread(caller);

    public Time Time => GameObject.Scene.Time;

    public Input Input => GameObject.Scene.Input;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string otherTag) => GameObject.Tag == otherTag;

    public bool Enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (!Created || Destroyed || !GameObject.ActiveInHierarchy) return;
            if (value)
            {
                Scene.Guard(OnEnabled);
                GameObject.Scene.OnComponentEnabled(this);
            }
            else
            {
                Scene.Guard(OnDisabled);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledValue && !Destroyed && GameObject.ActiveInHierarchy;

    internal bool Created;
    internal bool FirstFrameDone;
    internal bool Destroyed;

    public bool IsDestroyed => Destroyed;

    internal void Attach(GameObject owner) => GameObject = owner;

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    public virtual void OnTriggerEnter(Collider other) { }

    public virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called when the component becomes enabled and active after its creation.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroy() { }

    public virtual void OnBeforeStore() { }

    public virtual void OnAfterLoad() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine that the frame loop resumes after every-frame moments; it runs to its first yield now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine coroutine) => Scene.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
