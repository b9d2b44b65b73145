using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// What one frame draws, gathered in a single walk of the hierarchy (an object before its
/// children, inactive subtrees skipped). The lists are reused, so gathering allocates nothing
/// once they have grown to the scene's size.
/// </summary>
public sealed class RenderList
{
    private readonly Stack<Transform> stack = new();

    public readonly List<(MeshRenderer Renderer, Mesh Mesh)> meshes = [];

    public readonly List<UIElement> ui = [];

    public void Gather(Scene scene)
    {
        meshes.Clear();
        ui.Clear();
        stack.Clear();
        IReadOnlyList<GameObject> roots = scene.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].transform);
        while (stack.Count > 0)
        {
            GameObject gameObject = stack.Pop().gameObject;
            if (gameObject.isDestroyed || !gameObject.activeSelf) continue;
            IReadOnlyList<Component> components = gameObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                Component component = components[c];
                if (component.isDestroyed || !component.enabled) continue;
                if (component is MeshRenderer renderer)
                {
                    Mesh? mesh = gameObject.GetComponent<MeshFilter>()?.sharedMesh;
                    if (mesh is not null && !mesh.isDestroyed && mesh.vertexCount > 0) meshes.Add((renderer, mesh));
                }
                else if (component is UIElement element)
                {
                    ui.Add(element);
                }
            }
            Transform transform = gameObject.transform;
            for (int i = transform.childCount - 1; i >= 0; i--) stack.Push(transform.GetChild(i));
        }
    }
}
