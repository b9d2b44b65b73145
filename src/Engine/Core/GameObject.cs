namespace Orlenz.Engine;

/// <summary>A scene object: a name, a tag, an active flag, a transform and a list of components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> componentList = [];
    private bool activeSelfValue = true;

    internal GameObject(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
        instanceId = InstanceIds.Next();
        transform = new Transform(this);
    }

    public string name { get; set; }

    /// <summary>Compared as exact, case-sensitive text.</summary>
    public string tag
    {
        get => tagValue;
        set
        {
            tagValue = value;
            scene.InvalidateMainCamera();
        }
    }

    private string tagValue = Untagged;

    public int instanceId { get; }

    public Scene scene { get; }

    public Transform transform { get; }

    public bool isDestroyed { get; internal set; }

    public IReadOnlyList<Component> components => componentList;

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy => activeSelfValue && !isDestroyed && (transform.parent?.gameObject.activeInHierarchy ?? true);

    public bool CompareTag(string otherTag) => tag == otherTag;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value) return;
        bool wasActive = activeInHierarchy;
        activeSelfValue = value;
        scene.OnActivationChanged(this, wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component (used by scene storage and by AddComponent).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        scene.EnsureMainThread();
        if (isDestroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        component.Attach(this);
        componentList.Add(component);
        scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in componentList)
        {
            if (!c.destroyed && c is T match) return match;
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (Component c in componentList)
        {
            if (!c.destroyed && c is T match) found.Add(match);
        }
        return found.ToArray();
    }

    /// <summary>The first match on this object or its descendants, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            T? found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants; an object comes before its children.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(this, includeInactive, found);
        return found.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    private static void Collect<T>(GameObject gameObject, bool includeInactive, List<T> found) where T : class
    {
        if (!includeInactive && !gameObject.activeInHierarchy) return;
        foreach (Component c in gameObject.componentList)
        {
            if (!c.destroyed && c is T match) found.Add(match);
        }
        Transform t = gameObject.transform;
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i).gameObject, includeInactive, found);
    }

    internal void RemoveDestroyedComponents() => componentList.RemoveAll(c => c.destroyed);

    public override string ToString() => $"GameObject '{name}'";
}
