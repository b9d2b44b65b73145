
namespace Orlenz.Game.Window;

/// <summary>
/// Passes the window's focus to the analytics SDK, which decides what a loss of focus means
/// (hiding the game only after the window had focus). Reports the first sample and every change,
/// not every frame.
/// </summary>
public sealed class FocusReporter
{
    private readonly Action<bool> report;
    private bool? last;

    public FocusReporter(Action<bool> report)
    {
        this.report = report;
    }

    public static FocusReporter ForAnalytics(AnalyticsSdk sdk) => new(sdk.SetGameFocus);

    public void Sample(bool focused)
    {
        if (last == focused) return;
        last = focused;
        report(focused);
    }
}
