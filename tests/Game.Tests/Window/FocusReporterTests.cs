namespace Orlenz.Game.Tests.Window;

public class FocusReporterTests
{
    [Fact]
    public void ReportsTheFirstSampleAndEveryChange_NotEveryFrame()
    {
        var reported = new List<bool>();
        var focus = new FocusReporter(reported.Add);

        foreach (bool sample in new[] { false, false, true, true, true, false, true }) focus.Sample(sample);

        Assert.Equal([false, true, false, true], reported);
    }
}
