namespace Orlenz.Engine.Tests;

/// <summary>The main-thread-only entry points check their caller's thread in debug builds.</summary>
public sealed class ThreadCheckTests
{
    [Fact]
    public void TickingASceneFromAnotherThread_FailsInADebugBuild()
    {
        using var scene = new Scene("Owned");
        Exception? failure = null;
        var other = new Thread(() => failure = Record.Exception(() => scene.Tick(TestFixtures.FrameSeconds)));
        other.Start();
        Assert.True(other.Join(TimeSpan.FromSeconds(30)));

#if DEBUG
        var refused = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("Tick is main thread only", refused.Message, StringComparison.Ordinal);
        Assert.Equal(0, scene.Time.FrameCount);
#else
        Assert.Null(failure);
#endif
        scene.Tick(TestFixtures.FrameSeconds); // the scene's own thread still may
    }
}
