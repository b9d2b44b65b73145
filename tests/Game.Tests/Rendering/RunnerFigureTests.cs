/*
 * Checks the runner's body as placed in object space for a given pose. Surface and Centre both
 * have RunnerFigure.Pose fill one matrix per part, then push unit shapes or the origin through
 * those matrices. The tests compare the resulting heights and sideways or forward offsets, with +x
 * as the figure's right and +z as its front.
 */
using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Tests.Rendering;

public class RunnerFigureTests
{
    /// <summary>
    /// The eight corners are enough for a box: under an affine transform its lowest and highest
    /// points are always corners.
    /// </summary>
    private static readonly Vector3[] CubeCorners =
        [.. from x in new[] { -0.5f, 0.5f } from y in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f } select new Vector3(x, y, z)];

    /// <summary>The figure's surface points in object space: every box corner and the head sphere's vertices.</summary>
    private static List<Vector3> Surface(RunnerPose pose)
    {
        var parts = new Matrix4x4[RunnerFigure.PartCount];
        RunnerFigure.Pose(pose, parts);
        IReadOnlyList<Vector3> sphere = Primitives.Sphere("s", 0.5f).Vertices;
        var points = new List<Vector3>();
        for (int k = 0; k < parts.Length; k++)
        {
            // The matrix index is the Part value, so the array order and the enum must agree.
            IEnumerable<Vector3> shape = RunnerFigure.IsRound((RunnerFigure.Part)k) ? sphere : CubeCorners;
            points.AddRange(shape.Select(p => Vector3.Transform(p, parts[k])));
        }
        return points;
    }

    /// <summary>
    /// A part's centre is where its matrix sends the origin, since the unit shapes are centred
    /// there.
    /// </summary>
    private static Vector3 Centre(RunnerPose pose, RunnerFigure.Part part)
    {
        var parts = new Matrix4x4[RunnerFigure.PartCount];
        RunnerFigure.Pose(pose, parts);
        return Vector3.Transform(Vector3.Zero, parts[(int)part]);
    }

    [Fact]
    public void AtRest_TheFeetStandOnTheOrigin_AndTheHeadTopsTheHeight()
    {
        List<Vector3> surface = Surface(default);

        Assert.Equal(0f, surface.Min(p => p.Y), 5);
        Assert.Equal(RunnerFigure.Height, surface.Max(p => p.Y), 3);
    }

    [Theory]
    [InlineData(RunnerAnimation.Run)]
    [InlineData(RunnerAnimation.Hit)]
    [InlineData(RunnerAnimation.Idle)]
    public void ThroughEveryClip_TheLowestSoleIsOnTheGround_LiftedOnlyByTheBob(string state)
    {
        // Both ends of the clip are included, in steps of a hundredth.
        for (int i = 0; i <= 100; i++)
        {
            RunnerPose pose = RunnerPose.For(state, i / 100f);
            // With a bob of 0 the lowest point must be at height 0; a positive bob raises it by
            // exactly that much, whatever the legs do.
            Assert.Equal(pose.Bob, Surface(pose).Min(p => p.Y), 4);
        }
    }

    [Fact]
    public void Figure_FacesForward_WithItsRightArmOnItsRight()
    {
        RunnerPose run = RunnerPose.For(RunnerAnimation.Run, 0f);

        Assert.True(Centre(run, RunnerFigure.Part.Head).Z > 0.1f, "a runner leans into its forward (+z)");
        Assert.True(Centre(default, RunnerFigure.Part.RightArm).X > 0.2f);
        Assert.True(Centre(default, RunnerFigure.Part.LeftArm).X < -0.2f);
        Assert.True(Centre(default, RunnerFigure.Part.RightLeg).X > 0f);
        // A leg swung by a positive angle trails behind.
        Assert.True(Centre(default(RunnerPose) with { LeftLegSwing = 30f }, RunnerFigure.Part.LeftLeg).Z < -0.1f);
    }

    [Fact]
    public void ArmSpread_LiftsBothArmsAwayFromTheBody()
    {
        RunnerPose spread = default(RunnerPose) with { ArmSpread = 60f };

        // Measured against the rest pose, so the arm's ordinary shoulder offset does not count as
        // spread.
        Assert.True(Centre(spread, RunnerFigure.Part.RightArm).X > Centre(default, RunnerFigure.Part.RightArm).X + 0.1f);
        Assert.True(Centre(spread, RunnerFigure.Part.LeftArm).X < Centre(default, RunnerFigure.Part.LeftArm).X - 0.1f);
    }
}
