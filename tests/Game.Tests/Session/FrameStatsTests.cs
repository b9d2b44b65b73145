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

        Assert.Equal(4, stats.Count);
        Assert.Equal(290, stats.AverageMs);
        Assert.Equal(600, stats.WorstMs);
        Assert.Equal(40, stats.WorstAfterFirstSecondMs);
        Assert.Equal(140, stats.AverageWorkMs);
        Assert.Equal(550, stats.WorstWorkMs);
        Assert.Equal(5, stats.WorstWorkAfterFirstSecondMs);
    }
}
