/*
 * Checks that analytics events logged through AnalyticsSdk reach a JSON Lines file intact, and
 * that a failing sink neither throws into the caller nor loses events. Each test builds a sdk over
 * one sink, logs events, then inspects the file, the captured error log or the events kept in
 * memory. The file tests work inside a temporary folder and take their timestamps from a fixed
 * clock, so the expected text is exact.
 */
using System.Text.Json;

namespace Orlenz.Engine.Tests.Analytics;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// The offset is two hours ahead of UTC on purpose: 05:06:07.089 here must be written as
    /// 03:06:07.089Z, so a sink that wrote local time would fail.
    /// </summary>
    private readonly FixedClock clock = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, 89, TimeSpan.FromHours(2)));

    public void Dispose() => folder.Dispose();

    private static Dictionary<string, object> Parameters(params (string Key, object Value)[] entries)
    {
        var parameters = new Dictionary<string, object>();
        // Add throws on a repeated key. The order checks rely on the dictionary enumerating in
        // insertion order, which holds because nothing is removed from it.
        foreach ((string key, object value) in entries) parameters.Add(key, value);
        return parameters;
    }

    [Fact]
    public void FileSink_OneLinePerEvent_ParametersInInsertionOrder()
    {
        // The test does not create "nested", so the write succeeds only if the folder is made on
        // the way.
        string path = Path.Combine(folder.FolderPath, "nested", "analytics.jsonl");
        var sdk = new AnalyticsSdk(new JsonLinesAnalyticsSink(path, clock));

        sdk.LogAppEvent("fb_mobile_tutorial_completion", null,
            Parameters(("fb_content_id", "Win"), ("fb_description", "User clicked next level button"), ("fb_success", "1")));
        clock.Now = clock.Now.AddSeconds(1);
        // The keys are deliberately out of alphabetical order, and the values cover a number, a
        // bool and a string that needs escaping.
        sdk.LogAppEvent("score", 2.5f, Parameters(("zeta", 1), ("alpha", true), ("mid", "ü \"quoted\"")));

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);

        using JsonDocument first = JsonDocument.Parse(lines[0]);
        JsonElement root = first.RootElement;
        Assert.Equal(["time", "name", "value", "parameters"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("2025-03-04T03:06:07.089Z", root.GetProperty("time").GetString());
        Assert.Equal("fb_mobile_tutorial_completion", root.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("value").ValueKind);
        Assert.Equal(
            [("fb_content_id", "Win"), ("fb_description", "User clicked next level button"), ("fb_success", "1")],
            root.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetString())));

        using JsonDocument second = JsonDocument.Parse(lines[1]);
        root = second.RootElement;
        Assert.Equal("2025-03-04T03:06:08.089Z", root.GetProperty("time").GetString());
        Assert.Equal(2.5, root.GetProperty("value").GetDouble());
        JsonProperty[] parameters = [.. root.GetProperty("parameters").EnumerateObject()];
        Assert.Equal(["zeta", "alpha", "mid"], parameters.Select(p => p.Name));
        Assert.Equal(1, parameters[0].Value.GetInt32());
        Assert.True(parameters[1].Value.GetBoolean());
        Assert.Equal("ü \"quoted\"", parameters[2].Value.GetString());
    }

    [Fact]
    public void FileSink_AppendsToExistingFile()
    {
        string path = Path.Combine(folder.FolderPath, "analytics.jsonl");
        // The seed line ends in a newline; without it the appended event would join the same line
        // and the count would be 1.
        File.WriteAllText(path, "{\"earlier\":true}\n");
        new AnalyticsSdk(new JsonLinesAnalyticsSink(path, clock)).LogAppEvent("e", null, Parameters());
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void UnwritableFile_DoesNotThrow_LogsOneErrorAndKeepsEventsInMemory()
    {
        // A file where the folder should be cannot be written through, even by a privileged user.
        string blocker = Path.Combine(folder.FolderPath, "blocker");
        File.WriteAllText(blocker, "");
        var sink = new JsonLinesAnalyticsSink(Path.Combine(blocker, "analytics.jsonl"), clock);
        var sdk = new AnalyticsSdk(sink);
        using var log = new LogCapture();

        for (int i = 0; i < 3; i++) sdk.LogAppEvent("event" + i, null, Parameters(("n", i)));

        // Three writes fail but only one error may be logged, so a broken path cannot flood the
        // log.
        LogEntry error = Assert.Single(log.Errors);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("blocker", error.Message);
        Assert.True(sink.Failed);
        // The first event counts as unwritten too, although its failure is the one reported.
        Assert.Equal(["event0", "event1", "event2"], sink.Unwritten.Select(e => e.Name));
        Assert.Equal(3, sdk.Events.Count);
    }

    [Fact]
    public void SinkThatThrows_IsLoggedAndTheEventKept()
    {
        // Here the exception leaves the sink itself, so the sdk has to catch it.
        var sdk = new AnalyticsSdk(new ThrowingSink());
        using var log = new LogCapture();
        sdk.LogAppEvent("e", null, Parameters());
        Assert.Single(log.Errors);
        Assert.Single(sdk.Events);
    }

    private sealed class ThrowingSink : IAnalyticsSink
    {
        public void Write(AnalyticsEvent analyticsEvent) => throw new InvalidOperationException("broken");
    }
}
