namespace Orlenz.Game.Tests.Session;

public class FrameStatsTests
{
    [Fact]
    public void Stats_KeepWorkApart_AndLeaveTheFirstSecondOutOfTheLateWorst()
    {
        var stats = new FrameStats();

        // A long first frame, one that starts inside the first second, then two that start after it.
        stats.Add(600, 550);
        stats.Add(500, 2);
        stats.Add(40, 3);
        stats.Add(20, 5);

        Assert.Equal(4, stats.count);
        Assert.Equal(290, stats.averageMs);
        Assert.Equal(600, stats.worstMs);
        Assert.Equal(40, stats.worstAfterFirstSecondMs);
        Assert.Equal(140, stats.averageWorkMs);
        Assert.Equal(550, stats.worstWorkMs);
    }
}
