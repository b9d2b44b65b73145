using Orlenz.Engine;

namespace Orlenz.Game;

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

    public static FocusReporter ForAnalytics(Func<AnalyticsSdk?> sdk) => new(focused =>
    {
        if (sdk() is AnalyticsSdk analytics) AnalyticsFocus.SetGameFocus(analytics, focused);
    });

    public void Sample(bool focused)
    {
        if (last == focused) return;
        last = focused;
        report(focused);
    }
}

/// <summary>The one call site of the SDK's focus entry point.</summary>
internal static class AnalyticsFocus
{
    // The SDK in this build has no focus entry point yet; when it gains SetGameFocus(bool),
    // this becomes sdk.SetGameFocus(focused).
    public static void SetGameFocus(AnalyticsSdk sdk, bool focused)
    {
        _ = sdk;
        _ = focused;
    }
}
