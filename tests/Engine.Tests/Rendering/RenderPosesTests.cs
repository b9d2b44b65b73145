using System.Numerics;

namespace Orlenz.Engine.Tests.Rendering;

public sealed class RenderPosesTests : IDisposable
{
    private readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Steps one metre along x in every physics step, as a follow script at the physics rate does.</summary>
    private sealed class StepMover : Component
    {
        protected internal override void OnPhysicsStep() => Transform.Position += Vector3.UnitX;
    }

    /// <summary>Moves one metre along z every frame, as a walking agent does.</summary>
    private sealed class FrameMover : Component
    {
        protected internal override void OnFrame() => Transform.Position += Vector3.UnitZ;
    }

    [Fact]
    public void AnObjectMovedInThePhysicsStep_IsDrawnBetweenItsLastTwoSteps_ByTheTimeRunIntoTheNext()
    {
        GameObject mover = scene.CreateObject("Anchor");
        mover.AddComponent<StepMover>();
        GameObject child = scene.CreateObject("Camera arm", mover.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        RenderPoses poses = scene.GetSystem<RenderPoses>();

        // Frames of a quarter step: a step every fourth frame, the drawn spot a quarter further each frame.
        float quarter = scene.Time.FixedDeltaTime / 4f;
        scene.Tick(4 * quarter);
        var drawn = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            scene.Tick(quarter);
            drawn.Add(poses.PositionOf(mover.Transform).X);
        }

        float[] expected = [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f];
        Assert.Equal(expected, drawn.Select(x => MathF.Round(x, 3)));
        // Children are drawn with their parent; the simulation itself is not touched.
        Assert.Equal(poses.PositionOf(mover.Transform) + new Vector3(0f, 2f, 0f), poses.PositionOf(child.Transform));
        Assert.Equal(3f, mover.Transform.Position.X);
    }

    [Fact]
    public void AnObjectMovedBetweenSteps_IsDrawnWhereItStands()
    {
        GameObject walker = scene.CreateObject("Walker");
        walker.AddComponent<FrameMover>();
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        RenderPoses poses = scene.GetSystem<RenderPoses>();

        for (int i = 0; i < 10; i++)
        {
            scene.Tick(TestFixtures.FrameSeconds);
            Assert.Equal(walker.Transform.Position, poses.PositionOf(walker.Transform));
        }
    }
}
