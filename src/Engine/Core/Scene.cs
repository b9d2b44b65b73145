namespace Orlenz.Engine.Core;

/// <summary>
/// A running scene: its objects, systems, clock, input and routines, and the frame loop.
/// One <see cref="Tick"/> is one frame: input snapshot; analytics callbacks; first-frame moments of new components;
/// physics steps at the fixed rate, each followed by its trigger events; first-frame moments of
/// components created meanwhile; every-frame moments in hierarchy order; routines; system
/// after-frame work. Main thread only.
/// </summary>
public sealed partial class Scene : IDisposable
{
    private readonly List<GameObject> roots = [];
    private readonly List<Component> frameOrder = [];
    private readonly List<Component> pendingFirstFrame = [];
    private readonly List<Component> firstFrameBuffer = [];
    private readonly List<SceneSystem> systems = [];
    // Stages step over this copy, so a system created during a stage (an emitter enabled by a
    // trigger, a click handler) joins from the next stage on instead of breaking the loop.
    private SceneSystem[] stepping = [];
    private readonly Dictionary<Type, SceneSystem> systemsByType = [];
    private bool orderDirtyValue = true;
    private Camera? cachedMainCamera;
    private bool mainCameraDirty = true;

    // Any change of objects, components, hierarchy or activation reorders the frame and may
    // change which camera is the main one.
    private bool OrderDirty
    {
        get => orderDirtyValue;
        set
        {
            orderDirtyValue = value;
            if (value) mainCameraDirty = true;
        }
    }
    private bool anyDestroyed;
    private double physicsAccumulator;
    private bool disposed;

    public Scene(string name = "Scene")
    {
        this.Name = name;
        Coroutines = new Coroutines(this);
    }

    public string Name { get; set; }

    /// <summary>Position of this scene in the build list, or -1 for a scene built in code.</summary>
    public int BuildIndex { get; set; } = -1;

    /// <summary>The scene manager that loaded this scene, if any; components use it to load other scenes.</summary>
    public SceneManager? SceneManager { get; internal set; }

    public Time Time { get; } = new();

    public Input Input { get; } = new();

    public Coroutines Coroutines { get; }

    /// <summary>The analytics SDK; the scene manager gives every scene it loads the same instance.</summary>
    public AnalyticsSdk Analytics { get; set; } = new();

    public IReadOnlyList<GameObject> RootObjects => roots;

    [MainThreadOnly]
    public GameObject CreateObject(string objectName, Transform? parent = null)
    {
        EnsureMainThread();
        ThrowIfDisposed();
        var gameObject = new GameObject(this, objectName);
        roots.Add(gameObject);
        OrderDirty = true;
        if (parent is not null) gameObject.Transform.SetParent(parent, false);
        return gameObject;
    }

