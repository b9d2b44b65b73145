/*
 * Carries components through creation, activation, deactivation and destruction, and keeps the
 * lists the frame loop reads. A component is created once its object is active in the hierarchy,
 * then waits in pendingFirstFrame until the loop gives it its first frame. Structural changes only
 * set OrderDirty; RebuildOrderIfDirty later flattens the hierarchy into frameOrder. Destruction
 * runs its moments at once but leaves components in their objects' lists, marked Destroyed, until
 * PurgeDestroyed runs at the end of the frame or on disposal.
 */
namespace Orlenz.Engine.Core;

public sealed partial class Scene
{
    /// <summary>Destroys an object, its children and their components; their destroy moments run now.</summary>
    [MainThreadOnly]
    public void Destroy(GameObject gameObject)
    {
        EnsureMainThread();
        if (gameObject.IsDestroyed) return;
        // Loops over a copy, because each destroyed child is detached from this list.
        foreach (Transform child in gameObject.Transform.Children.ToArray()) Destroy(child.GameObject);
        Coroutines.StopAllOn(gameObject);
        foreach (Component c in gameObject.Components) DestroyComponent(c);
        gameObject.IsDestroyed = true;
        gameObject.Transform.Parent?.DetachChildForDestroy(gameObject.Transform);
        roots.Remove(gameObject);
        OrderDirty = true;
        anyDestroyed = true;
    }

    [MainThreadOnly]
    public void Destroy(Component component) => DestroyComponent(component);

    private void DestroyComponent(Component component)
    {
        // Passes the public name, so the error names the call the user made and not this helper.
        EnsureMainThread(nameof(Destroy));
        if (component.Destroyed) return;
        // Decides which moments are owed: a component never created gets neither, one created but
        // disabled gets only OnDestroy.
        bool wasRunning = component.Created && component.IsActiveAndEnabled;
        if (wasRunning) Guard(component.OnDisabled);
        Coroutines.StopAll(component);
        if (component.Created) Guard(component.OnDestroy);
        component.Destroyed = true;
        OrderDirty = true;
        anyDestroyed = true;
    }

    internal void OnComponentAdded(Component component)
    {
        OrderDirty = true;
        // On an inactive object creation waits for OnActivationChanged.
        if (component.GameObject.ActiveInHierarchy) Create(component);
    }

    /// <summary>
    /// While a scene file is being activated, a creation moment that throws fails the load (the loader
    /// throws from here) instead of being logged, so a scene never starts with a half-made component.
    /// </summary>
    internal Action<Component, Exception>? CreationFailed;

    private void Create(Component component)
    {
        if (component.Created || component.Destroyed) return;
        // Set before the moment runs, so an OnCreate that re-enters activation cannot create the
        // component twice.
        component.Created = true;
        RunCreationMoment(component, component.OnCreate);
        if (component.Destroyed) return;
        if (component.IsActiveAndEnabled) RunCreationMoment(component, component.OnEnabled);
        // Queued even when disabled: RunFirstFrames drops it then, and OnComponentEnabled queues
        // it again. Duplicate entries are harmless, since FirstFrameDone is checked there.
        pendingFirstFrame.Add(component);
    }

    private void RunCreationMoment(Component component, Action moment)
    {
        if (CreationFailed is not Action<Component, Exception> failed)
        {
            Guard(moment);
            return;
        }
        try
        {
            moment();
        }
        catch (Exception e)
        {
            failed(component, e);
            throw;
        }
    }

    internal void OnHierarchyChanged(GameObject gameObject, bool wasActive)
    {
        if (gameObject.Transform.Parent is null)
        {
            if (!roots.Contains(gameObject)) roots.Add(gameObject);
        }
        else
        {
            // CreateObject puts even a future child in roots first; left there, AllObjects would
            // yield it twice.
            roots.Remove(gameObject);
        }
        OrderDirty = true;
        OnActivationChanged(gameObject, wasActive);
    }

    internal void OnActivationChanged(GameObject gameObject, bool wasActive)
    {
        bool isActive = gameObject.ActiveInHierarchy;
        // Switching an object's own flag under an inactive parent changes nothing in effect, so no
        // moments run.
        if (isActive == wasActive) return;
        OrderDirty = true;
        foreach (GameObject affected in Subtree(gameObject))
        {
            if (isActive && !affected.ActiveInHierarchy) continue;
            // A descendant that was inactive by its own flag was not active before, so it is not disabled again.
            if (!isActive && !ActiveBelow(affected, gameObject)) continue;
            foreach (Component c in affected.Components.ToArray())
            {
                if (c.Destroyed) continue;
                if (isActive)
                {
                    // Create already runs OnEnabled and queues the first frame, so going on would
                    // do both twice.
                    if (!c.Created) { Create(c); continue; }
                    if (c.Enabled) Guard(c.OnEnabled);
                    if (!c.FirstFrameDone) pendingFirstFrame.Add(c);
                }
                else if (c.Created && c.Enabled)
                {
                    Guard(c.OnDisabled);
                }
            }
            if (!isActive) Coroutines.StopAllOn(affected);
        }
    }

    /// <summary>True when <paramref name="gameObject"/> and its ancestors below <paramref name="top"/> are active by their own flags.</summary>
    private static bool ActiveBelow(GameObject gameObject, GameObject top)
    {
        // If top A is switched off, with child B off by its own flag and grandchild C on, the walk
        // from C stops at B and returns false. The flag of top is not read, as it is the one
        // changing.
        for (GameObject g = gameObject; g != top; g = g.Transform.Parent!.GameObject)
        {
            if (!g.ActiveSelf) return false;
        }
        return true;
    }

    private static IEnumerable<GameObject> Subtree(GameObject top)
    {
        yield return top;
        foreach (Transform child in top.Transform.Children.ToArray())
        {
            foreach (GameObject g in Subtree(child.GameObject)) yield return g;
        }
    }

    private void RebuildOrderIfDirty()
    {
        if (!OrderDirty) return;
        OrderDirty = false;
        ComponentsVersion++;
        frameOrder.Clear();
        foreach (GameObject gameObject in AllObjects())
        {
            // Disabled and inactive components are listed too; the frame loop filters them at each
            // step.
            foreach (Component c in gameObject.Components)
            {
                if (!c.Destroyed) frameOrder.Add(c);
            }
        }
    }

    /// <summary>
    /// Removal is deferred to here because Destroy and the rebuild loop directly over the component
    /// lists.
    /// </summary>
    private void PurgeDestroyed()
    {
        anyDestroyed = false;
        foreach (GameObject gameObject in AllObjects()) gameObject.RemoveDestroyedComponents();
        OrderDirty = true;
    }

    /// <summary>Called by <see cref="Component.Enabled"/> so a component enabled late still gets its first frame.</summary>
    internal void OnComponentEnabled(Component component)
    {
        if (component.Created && !component.FirstFrameDone) pendingFirstFrame.Add(component);
    }
}
