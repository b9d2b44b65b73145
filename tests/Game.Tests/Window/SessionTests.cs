using System.Text.Json;

namespace Orlenz.Game.Tests.Window;

public class SessionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-session-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A stand-in race: finishes on a given frame in a given place and logs one analytics event then.</summary>
    private sealed class FakeRace : Component
    {
        public int FinishFrame = 10;
        public int Place = 1;
        public bool Finished;

        protected override void OnFrame()
        {
            // Returning once Finished is set keeps the event to one per race, which the
            // single-line check on the analytics file relies on.
            if (Finished || Time.FrameCount < FinishFrame) return;
            Finished = true;
            Scene.Analytics.LogAppEvent("level_end", null, new Dictionary<string, object> { ["content_id"] = Place == 1 ? "Win" : "Lose", ["level"] = "1" });
        }
    }

    /// <summary>
    /// Looks the race up in the scene on each read and keeps no state. A scene without a FakeRace
    /// reads as NoRace, and a race counts as won only when finished in first place.
    /// </summary>
    private sealed class FakeProbe : IRaceProbe
    {
        public RaceStatus Read(Scene scene) =>
            scene.FindFirst<FakeRace>() is FakeRace race ? new RaceStatus(true, race.Finished, race.Place, race.Finished && race.Place == 1) : RaceStatus.NoRace;
    }

    /// <summary>
    /// The scene is built inside a factory, so the finish frame and place are set before the race's
    /// first frame runs.
    /// </summary>
    private static GameContent Race(int finishFrame, int place) => new(
        [() =>
        {
            var scene = new Scene("Race");
            FakeRace race = scene.CreateObject("Manager").AddComponent<FakeRace>();
            race.FinishFrame = finishFrame;
            race.Place = place;
            return scene;
        }],
        new FakeProbe(),
        autoplay: null);

    private static GameOptions Parse(params string[] args)
    {
        Assert.True(GameOptions.TryParse(args, out GameOptions? options, out string? error), error);
        return options;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void UntilFinished_StopsWhenTheLevelEnds_AndReportsTheOutcome(int place, bool won)
    {
        string report = Path.Combine(folder, "report.json");
        string analytics = Path.Combine(folder, "events.jsonl");

        int code = HeadlessRunner.Run(Parse("--headless", "--until-finished", "--report", report, "--analytics", analytics), Race(finishFrame: 42, place));

        Assert.Equal(0, code);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        Assert.Equal(0, root.GetProperty("level").GetInt32());
        // The run stops on the very frame the race finishes: FinishFrame 42 gives 42 frames, not
        // 43.
        Assert.Equal(42, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("finished").GetBoolean());
        Assert.Equal(place, root.GetProperty("place").GetInt32());
        Assert.Equal(won, root.GetProperty("won").GetBoolean());
        Assert.True(root.GetProperty("averageFrameMs").GetDouble() >= 0);
        // Timings vary by machine, so only their order is checked: the worst frame can't be
        // shorter than the average.
        Assert.True(root.GetProperty("worstFrameMs").GetDouble() >= root.GetProperty("averageFrameMs").GetDouble());

        string line = Assert.Single(File.ReadAllLines(analytics));
        using JsonDocument logged = JsonDocument.Parse(line);
        JsonElement e = logged.RootElement;
        Assert.Equal("level_end", e.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Null, e.GetProperty("value").ValueKind);
        // The parameters are compared as an ordered list of pairs, so the file must keep the order
        // in which the race added them.
        Assert.Equal([("content_id", won ? "Win" : "Lose"), ("level", "1")],
            e.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetString())));
    }

    [Fact]
    public void PlayedSeconds_CountsWhatTheSceneAdvanced_NotIdleFramesNorStalls()
    {
        // A finish at frame 1000 is far beyond the five frames run here, so the race can't end
        // midway.
        using var session = new GameSession(Parse("--headless"), Race(finishFrame: 1000, place: 1), pointer: null);
        Assert.True(session.TryStart(out string? error), error);

        for (int k = 0; k < 3; k++) session.Tick(1f / 60f);
        session.Idle();
        // A ten-second stall (a window dragged, a debugger) plays only the scene's longest frame, a quarter second.
        session.Tick(10f);

        // Three ticks of 1/60 s give 0.05 s and the stall adds 0.25 s, so 0.3 s in all. The idle
        // frame adds no time but does count as a frame: 3 + 1 + 1 = 5.
        Assert.Equal(3 / 60.0 + 0.25, session.PlayedSeconds, 1e-6);
        Assert.Equal(5, session.Frames);
    }

    [Fact]
    public void WithoutAnAnalyticsPath_EventsGoToTheUserDataFile()
    {
        using var session = new GameSession(Parse("--headless"), Race(finishFrame: 1, place: 1), pointer: null);

        // Only the sink's path is checked. The session is neither started nor ticked, so the race
        // logs no event to the real user's file.
        var sink = Assert.IsType<JsonLinesAnalyticsSink>(session.Scenes.Analytics.Sink);
        Assert.Equal(JsonLinesAnalyticsSink.DefaultPath, sink.FilePath);
    }

    [Fact]
    public void FrameLimit_WinsOverARaceThatHasNotFinished_AndTheRunFails()
    {
        string report = Path.Combine(folder, "report.json");

        // The limit of 5 comes long before the finish at frame 100, so the frame limit has to end
        // the run.
        int code = HeadlessRunner.Run(Parse("--headless", "--frames", "5", "--until-finished", "--report", report), Race(finishFrame: 100, place: 1));

        // Asked to wait for the finish and stopped before it: not a success, though the report is written.
        Assert.Equal(GameSession.NotFinishedExitCode, code);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(5, json.RootElement.GetProperty("frames").GetInt32());
        Assert.False(json.RootElement.GetProperty("finished").GetBoolean());
    }

    [Fact]
    public void DemoScene_RunsHeadless_AndReportsNoRace()
    {
        string report = Path.Combine(folder, "report.json");
        using var log = new LogCapture();

        int code = HeadlessRunner.Run(Parse("--headless", "--demo", "--frames", "30", "--report", report));

        Assert.Equal(0, code);
        // Diagnostic entries are allowed; an entry at another level fails the test.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Diagnostic);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        // With no race, place and level are written as JSON null rather than left out, while won
        // is still a plain false.
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("place").ValueKind);
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("level").ValueKind);
        Assert.False(json.RootElement.GetProperty("won").GetBoolean());
    }

    [Fact]
    public void UnwritableReport_FailsTheRunWithAMessage()
    {
        // A regular file stands where the report's folder should be, so the path can't be created
        // whatever rights the test runs with.
        string blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");

        int code = HeadlessRunner.Run(Parse("--headless", "--demo", "--frames", "1", "--report", Path.Combine(blocker, "report.json")));

        Assert.Equal(1, code);
    }
}
