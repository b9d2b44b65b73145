using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// What one frame draws in 3-D, gathered in a single walk of the hierarchy (an object before its
/// children, inactive subtrees skipped). The lists are reused, so gathering allocates nothing
/// once they have grown to the scene's size. Particles and screen-space UI are read from their
/// scene systems instead.
/// </summary>
public sealed class RenderList
{
    private readonly Stack<Transform> stack = new();

    public readonly List<(MeshRenderer Renderer, Mesh Mesh)> meshes = [];

    /// <summary>Objects drawn as runner figures: every enabled animator, with the material of its object's mesh renderer if it has one.</summary>
    public readonly List<(Animator Animator, Material? Material)> figures = [];

    public readonly List<WorldText> texts = [];

    public void Gather(Scene scene)
    {
        meshes.Clear();
        figures.Clear();
        texts.Clear();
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
                switch (component)
                {
                    case MeshRenderer renderer:
                        Mesh? mesh = gameObject.GetComponent<MeshFilter>()?.sharedMesh;
                        if (mesh is not null && !mesh.isDestroyed && mesh.vertexCount > 0) meshes.Add((renderer, mesh));
                        break;
                    case Animator animator:
                        figures.Add((animator, FigureMaterial(gameObject)));
                        break;
                    case WorldText text:
                        if (!string.IsNullOrEmpty(text.text) && text.size > 0) texts.Add(text);
                        break;
                }
            }
            Transform transform = gameObject.transform;
            for (int i = transform.childCount - 1; i >= 0; i--) stack.Push(transform.GetChild(i));
        }
    }

    private static Material? FigureMaterial(GameObject gameObject)
    {
        MeshRenderer? renderer = gameObject.GetComponent<MeshRenderer>();
        Material? material = renderer is { isDestroyed: false } ? renderer.sharedMaterial : null;
        return material is { isDestroyed: false } ? material : null;
    }
}
