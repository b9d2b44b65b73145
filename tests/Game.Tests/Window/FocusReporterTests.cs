
/*
 * Feeds FocusReporter one focus sample per simulated frame and compares the callbacks it makes
 * with an expected list, first on its own and then wired to the analytics SDK's callback.
 */
namespace Orlenz.Game.Tests.Window;

public class FocusReporterTests
{
    [Fact]
    public void ReportsTheFirstSampleAndEveryChange_NotEveryFrame()
    {
        var reported = new List<bool>();
        var focus = new FocusReporter(reported.Add);

        foreach (bool sample in new[] { false, false, true, true, true, false, true }) focus.Sample(sample);

        // Seven samples give four reports: the opening false, then one for each change.
        Assert.Equal([false, true, false, true], reported);
    }

    [Fact]
    public void ForAnalytics_HidesTheGameOnlyAfterTheWindowHadFocus()
    {
        var sdk = new AnalyticsSdk();
        var shown = new List<bool>();
        sdk.Init(null, shown.Add);
        FocusReporter focus = FocusReporter.ForAnalytics(sdk);

        // A window under a virtual screen may start without focus: that must not hide the game.
        foreach (bool sample in new[] { false, false, true, false, false, true }) focus.Sample(sample);

        Assert.Equal([false, true], shown);
    }
}
