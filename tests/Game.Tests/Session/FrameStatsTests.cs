namespace Orlenz.Game.Tests.Session;

public class FrameStatsTests
{
    [Fact]
    public void Stats_KeepWorkApart_AndLeaveTheFirstSecondOutOfTheLateWorst()
    {
        var stats = new FrameStats();

        // A long first frame, one that starts inside the first second, then two that start after it
        // (game time here runs with the clock, as in a window that keeps up).
        stats.Add(600, 550, startedAtGameMs: 0);
        stats.Add(500, 2, startedAtGameMs: 600);
        stats.Add(40, 3, startedAtGameMs: 1100);
        stats.Add(20, 5, startedAtGameMs: 1140);

        Assert.Equal(4, stats.Count);
        Assert.Equal(290, stats.AverageMs);
        Assert.Equal(600, stats.WorstMs);
        Assert.Equal(40, stats.WorstAfterFirstSecondMs);
        Assert.Equal(140, stats.AverageWorkMs);
        Assert.Equal(550, stats.WorstWorkMs);
        Assert.Equal(5, stats.WorstWorkAfterFirstSecondMs);
    }

    [Fact]
    public void TheFirstSecondIsGameTime_SoARunFasterThanTheClockStillHasLateFrames()
    {
        var stats = new FrameStats();

        // Two seconds of play at 60 frames a second, each frame a quarter of a millisecond of real
        // time: the whole run takes 30 ms of the clock. A slow frame in the first second of play and
        // a smaller one in the second.
        for (int frame = 0; frame < 120; frame++)
        {
            double ms = frame switch { 30 => 5, 90 => 3, _ => 0.25 };
            stats.Add(ms, ms, startedAtGameMs: frame * 1000.0 / 60);
        }

        Assert.Equal(5, stats.WorstMs);
        Assert.Equal(3, stats.WorstAfterFirstSecondMs);
        Assert.Equal(3, stats.WorstWorkAfterFirstSecondMs);
    }

    [Fact]
    public void AFrameThatLoadsALevel_IsLeftOutOfTheLateWorst_ButCountsEverywhereElse()
    {
        var stats = new FrameStats();

        // Late in the run the player presses Retry: that frame builds the level and uploads it.
        stats.Add(16, 4, startedAtGameMs: 5000);
        stats.Add(80, 70, startedAtGameMs: 5016, loading: true);
        stats.Add(16, 6, startedAtGameMs: 5032);

        Assert.Equal(80, stats.WorstMs);
        Assert.Equal(70, stats.WorstWorkMs);
        Assert.Equal(16, stats.WorstAfterFirstSecondMs);
        Assert.Equal(6, stats.WorstWorkAfterFirstSecondMs);
        Assert.Equal(3, stats.Count);
        Assert.Equal(80.0 / 3, stats.AverageWorkMs, 9);
    }
}
