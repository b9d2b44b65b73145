/*
 * Feeds InputQueue with polled button states and keys, and checks what Drain hands to a frame.
 * Several samples may fall between two drains: presses and keys gather until Drain empties them,
 * while the held state carries over. CountedPressTests adds a count of presses reported apart from
 * the state, and checks that one click seen both ways is still one press.
 */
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
        Assert.True(frame.WentDown);
        Assert.False(frame.Held);
        Assert.Empty(queue.Drain().Presses);
    }

    [Fact]
    public void AHeldButton_IsOnePress_ThenHeldOnLaterFrames()
    {
        var queue = new InputQueue();
        queue.Sample(true, false, A, false);
        Assert.Single(queue.Drain().Presses);

        // The pointer moves to B with the button still down; only a change from up to down makes a
        // press, so none is added.
        queue.Sample(true, false, B, false);
        FrameInput later = queue.Drain();

        Assert.Empty(later.Presses);
        Assert.True(later.Held);
        Assert.False(later.WentDown);
    }

    [Fact]
    public void TouchAndSpaceBar_AreTheFingerToo()
    {
        var queue = new InputQueue();
        queue.Sample(false, true, B, false);
        FrameInput touched = queue.Drain();
        Assert.Equal([B], touched.Presses);
        Assert.True(touched.Held);

        // The touch is released first, so the WentDown below can come only from the space bar. A
        // key has no position, so Presses stays empty.
        queue.Sample(false, false, B, false);
        queue.Key(GameKey.Space);
        queue.Key(GameKey.Escape);
        FrameInput spaced = queue.Drain();
        Assert.Empty(spaced.Presses);
        Assert.True(spaced.WentDown);
        Assert.Equal([GameKey.Space, GameKey.Escape], spaced.Keys);
    }
}

public class CountedPressTests
{
    private static readonly Vector2 At = new(50, 60);

    /// <summary>Samples (button state, presses the server counted) in order, then the presses the frame got.</summary>
    private static int Presses(params (bool Down, int Counted)[] samples)
    {
        // All samples go into a new queue before its single drain, so the result is the total for
        // one frame.
        var queue = new InputQueue();
        foreach ((bool down, int counted) in samples) queue.Sample(down, false, At, false, counted);
        return queue.Drain().Presses.Count;
    }

    /// <summary>
    /// A count and a change of state cancel out in either order. With states up, down and counts 1,
    /// 0, the count makes the press and the later change is matched to it, giving 1. Down, up, down
    /// with counts 1, 0, 1 has two matched pairs, giving 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, new[] { 1 }, 1)] // seen both ways in one poll
    [InlineData(new[] { false, true }, new[] { 1, 0 }, 1)] // counted first, the state a poll later
    [InlineData(new[] { true, true, true }, new[] { 0, 0, 1 }, 1)] // the state first, counted later
    [InlineData(new[] { false }, new[] { 1 }, 1)] // a click too quick for the state to show
    [InlineData(new[] { false }, new[] { 2 }, 2)] // two of them
    [InlineData(new[] { true, false, true }, new[] { 1, 0, 1 }, 2)] // two ordinary clicks
    [InlineData(new[] { true }, new[] { 0 }, 1)] // a touch: only the state shows
    public void ACountedPressAndAChangeOfState_AreOnePress(bool[] down, int[] counted, int presses) =>
        Assert.Equal(presses, Presses([.. down.Zip(counted)]));

    [Fact]
    public void AChangeLongUnmatched_DoesNotSwallowALaterClick()
    {
        var samples = new List<(bool, int)> { (true, 0) };
        // The idle samples outlast the matching window. The first change has already made one
        // press, and the late count must make a second; if the change still waited for its match,
        // the total would be 1.
        for (int i = 0; i < InputQueue.MatchSamples + 2; i++) samples.Add((false, 0));
        samples.Add((false, 1));

        Assert.Equal(2, Presses([.. samples]));
    }
}