    /// <summary>The scene's system of type T, created on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        return systemsByType.TryGetValue(typeof(T), out SceneSystem? existing) ? (T)existing : AddSystem<T>();
    }

    // Kept apart from GetSystem so the lookup path allocates no closure.
    private T AddSystem<T>() where T : SceneSystem, new()
    {
        var system = new T { Scene = this };
        systemsByType[typeof(T)] = system;
        int index = systems.FindIndex(s => s.Order > system.Order);
        if (index < 0) systems.Add(system); else systems.Insert(index, system);
        stepping = [.. systems];
        system.OnAttached();
        return system;
    }

    public T? TryGetSystem<T>() where T : SceneSystem =>
        systemsByType.TryGetValue(typeof(T), out SceneSystem? existing) ? (T)existing : null;

    /// <summary>Every object of the scene in hierarchy order (an object before its children).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            // Cached, because the renderer and the race ask every frame; a walk over the scene allocates.
            if (!mainCameraDirty && cachedMainCamera is { IsActiveAndEnabled: true }) return cachedMainCamera;
            mainCameraDirty = false;
            cachedMainCamera = null;
            foreach (Camera camera in FindAll<Camera>())
            {
                if (!camera.Enabled) continue;
                if (camera.CompareTag(Camera.MainCameraTag)) return cachedMainCamera = camera;
                cachedMainCamera ??= camera;
            }
            return cachedMainCamera;
        }
    }

    /// <summary>Called when a camera is switched on or off or an object's tag changes.</summary>
    internal void InvalidateMainCamera() => mainCameraDirty = true;

    /// <summary>
    /// Counts the changes to the local poses and parents of this scene's objects; a transform's
    /// cached world values hold while the count they were computed at is current.
    /// </summary>
    internal long TransformVersion { get; set; }

    public GameObject? FindWithTag(string tag)
    {
        foreach (GameObject gameObject in AllObjects())
        {
            if (gameObject.ActiveInHierarchy && gameObject.Tag == tag) return gameObject;
        }
        return null;
    }

    public GameObject? Find(string objectName)
    {
        foreach (GameObject gameObject in AllObjects())
        {
            if (gameObject.ActiveInHierarchy && gameObject.Name == objectName) return gameObject;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (GameObject root in roots) found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return found;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (GameObject root in roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// How far the game time has run past the last physics step, as a fraction of a step (0 up to
    /// 1): where between the last two physics steps the frame is shown.
    /// </summary>
    public float PhysicsStepFraction => Time.FixedDeltaTime > 0 ? (float)Math.Clamp(physicsAccumulator / Time.FixedDeltaTime, 0.0, 1.0) : 0f;

    /// <summary>Every live component, in hierarchy order; rebuilt (and <see cref="ComponentsVersion"/> raised) when objects or components change.</summary>
    internal List<Component> ComponentsInOrder()
    {
        RebuildOrderIfDirty();
        return frameOrder;
    }

    internal int ComponentsVersion { get; private set; }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> unscaled seconds.</summary>
    [MainThreadOnly]
    public void Tick(float frameSeconds)
    {
        EnsureMainThread();
        ThrowIfDisposed();
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
        frameSeconds = Math.Min(frameSeconds, Time.MaximumFrameSeconds);

        Time.FrameCount++;
        Time.UnscaledDeltaTime = frameSeconds;
        float scaled = frameSeconds * Time.TimeScale;
        Time.DeltaTime = scaled;
        Time.PreciseTime += scaled;

        Input.Snapshot(this);
        Analytics.Pump();
        RunSystems(SystemStage.BeforeFrame, 0f);
        RunFirstFrames();

        physicsAccumulator += scaled;
        float step = Time.FixedDeltaTime;
        while (step > 0 && physicsAccumulator >= step - 1e-9)
        {
            physicsAccumulator -= step;
            RunPhysicsStep(step);
        }
        Time.DeltaTime = scaled;

        RunFirstFrames();
        RebuildOrderIfDirty();
        for (int i = 0; i < frameOrder.Count; i++)
        {
            Component c = frameOrder[i];
            if (c.FirstFrameDone && c.IsActiveAndEnabled) RunFrame(c);
        }
        Coroutines.ResumeAll();
        RunSystems(SystemStage.AfterFrame, scaled);
        if (anyDestroyed) PurgeDestroyed();
    }

    private void RunPhysicsStep(float step)
    {
        Time.InPhysicsStep = true;
        Time.DeltaTime = step;
        RebuildOrderIfDirty();
        RunSystems(SystemStage.BeforePhysicsStep, step);
        for (int i = 0; i < frameOrder.Count; i++)
        {
            Component c = frameOrder[i];
            if (c.FirstFrameDone && c.IsActiveAndEnabled) RunPhysicsStep(c);
        }
        RunSystems(SystemStage.PhysicsStep, step);
        Time.InPhysicsStep = false;
    }

    private void RunFirstFrames()
    {
        // Components added by a first-frame moment get theirs in the same pass.
        while (pendingFirstFrame.Count > 0)
        {
            firstFrameBuffer.Clear();
            firstFrameBuffer.AddRange(pendingFirstFrame);
            pendingFirstFrame.Clear();
            foreach (Component c in firstFrameBuffer)
            {
                if (c.Destroyed || c.FirstFrameDone) continue;
                if (!c.IsActiveAndEnabled)
                {
                    continue; // picked up again when it becomes enabled and active
                }
                c.FirstFrameDone = true;
                Guard(c.OnFirstFrame);
            }
        }
    }

    private enum SystemStage
    {
        BeforeFrame,
        BeforePhysicsStep,
        PhysicsStep,
        AfterFrame,
    }

    /// <summary>Steps every system through one stage; a system that throws is logged and the others still run.</summary>
    private void RunSystems(SystemStage stage, float seconds)
    {
        SceneSystem[] current = stepping;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                switch (stage)
                {
                    case SystemStage.BeforeFrame: current[i].BeforeFrame(); break;
                    case SystemStage.BeforePhysicsStep: current[i].BeforePhysicsStep(); break;
                    case SystemStage.PhysicsStep: current[i].PhysicsStep(seconds); break;
                    default: current[i].AfterFrame(seconds); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    // The two per-frame moments are called without a delegate so the frame loop allocates nothing.
    private static void RunFrame(Component c)
    {
        try
        {
            c.OnFrame();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void RunPhysicsStep(Component c)
    {
        try
        {
            c.OnPhysicsStep();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Calls a component moment; an exception is logged and the frame goes on, as in a shipped game.</summary>
    internal static void Guard(Action moment)
    {
        try
        {
            moment();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        foreach (GameObject root in roots.ToArray()) Destroy(root);
        PurgeDestroyed();
        foreach (SceneSystem system in systems) system.Dispose();
        systems.Clear();
        stepping = [];
        systemsByType.Clear();
        disposed = true;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
