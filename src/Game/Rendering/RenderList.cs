using System.Numerics;

namespace Orlenz.Game.Rendering;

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

    public readonly List<(MeshRenderer Renderer, Mesh Mesh)> Meshes = [];

    /// <summary>Objects drawn as runner figures: every enabled animator, with the material of its object's mesh renderer if it has one.</summary>
    public readonly List<(Animator Animator, Material? Material)> Figures = [];

    public readonly List<WorldText> Texts = [];

    /// <summary>Draw offsets of <see cref="Texts"/>, index for index: a place number is drawn with the runner it floats over.</summary>
    public readonly List<Vector3> TextOffsets = [];

    /// <summary>Draw offsets of <see cref="Meshes"/>, index for index.</summary>
    public readonly List<Vector3> MeshOffsets = [];

    /// <summary>Draw offsets of <see cref="Figures"/>, index for index.</summary>
    public readonly List<Vector3> FigureOffsets = [];

    public void Gather(Scene scene)
    {
        Meshes.Clear();
        Figures.Clear();
        Texts.Clear();
        TextOffsets.Clear();
        MeshOffsets.Clear();
        FigureOffsets.Clear();
        stack.Clear();
        RenderPoses poses = scene.GetSystem<RenderPoses>();
        IReadOnlyList<GameObject> roots = scene.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push((roots[i].Transform, Vector3.Zero));
        while (stack.Count > 0)
        {
            (Transform popped, Vector3 inherited) = stack.Pop();
            GameObject gameObject = popped.GameObject;
            if (gameObject.IsDestroyed || !gameObject.ActiveSelf) continue;
            Vector3 offset = inherited + poses.OwnOffset(popped);
            IReadOnlyList<Component> components = gameObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                Component component = components[c];
                if (component.IsDestroyed || !component.Enabled) continue;
                switch (component)
                {
                    case MeshRenderer renderer:
                        Mesh? mesh = gameObject.GetComponent<MeshFilter>()?.SharedMesh;
                        if (mesh is not null && !mesh.IsDestroyed && mesh.VertexCount > 0)
                        {
                            Meshes.Add((renderer, mesh));
                            MeshOffsets.Add(offset);
                        }
                        break;
                    case Animator animator:
                        Figures.Add((animator, FigureMaterial(gameObject)));
                        FigureOffsets.Add(offset);
                        break;
                    case WorldText text:
                        if (!string.IsNullOrEmpty(text.Text) && text.Size > 0)
                        {
                            Texts.Add(text);
                            TextOffsets.Add(offset);
                        }
                        break;
                }
            }
            Transform transform = gameObject.Transform;
            for (int i = transform.ChildCount - 1; i >= 0; i--) stack.Push((transform.GetChild(i), offset));
        }
    }

    private static Material? FigureMaterial(GameObject gameObject)
    {
        MeshRenderer? renderer = gameObject.GetComponent<MeshRenderer>();
        Material? material = renderer is { IsDestroyed: false } ? renderer.SharedMaterial : null;
        return material is { IsDestroyed: false } ? material : null;
    }
}
