using System.Numerics;
using Orlenz.Engine;
using Color = Orlenz.Engine.Color;
using Material = Orlenz.Engine.Material;
using Mesh = Orlenz.Engine.Mesh;

namespace Orlenz.Game;

/// <summary>The runner figures: one posed <see cref="RunnerFigure"/> per animator, in its object's material colour, with a blob shadow at its feet.</summary>
public sealed partial class SceneRenderer
{
    private readonly Mesh figureBox = Primitives.Box("FigureBox", Vector3.One);
    private readonly Mesh figureHead = Primitives.Sphere("FigureHead", 0.5f);
    private readonly Material figureDefault = new("Figure", Color.white);
    private readonly List<Material?> figureMaterials = [null];

    private void DrawFigures(bool translucent)
    {
        Span<Matrix4x4> parts = stackalloc Matrix4x4[RunnerFigure.PartCount];
        for (int i = 0; i < list.figures.Count; i++)
        {
            (Animator animator, Material? material) = list.figures[i];
            Material surface = material ?? figureDefault;
            if ((surface.color.a < 1f) != translucent) continue;
            figureMaterials[0] = surface;
            RunnerFigure.Pose(RunnerPose.For(animator), parts);
            Matrix4x4 world = animator.transform.localToWorldMatrix * Matrix4x4.CreateTranslation(list.figureOffsets[i]);
            for (int k = 0; k < RunnerFigure.PartCount; k++)
            {
                Mesh shape = RunnerFigure.IsRound((RunnerFigure.Part)k) ? figureHead : figureBox;
                DrawMesh(shape, parts[k] * world, figureMaterials, translucent);
            }
        }
    }

    private void DrawFigureShadows()
    {
        for (int i = 0; i < list.figures.Count; i++)
        {
            Animator animator = list.figures[i].Animator;
            Vector3 scale = Vector3.Abs(animator.transform.lossyScale);
            float radius = RunnerFigure.FootprintRadius * MathF.Max(scale.X, scale.Z);
            DrawMesh(shadowMesh, BlobShadow.Under(animator.transform.position + list.figureOffsets[i], radius), shadowMaterials, translucent: true);
        }
    }
}
