using System.Collections;

namespace Orlenz.Engine;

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
        instanceId = InstanceIds.Next();
    }

    public int instanceId { get; }

    /// <summary>Set by <see cref="GameObject.AddComponent{T}"/>; never null once the component is attached.</summary>
    public GameObject gameObject { get; private set; } = null!;

    public Transform transform => gameObject.transform;

    public Scene scene => gameObject.scene;

    /// <summary>
    /// Debug builds only: throws when called off the main thread of this component's scene. A
    /// component not yet on an object belongs to no thread, so it passes.
    /// </summary>
    [System.Diagnostics.Conditional("DEBUG")]
    public void EnsureMainThread([System.Runtime.CompilerServices.CallerMemberName] string caller = "") =>
        gameObject?.scene.EnsureMainThread(caller);

#pragma warning disable IDE1006 // Time and Input are named after the engine clock and input the race scripts are written against
    public Time Time => gameObject.scene.Time;

    public Input Input => gameObject.scene.Input;
#pragma warning restore IDE1006

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    public bool CompareTag(string otherTag) => gameObject.tag == otherTag;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (!created || destroyed || !gameObject.activeInHierarchy) return;
            if (value)
            {
                Scene.Guard(OnEnabled);
                gameObject.scene.OnComponentEnabled(this);
            }
            else
            {
                Scene.Guard(OnDisabled);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledValue && !destroyed && gameObject.activeInHierarchy;

    internal bool created;
    internal bool firstFrameDone;
    internal bool destroyed;

    public bool isDestroyed => destroyed;

    internal void Attach(GameObject owner) => gameObject = owner;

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

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine that the frame loop resumes after every-frame moments; it runs to its first yield now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => scene.coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine coroutine) => scene.coroutines.Stop(coroutine);

    public void StopAllCoroutines() => scene.coroutines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on '{gameObject?.name}'";
}
