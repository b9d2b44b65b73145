using System.Text.Json;
using Orlenz.Race;

namespace Orlenz.Game.Tests.Levels;

/// <summary>Whole races on the committed levels, headless, through the game's own runner.</summary>
public class LevelRaceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-levels-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(ScriptedPlayerRaceTests.Levels), MemberType = typeof(ScriptedPlayerRaceTests))]
    public void WithAutoplay_ThePlayerFinishesFirst_AndTheAnalyticsHoldTheStartAndTheWin(int level)
    {
        string report = Path.Combine(folder, "report.json");
        string analytics = Path.Combine(folder, "events.jsonl");
        using var log = new LogCapture();

        int code = HeadlessRunner.Run(
            LevelFixtures.Parse("--headless", "--autoplay", "--until-finished", "--level", $"{level}", "--report", report, "--analytics", analytics),
            LevelFixtures.Content());

        Assert.Equal(0, code);
        Assert.Empty(log.Errors);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        Assert.Equal(level, root.GetProperty("level").GetInt32());
        Assert.True(root.GetProperty("finished").GetBoolean());
        Assert.True(root.GetProperty("won").GetBoolean());
        Assert.Equal(1, root.GetProperty("place").GetInt32());
        // A race of 25 to 60 seconds at 60 frames a second.
        Assert.InRange(root.GetProperty("frames").GetInt32(), 25 * 60, 60 * 60);

        // The first level loaded in a launch sends the start event, then the level end is sent once.
        string[] ids = [.. File.ReadAllLines(analytics).Select(ContentId)];
        Assert.Equal(["Level_1_Started", "Win"], ids);
    }

    [Theory]
    [MemberData(nameof(ScriptedPlayerRaceTests.Levels), MemberType = typeof(ScriptedPlayerRaceTests))]
    public void APlayerWhoTapsOnceAndNeverHolds_DoesNotWin(int level)
    {
        // Events go to a file of the test's own, never to the player's analytics file.
        string analytics = Path.Combine(folder, "events.jsonl");
        using var session = new GameSession(LevelFixtures.Parse("--until-finished", "--level", $"{level}", "--analytics", analytics), LevelFixtures.Content(), new ScriptedPointer().Tap(2));
        Assert.True(session.TryStart(out string? error), error);
        while (!session.Done) session.Tick(HeadlessRunner.FrameSeconds);

        Assert.True(session.Status.Finished);
        Assert.False(session.Status.Won);
        agentMovingMain player = session.ActiveScene!.FindFirst<agentMovingMain>()!;
        Assert.True(player.Place > 0);
    }

    private static string ContentId(string line)
    {
        using JsonDocument e = JsonDocument.Parse(line);
        return e.RootElement.GetProperty("parameters").GetProperty("fb_content_id").GetString()!;
    }
}
