namespace Orlenz.Engine.Analytics;

/// <summary>One logged event; parameters keep their insertion order.</summary>
public sealed record AnalyticsEvent(string Name, float? ValueToSum, IReadOnlyList<KeyValuePair<string, object>> Parameters);
