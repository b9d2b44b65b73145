namespace Orlenz.Engine;

public sealed partial class Scene
{
    /// <summary>Destroys an object, its children and their components; their destroy moments run now.</summary>
    public void Destroy(GameObject gameObject)
    {
        EnsureMainThread();
        if (gameObject.isDestroyed) return;
        foreach (Transform child in gameObject.transform.children.ToArray()) Destroy(child.gameObject);
        coroutines.StopAllOn(gameObject);
        foreach (Component c in gameObject.components) DestroyComponent(c);
        gameObject.isDestroyed = true;
        gameObject.transform.parent?.DetachChildForDestroy(gameObject.transform);
        roots.Remove(gameObject);
        orderDirty = true;
        anyDestroyed = true;
    }

    public void Destroy(Component component) => DestroyComponent(component);

    private void DestroyComponent(Component component)
    {
        EnsureMainThread(nameof(Destroy));
        if (component.destroyed) return;
        bool wasRunning = component.created && component.isActiveAndEnabled;
        if (wasRunning) Guard(component.OnDisabled);
        coroutines.StopAll(component);
        if (component.created) Guard(component.OnDestroy);
        component.destroyed = true;
        orderDirty = true;
        anyDestroyed = true;
    }

    internal void OnComponentAdded(Component component)
    {
        orderDirty = true;
        if (component.gameObject.activeInHierarchy) Create(component);
    }

    /// <summary>
    /// While a scene file is being activated, a creation moment that throws fails the load (the loader
    /// throws from here) instead of being logged, so a scene never starts with a half-made component.
    /// </summary>
    internal Action<Component, Exception>? creationFailed;

    private void Create(Component component)
    {
        if (component.created || component.destroyed) return;
        component.created = true;
        RunCreationMoment(component, component.OnCreate);
        if (component.destroyed) return;
        if (component.isActiveAndEnabled) RunCreationMoment(component, component.OnEnabled);
        pendingFirstFrame.Add(component);
    }

    private void RunCreationMoment(Component component, Action moment)
    {
        if (creationFailed is not Action<Component, Exception> failed)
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
        if (gameObject.transform.parent is null)
        {
            if (!roots.Contains(gameObject)) roots.Add(gameObject);
        }
        else
        {
            roots.Remove(gameObject);
        }
        orderDirty = true;
        OnActivationChanged(gameObject, wasActive);
    }

    internal void OnActivationChanged(GameObject gameObject, bool wasActive)
    {
        bool isActive = gameObject.activeInHierarchy;
        if (isActive == wasActive) return;
        orderDirty = true;
        foreach (GameObject affected in Subtree(gameObject))
        {
            if (isActive && !affected.activeInHierarchy) continue;
            // A descendant that was inactive by its own flag was not active before, so it is not disabled again.
            if (!isActive && !ActiveBelow(affected, gameObject)) continue;
            foreach (Component c in affected.components.ToArray())
            {
                if (c.destroyed) continue;
                if (isActive)
                {
                    if (!c.created) { Create(c); continue; }
                    if (c.enabled) Guard(c.OnEnabled);
                    if (!c.firstFrameDone) pendingFirstFrame.Add(c);
                }
                else if (c.created && c.enabled)
                {
                    Guard(c.OnDisabled);
                }
            }
            if (!isActive) coroutines.StopAllOn(affected);
        }
    }

    /// <summary>True when <paramref name="gameObject"/> and its ancestors below <paramref name="top"/> are active by their own flags.</summary>
    private static bool ActiveBelow(GameObject gameObject, GameObject top)
    {
        for (GameObject g = gameObject; g != top; g = g.transform.parent!.gameObject)
        {
            if (!g.activeSelf) return false;
        }
        return true;
    }

    private static IEnumerable<GameObject> Subtree(GameObject top)
    {
        yield return top;
        foreach (Transform child in top.transform.children.ToArray())
        {
            foreach (GameObject g in Subtree(child.gameObject)) yield return g;
        }
    }

    private void RebuildOrderIfDirty()
    {
        if (!orderDirty) return;
        orderDirty = false;
        componentsVersion++;
        frameOrder.Clear();
        foreach (GameObject gameObject in AllObjects())
        {
            foreach (Component c in gameObject.components)
            {
                if (!c.destroyed) frameOrder.Add(c);
            }
        }
    }

    private void PurgeDestroyed()
    {
        anyDestroyed = false;
        foreach (GameObject gameObject in AllObjects()) gameObject.RemoveDestroyedComponents();
        orderDirty = true;
    }

    /// <summary>Called by <see cref="Component.enabled"/> so a component enabled late still gets its first frame.</summary>
    internal void OnComponentEnabled(Component component)
    {
        if (component.created && !component.firstFrameDone) pendingFirstFrame.Add(component);
    }
}
