using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// What one frame draws in 3-D, gathered in a single walk of the hierarchy (an object before its
/// children, inactive subtrees skipped). The lists are reused, so gathering allocates nothing
/// once they have grown to the scene's size. Particles and screen-space UI are read from their
/// scene systems instead. Each mesh and figure comes with the offset from where its object stands
/// to where it is drawn (<see cref="RenderPoses"/>: bodies that move at the physics rate are drawn
/// between their last two steps).
/// </summary>
public sealed class RenderList
{
    private readonly Stack<(Transform Transform, Vector3 Offset)> stack = new();

    public readonly List<(MeshRenderer Renderer, Mesh Mesh)> meshes = [];

    /// <summary>Objects drawn as runner figures: every enabled animator, with the material of its object's mesh renderer if it has one.</summary>
    public readonly List<(Animator Animator, Material? Material)> figures = [];

    public readonly List<WorldText> texts = [];

    /// <summary>Draw offsets of <see cref="meshes"/>, index for index.</summary>
    public readonly List<Vector3> meshOffsets = [];

    /// <summary>Draw offsets of <see cref="figures"/>, index for index.</summary>
    public readonly List<Vector3> figureOffsets = [];

    public void Gather(Scene scene)
    {
        meshes.Clear();
        figures.Clear();
        texts.Clear();
        meshOffsets.Clear();
        figureOffsets.Clear();
        stack.Clear();
        RenderPoses poses = scene.GetSystem<RenderPoses>();
        IReadOnlyList<GameObject> roots = scene.rootObjects;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push((roots[i].transform, Vector3.Zero));
        while (stack.Count > 0)
        {
            (Transform popped, Vector3 inherited) = stack.Pop();
            GameObject gameObject = popped.gameObject;
            if (gameObject.isDestroyed || !gameObject.activeSelf) continue;
            Vector3 offset = inherited + poses.OwnOffset(popped);
            IReadOnlyList<Component> components = gameObject.components;
            for (int c = 0; c < components.Count; c++)
            {
                Component component = components[c];
                if (component.isDestroyed || !component.enabled) continue;
                switch (component)
                {
                    case MeshRenderer renderer:
                        Mesh? mesh = gameObject.GetComponent<MeshFilter>()?.sharedMesh;
                        if (mesh is not null && !mesh.isDestroyed && mesh.vertexCount > 0)
                        {
                            meshes.Add((renderer, mesh));
                            meshOffsets.Add(offset);
                        }
                        break;
                    case Animator animator:
                        figures.Add((animator, FigureMaterial(gameObject)));
                        figureOffsets.Add(offset);
                        break;
                    case WorldText text:
                        if (!string.IsNullOrEmpty(text.text) && text.size > 0) texts.Add(text);
                        break;
                }
            }
            Transform transform = gameObject.transform;
            for (int i = transform.childCount - 1; i >= 0; i--) stack.Push((transform.GetChild(i), offset));
        }
    }

    private static Material? FigureMaterial(GameObject gameObject)
    {
        MeshRenderer? renderer = gameObject.GetComponent<MeshRenderer>();
        Material? material = renderer is { isDestroyed: false } ? renderer.sharedMaterial : null;
        return material is { isDestroyed: false } ? material : null;
    }
}
