using System.Numerics;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;
using Material = Orlenz.Engine.Rendering.Material;
using Mesh = Orlenz.Engine.Rendering.Mesh;

namespace Orlenz.Game.Rendering;

/// <summary>The runner figures: one posed <see cref="RunnerFigure"/> per animator, in its object's material colour, with a blob shadow at its feet.</summary>
public sealed partial class SceneRenderer
{
    private readonly Mesh figureBox = Primitives.Box("FigureBox", Vector3.One);
    private readonly Mesh figureHead = Primitives.Sphere("FigureHead", 0.5f);
    private readonly Material figureDefault = new("Figure", Color.White);
    private readonly List<Material?> figureMaterials = [null];

    /// <summary>How much of a rival standing between the camera and the player still shows.</summary>
    public const float SeeThroughAlpha = 0.35f;

    private readonly Material figureGhost = new("FigureSeeThrough", Color.White);

    private void DrawFigures(bool translucent, Vector3 eye)
    {
        Span<Matrix4x4> parts = stackalloc Matrix4x4[RunnerFigure.PartCount];
        Vector3? player = PlayerPosition();
        for (int i = 0; i < list.Figures.Count; i++)
        {
            (Animator animator, Material? material) = list.Figures[i];
            Material surface = material ?? figureDefault;
            if (player is Vector3 target && !animator.CompareTag("Player") && Hides(eye, target, animator.Transform.Position))
            {
                // A rival in the way is drawn see-through, so it never hides the player.
                figureGhost.Color = surface.Color with { A = MathF.Min(surface.Color.A, SeeThroughAlpha) };
                surface = figureGhost;
            }
            if ((surface.Color.A < 1f) != translucent) continue;
            figureMaterials[0] = surface;
            RunnerFigure.Pose(RunnerPose.For(animator), parts);
            Matrix4x4 world = animator.Transform.LocalToWorldMatrix * Matrix4x4.CreateTranslation(list.FigureOffsets[i]);
            if (warning.Warned && animator.CompareTag("Player")) world = Matrix4x4.CreateRotationZ(wobble) * world;
            for (int k = 0; k < RunnerFigure.PartCount; k++)
            {
                DrawMesh(PartShape(k), parts[k] * world, figureMaterials, translucent);
            }
        }
    }

    private readonly List<Material?> outlineMaterials = [new Material("FigureOutline", new Color(0.04f, 0.04f, 0.08f)) { Unlit = true }];

    /// <summary>How much larger than the figure its dark outline is drawn.</summary>
    public const float OutlineScale = 1.18f;

    /// <summary>
    /// The player's figure once more over everything, outlined: so that neither a pack of rivals,
    /// a rail nor the side of the track it was thrown off hides it. Without the depth test its
    /// parts are drawn farthest first, the outline of all of them before any of them.
    /// </summary>
    private void DrawPlayerOnTop(Vector3 eye)
    {
        int index = -1;
        for (int i = 0; i < list.Figures.Count && index < 0; i++)
        {
            if (list.Figures[i].Animator.CompareTag("Player")) index = i;
        }
        if (index < 0) return;
        (Animator animator, Material? material) = list.Figures[index];
        Span<Matrix4x4> parts = stackalloc Matrix4x4[RunnerFigure.PartCount];
        Span<int> order = stackalloc int[RunnerFigure.PartCount];
        Span<float> distance = stackalloc float[RunnerFigure.PartCount];
        RunnerFigure.Pose(RunnerPose.For(animator), parts);
        Matrix4x4 world = animator.Transform.LocalToWorldMatrix * Matrix4x4.CreateTranslation(list.FigureOffsets[index]);
        if (warning.Warned) world = Matrix4x4.CreateRotationZ(wobble) * world;
        for (int k = 0; k < parts.Length; k++)
        {
            parts[k] *= world;
            distance[k] = Vector3.DistanceSquared(parts[k].Translation, eye);
            order[k] = k;
            for (int m = k; m > 0 && distance[order[m]] > distance[order[m - 1]]; m--) (order[m], order[m - 1]) = (order[m - 1], order[m]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int k = 0; k < parts.Length; k++) DrawMesh(PartShape(order[k]), Matrix4x4.CreateScale(OutlineScale) * parts[order[k]], outlineMaterials, translucent: false);
        figureMaterials[0] = material ?? figureDefault;
        for (int k = 0; k < parts.Length; k++) DrawMesh(PartShape(order[k]), parts[order[k]], figureMaterials, translucent: false);
        Rlgl.EnableDepthTest();
    }

    private Mesh PartShape(int part) => RunnerFigure.IsRound((RunnerFigure.Part)part) ? figureHead : figureBox;

    private Vector3? PlayerPosition()
    {
        foreach ((Animator animator, Material? _) in list.Figures)
        {
            if (animator.CompareTag("Player")) return animator.Transform.Position;
        }
        return null;
    }

    /// <summary>
    /// Whether a runner standing at <paramref name="other"/> hides the player from the eye: the
    /// line of sight to the player's middle passes it between the two (not at the player itself),
    /// within half a body's width of it and between its feet and the top of its head.
    /// </summary>
    public static bool Hides(Vector3 eye, Vector3 player, Vector3 other)
    {
        Vector3 sight = player + Vector3.UnitY * RunnerMiddle - eye;
        var across = new Vector2(sight.X, sight.Z);
        float reach = across.LengthSquared();
        if (reach < 1e-6f) return false;
        float t = Vector2.Dot(new Vector2(other.X - eye.X, other.Z - eye.Z), across) / reach;
        if (t <= 0f || t >= 1f - 0.3f / MathF.Sqrt(reach)) return false;
        Vector3 passes = eye + sight * t;
        float height = passes.Y - other.Y;
        return new Vector2(passes.X - other.X, passes.Z - other.Z).Length() < 0.8f && height > -0.2f && height < 2.1f;
    }

    private const float RunnerMiddle = 0.9f;

    private void DrawFigureShadows()
    {
        for (int i = 0; i < list.Figures.Count; i++)
        {
            Animator animator = list.Figures[i].Animator;
            Vector3 scale = Vector3.Abs(animator.Transform.LossyScale);
            float radius = RunnerFigure.FootprintRadius * MathF.Max(scale.X, scale.Z);
            DrawMesh(shadowMesh, BlobShadow.Under(animator.Transform.Position + list.FigureOffsets[i], radius), shadowMaterials, translucent: true);
        }
    }
}
