namespace Orlenz.Engine.Tests;

public class SceneSystemStageTests
{
    private sealed class Spawner : SceneSystem
    {
        protected internal override void PhysicsStep(float dt) => scene.GetSystem<Counter>();

        protected internal override void AfterFrame(float dt) => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : SceneSystem
    {
        public int afterFrames;

        public override int order => 10;

        protected internal override void AfterFrame(float dt) => afterFrames++;
    }

    [Fact]
    public void ASystemCreatedDuringAStage_JoinsTheNextStage_AndAThrowingSystemDoesNotStopTheOthers()
    {
        using var scene = new Scene();
        using var log = new LogCapture();
        scene.GetSystem<Spawner>();

        // Frames of one physics step each, so the counter is created in the first frame's physics stage.
        for (int i = 0; i < 3; i++) scene.Tick(scene.Time.fixedDeltaTime);

        Assert.Equal(3, scene.TryGetSystem<Counter>()!.afterFrames);
        Assert.False(scene.Time.inPhysicsStep);
        Assert.Equal(3, log.errors.Count);
    }
}
