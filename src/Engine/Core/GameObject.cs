/*
 * Holds an object's components and answers typed lookups over them, on the object itself, down its
 * subtree or up its parents. The hierarchy lives in the transforms, so activity checks and
 * searches step from Transform to Transform and back to the GameObject. Changes that concern the
 * whole scene (a new tag, an activation switch, an added component) are stored here first and then
 * reported to the owning Scene. Destroyed components stay in the list, skipped by the lookups,
 * until RemoveDestroyedComponents drops them.
 */
namespace Orlenz.Engine.Core;

/// <summary>A scene object: a name, a tag, an active flag, a transform and a list of components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> componentList = [];
    private bool activeSelfValue = true;

    internal GameObject(Scene scene, string name)
    {
        this.Scene = scene;
        this.Name = name;
        InstanceId = InstanceIds.Next();
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Compared as exact, case-sensitive text.</summary>
    public string Tag
    {
        get => tagValue;
        set
        {
            tagValue = value;
            Scene.InvalidateMainCamera();
        }
    }

    private string tagValue = Untagged;

    public int InstanceId { get; }

    public Scene Scene { get; }

    public Transform Transform { get; }

    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => componentList;

    public bool ActiveSelf => activeSelfValue;

    /// <summary>
    /// Walks from this object up to the root and fails at the first one switched off or destroyed,
    /// so the cost grows with depth. With a root off and its child on, the child's ActiveSelf is
    /// true but this is false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelfValue || t.GameObject.IsDestroyed) return false;
            }
            return true;
        }
    }

    public bool CompareTag(string otherTag) => Tag == otherTag;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value) return;
        // Must be read before the flag changes, since the scene is handed the old hierarchy state.
        // Under an inactive parent it is false whichever way the flag flips.
        bool wasActive = ActiveInHierarchy;
        activeSelfValue = value;
        Scene.OnActivationChanged(this, wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component (used by scene storage and by AddComponent).</summary>
    [MainThreadOnly]
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        Scene.EnsureMainThread();
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        // Attach comes before the scene is notified because the component's Scene and Transform
        // are reached through its GameObject.
        component.Attach(this);
        componentList.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the earliest added match; T may be an interface, and a disabled component still
    /// counts.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in componentList)
        {
            if (!c.Destroyed && c is T match) return match;
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (Component c in componentList)
        {
            if (!c.Destroyed && c is T match) found.Add(match);
        }
        return found.ToArray();
    }

    /// <summary>The first match on this object or its descendants, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: a child's whole subtree is searched before its next sibling.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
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

    /// <summary>
    /// Starts at this object itself, and inactive objects are searched too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    private static void Collect<T>(GameObject gameObject, bool includeInactive, List<T> found) where T : class
    {
        // An inactive object ends the descent, as everything below it is inactive as well.
        if (!includeInactive && !gameObject.ActiveInHierarchy) return;
        foreach (Component c in gameObject.componentList)
        {
            if (!c.Destroyed && c is T match) found.Add(match);
        }
        Transform t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, includeInactive, found);
    }

    /// <summary>
    /// Shifts the list in place, so running it inside a foreach over Components would make that
    /// loop throw once something is removed.
    /// </summary>
    internal void RemoveDestroyedComponents() => componentList.RemoveAll(c => c.Destroyed);

    public override string ToString() => $"GameObject '{Name}'";
}
