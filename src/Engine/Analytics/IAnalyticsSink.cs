namespace Orlenz.Engine.Analytics;

/// <summary>Where logged analytics events go. Called on the main thread, once per event, as it is logged.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsEvent analyticsEvent);
}

/// <summary>Keeps events in memory only (tests, headless runs).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> events = [];

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void Write(AnalyticsEvent analyticsEvent) => events.Add(analyticsEvent);
}
