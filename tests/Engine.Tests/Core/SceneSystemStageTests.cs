/*
 * Runs a scene with a system that creates another system in mid-stage and then throws at the end
 * of each frame, to show that the second system still does its work.
 */
namespace Orlenz.Engine.Tests;

public class SceneSystemStageTests
{
    private sealed class Spawner : SceneSystem
    {
        /// <summary>
        /// The first call creates the Counter while the physics stage is under way; later calls
        /// find it.
        /// </summary>
        protected internal override void PhysicsStep(float dt) => Scene.GetSystem<Counter>();

        protected internal override void AfterFrame(float dt) => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : SceneSystem
    {
        public int AfterFrames;

        public override int Order => 10;

        protected internal override void AfterFrame(float dt) => AfterFrames++;
    }

    [Fact]
    public void ASystemCreatedDuringAStage_JoinsTheNextStage_AndAThrowingSystemDoesNotStopTheOthers()
    {
        using var scene = new Scene();
        using var log = new LogCapture();
        scene.GetSystem<Spawner>();

        // Frames of one physics step each, so the counter is created in the first frame's physics stage.
        for (int i = 0; i < 3; i++) scene.Tick(scene.Time.FixedDeltaTime);

        // Three, not two: the Counter already takes part in the first frame's AfterFrame.
        Assert.Equal(3, scene.TryGetSystem<Counter>()!.AfterFrames);
        Assert.False(scene.Time.InPhysicsStep);
        Assert.Equal(3, log.Errors.Count);
    }
}
