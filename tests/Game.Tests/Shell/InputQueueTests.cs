using System.Numerics;

namespace Orlenz.Game.Tests.Shell;

public class InputQueueTests
{
    private static readonly Vector2 A = new(10, 20), B = new(300, 400);

    [Fact]
    public void PressesBetweenTwoFrames_AreAllKept_InOrder_EvenWhenReleasedAgain()
    {
        var queue = new InputQueue();
        queue.Sample(true, false, A, false);
        queue.Sample(false, false, A, false);
        queue.Sample(true, false, B, false);
        queue.Sample(false, false, B, false);

        FrameInput frame = queue.Drain();

        Assert.Equal([A, B], frame.Presses);
        Assert.True(frame.wentDown);
        Assert.False(frame.held);
        Assert.Empty(queue.Drain().Presses);
    }

    [Fact]
    public void AHeldButton_IsOnePress_ThenHeldOnLaterFrames()
    {
        var queue = new InputQueue();
        queue.Sample(true, false, A, false);
        Assert.Single(queue.Drain().Presses);

        queue.Sample(true, false, B, false);
        FrameInput later = queue.Drain();

        Assert.Empty(later.Presses);
        Assert.True(later.held);
        Assert.False(later.wentDown);
    }

    [Fact]
    public void TouchAndSpaceBar_AreTheFingerToo()
    {
        var queue = new InputQueue();
        queue.Sample(false, true, B, false);
        FrameInput touched = queue.Drain();
        Assert.Equal([B], touched.Presses);
        Assert.True(touched.held);

        queue.Sample(false, false, B, false);
        queue.Key(GameKey.Space);
        queue.Key(GameKey.Escape);
        FrameInput spaced = queue.Drain();
        Assert.Empty(spaced.Presses);
        Assert.True(spaced.wentDown);
        Assert.Equal([GameKey.Space, GameKey.Escape], spaced.Keys);
    }
}
