namespace Orlenz.Engine;

/// <summary>
/// The app-analytics SDK as the game calls it. It outlives scene loads (the scene manager hands
/// one instance to every scene it loads). Callbacks arrive on the main thread.
/// </summary>
public sealed class AnalyticsSdk
{
    private readonly List<AnalyticsEvent> events = [];

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void Init(Action? onInitComplete, Action<bool>? onHideGame)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() { }

    public void LogAppEvent(string name, float? valueToSum, IDictionary<string, object> parameters) =>
        events.Add(new AnalyticsEvent(name, valueToSum, [.. parameters]));
}

/// <summary>One logged event; parameters keep their insertion order.</summary>
public sealed record AnalyticsEvent(string Name, float? ValueToSum, IReadOnlyList<KeyValuePair<string, object>> Parameters);
