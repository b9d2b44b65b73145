using System.Numerics;
using Orlenz.Race;
using Color = Orlenz.Engine.Mathematics.Color;
using Material = Orlenz.Engine.Rendering.Material;
using Mesh = Orlenz.Engine.Rendering.Mesh;

namespace Orlenz.Game.Rendering;

/// <summary>A see-through runner drawn where a recorded run stood: at a position, facing a heading (radians about up), mid-stride at a point of its run cycle.</summary>
public readonly record struct GhostFigure(Vector3 Position, float Yaw, Color Color, float Stride);

/// <summary>A flat disc on the ground: where the coach let go of the finger.</summary>
public readonly record struct GhostMark(Vector3 Position, Color Color);

/// <summary>The ghosts of recorded runs: see-through figures and the coach's marks, drawn with the translucent pass and never part of the scene.</summary>
public sealed partial class SceneRenderer
{
    /// <summary>How much of a ghost shows: enough to follow, never mistaken for a runner.</summary>
    public const float GhostAlpha = 0.4f;

    private const float GhostMarkRadius = 0.7f;

    private readonly Material ghostMaterial = new("Ghost", Color.White);
    private readonly List<Material?> ghostMaterials = [null];
    private readonly Material markMaterial = new("GhostMark", Color.White) { Unlit = true };
    private readonly List<Material?> markMaterials = [null];

    /// <summary>The ghosts to draw in the next frame; the window sets them each frame.</summary>
    public List<GhostFigure> Ghosts { get; } = [];

    /// <summary>The coach's marks to draw in the next frame.</summary>
    public List<GhostMark> GhostMarks { get; } = [];

    private void DrawGhosts()
    {
        markMaterials[0] = markMaterial;
        for (int i = 0; i < GhostMarks.Count; i++)
        {
            markMaterial.Color = GhostMarks[i].Color;
            // Just above the track, so the disc never fights the surface for depth.
            DrawMesh(shadowMesh, BlobShadow.Under(GhostMarks[i].Position + Vector3.UnitY * 0.03f, GhostMarkRadius), markMaterials, translucent: true);
        }
        Span<Matrix4x4> parts = stackalloc Matrix4x4[RunnerFigure.PartCount];
        ghostMaterials[0] = ghostMaterial;
        for (int i = 0; i < Ghosts.Count; i++)
        {
            GhostFigure ghost = Ghosts[i];
            ghostMaterial.Color = ghost.Color with { A = MathF.Min(ghost.Color.A, GhostAlpha) };
            RunnerFigure.Pose(RunnerPose.For(RunnerAnimation.Run, ghost.Stride), parts);
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, ghost.Yaw)) * Matrix4x4.CreateTranslation(ghost.Position);
            for (int k = 0; k < RunnerFigure.PartCount; k++)
            {
                Mesh shape = RunnerFigure.IsRound((RunnerFigure.Part)k) ? figureHead : figureBox;
                DrawMesh(shape, parts[k] * world, ghostMaterials, translucent: true);
            }
        }
    }
}
