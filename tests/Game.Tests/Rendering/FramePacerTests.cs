namespace Orlenz.Game.Tests.Rendering;

public class FramePacerTests
{
    /// <summary>A clock of 60 000 ticks a second, so one frame at 60 fps is exactly 1000 ticks.</summary>
    private const long TicksPerSecond = 60_000;
    private const long Period = 1000;

    /// <summary>
    /// Runs frames that each take the given work (then oversleep the wait by
    /// <paramref name="oversleep"/>) and returns the moments they were shown, starting at 0.
    /// </summary>
    private static List<long> Shown(IEnumerable<long> work, long oversleep = 0)
    {
        var pacer = new FramePacer(60, TicksPerSecond);
        var shown = new List<long>();
        long now = 0;
        foreach (long w in work)
        {
            now += w;
            long wait = pacer.TicksToWait(now);
            Assert.True(wait >= 0 && wait <= Period, $"wait {wait}");
            if (wait > 0) now += wait + oversleep;
            shown.Add(now);
        }
        return shown;
    }

    [Fact]
    public void Period_IsOneFrameOfTheClock()
    {
        Assert.Equal(Period, new FramePacer(60, TicksPerSecond).PeriodTicks);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(400L)]
    [InlineData(999L)]
    public void FramesUnderBudget_AreShownExactlyOnePeriodApart(long work)
    {
        List<long> shown = Shown(Enumerable.Repeat(work, 50));

        for (int i = 1; i < shown.Count; i++) Assert.Equal(shown[0] + i * Period, shown[i]);
    }

    [Fact]
    public void OversleptWaitsAndShortOverruns_AreMadeUp_SoTheFramesStayOnTheBeat()
    {
        // Every third frame runs 30 % over budget; every wait oversleeps by 5 %.
        IEnumerable<long> work = Enumerable.Range(0, 300).Select(i => i % 3 == 0 ? 1300L : 500L);

        List<long> shown = Shown(work, oversleep: 50);

        // Over the run the frames average one period: the lateness never adds up.
        long span = shown[^1] - shown[0];
        Assert.InRange(span, 299 * Period, 299 * Period + 1300);
        // And a frame that follows a late one is back on the grid of the first.
        for (int i = 1; i < shown.Count; i++)
        {
            if (i % 3 == 2) Assert.Equal(shown[0] + i * Period + 50, shown[i]);
        }
    }

    [Fact]
    public void ABriefStall_IsCaughtUp_ThenTheOriginalBeatGoesOn()
    {
        // Frame 10 takes three periods; the frames after it take half a period each.
        long[] work = Enumerable.Range(0, 40).Select(i => i == 10 ? 3 * Period : Period / 2).ToArray();

        List<long> shown = Shown(work);

        // Right after the stall the frames are shown as soon as they are done, not a period apart...
        Assert.Equal(shown[11] + Period / 2, shown[12]);
        // ...until the schedule has been caught up, after which they are back on the original grid.
        for (int i = 20; i < shown.Count; i++) Assert.Equal(shown[0] + i * Period, shown[i]);
    }

    [Fact]
    public void ALongStall_RestartsTheSchedule_WithoutARunOfRushedFrames()
    {
        long stall = (FramePacer.CatchUpFrames + 3) * Period;
        long[] work = Enumerable.Range(0, 20).Select(i => i == 5 ? stall : 200L).ToArray();

        List<long> shown = Shown(work);

        // The frame after the stall waits its full period again, measured from the end of the stall.
        for (int i = 6; i < shown.Count; i++) Assert.Equal(shown[5] + (i - 5) * Period, shown[i]);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-60.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void ABadFrameRate_IsRejected(double framesPerSecond)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(framesPerSecond, TicksPerSecond));
    }

    [Fact]
    public void AClockWithoutTicks_IsRejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(60, 0));
    }
}
