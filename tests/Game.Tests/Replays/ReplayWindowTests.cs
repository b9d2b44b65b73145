using Orlenz.Game.Tests.Levels;
using Orlenz.Game.Tests.Window;
using Raylib_cs;

namespace Orlenz.Game.Tests.Replays;

/// <summary>
/// Races recorded in the real window, at the frame times the machine gives it, replayed headless
/// and in the window bit for bit; and the ghost of the best run drawn beside the player.
/// </summary>
[Collection(TestFixtures.Display)] // opens windows on the shared display
public class ReplayWindowTests : IDisposable
{
    private readonly ReplayFixtures fixtures = new();

    public void Dispose() => fixtures.Dispose();

    private string Data => Path.Combine(fixtures.Folder, "data");

    private (int Code, string Output) Game(params string[] args) =>
        GameProcess.RunWith(Data, null, [.. args, "--analytics", Path.Combine(fixtures.Folder, "events.jsonl")]);

    [WindowFact]
    public void ARaceRecordedInTheWindow_ReplaysBitForBit_HeadlessAndInTheWindow()
    {
        string path = Path.Combine(fixtures.Folder, "window.replay");
        (int code, string output) = Game("--level", "2", "--autoplay", "hold", "--frames", "300", "--record", path);
        Assert.True(code == 0, output);
        AssertReplays(path);
    }

    [LongWindowFact]
    public void EveryLevel_RecordedInTheWindowByTheBotAndByAPlayerWhoHolds_ReplaysBitForBit()
    {
        for (int level = 0; level < LevelPlans.All.Count; level++)
        {
            foreach (string style in new[] { "bot", "hold" })
            {
                string path = Path.Combine(fixtures.Folder, $"level{level}-{style}.replay");
                (int code, string output) = GameProcess.RunWith(Data, null, "--level", $"{level}", "--autoplay", style, "--until-finished", "--record", path,
                    "--analytics", Path.Combine(fixtures.Folder, "events.jsonl"));
                Assert.True(code == 0, $"level {level} {style}: {output}");
                Assert.True(ReplayFile.Read(path).Result.Finished, $"level {level} {style}");
                AssertReplays(path);
            }
        }
    }

    [WindowFact]
    public void TheBestRunsGhost_IsDrawnSeeThroughBesideThePlayer()
    {
        // The best run is the bot's; the race on screen is a replay of a slower player, so both
        // pictures show the very same race, with the ghost and without it.
        string best = Path.Combine(Data, "OrlenzRun", "replays", "level1-best.replay");
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        File.Copy(fixtures.Record(0, "bot"), best);
        string slow = Path.Combine(fixtures.Folder, "slow.replay");
        Assert.Equal(0, HeadlessRunner.Run(fixtures.Options("--headless", "--autoplay", "tap", "--frames", "45", "--record", slow), LevelFixtures.Content()));

        string with = Shoot(slow, "on"), without = Shoot(slow, "off");

        Image a = Raylib.LoadImage(with), b = Raylib.LoadImage(without);
        try
        {
            (int count, double x, double y) = Difference(a, b);
            Assert.True(count > 300, $"the ghost changed only {count} pixels");
            // Ahead of the player on the track, in the middle of the picture, not at its edges.
            Assert.InRange(x, 0.35, 0.65);
            Assert.InRange(y, 0.3, 0.65);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    [WindowFact]
    public void TheEndScreen_ShowsTheCoachsTable_WithTheTimeLostInARedBend_AndTheWorstBendNamed()
    {
        // Two red bends and fast rivals: a player who holds through them is thrown off, loses
        // time against the bot's best run in both, and loses the race, so no confetti falls.
        LevelPlan plan = LevelPlans.Level1 with
        {
            Name = "Two bends",
            FileName = "two-bends.scene.json",
            Fences = [],
            Track = [TrackPiece.Straight(30), TrackPiece.Bend(90, 9), TrackPiece.Straight(25), TrackPiece.Bend(-90, 9), TrackPiece.Straight(40)],
            Boosts = [],
            Trampolines = [],
            RivalSpeeds = [7f, 7.2f, 7.4f, 7.6f, 7.8f],
        };
        string levels = Path.Combine(fixtures.Folder, "levels");
        LevelBuilder.WriteAll(levels, [plan]);
        string buildList = Path.Combine(levels, BuildList.DefaultFileName);
        string best = Path.Combine(Data, "OrlenzRun", "replays", "level1-best.replay");
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        Assert.Equal(0, HeadlessRunner.Run(fixtures.Options("--headless", "--levels", buildList, "--autoplay", "bot", "--until-finished", "--record", best), LevelContent.Load(buildList)));
        string held = Path.Combine(fixtures.Folder, "held.replay");
        Assert.Equal(0, HeadlessRunner.Run(fixtures.Options("--headless", "--levels", buildList, "--autoplay", "hold", "--until-finished", "--record", held), LevelContent.Load(buildList)));
        Replay race = ReplayFile.Read(held);
        Assert.NotEqual(1, race.Result.Place);

        string screenshot = Path.Combine(fixtures.Folder, "table.png");
        (int code, string output) = Game("--levels", buildList, "--replay", held, "--until-finished", "--screenshot", screenshot);
        Assert.True(code == 0 && File.Exists(screenshot), output);

        Image image = Raylib.LoadImage(screenshot);
        try
        {
            // The table's card lies beside the result card at the top right, 320 reference pixels wide
            // from x 956; its vs-best column (two thirds across) holds a red loss on the first bend's
            // row, and the line under the rows names the worst bend in red.
            static bool Red(Raylib_cs.Color c) => c.R > 200 && c.G is > 60 and < 150 && c.B is > 50 and < 140;
            Assert.True(Count(image, 1130, 58, 1200, 80, Red) > 10, "no loss on the first bend's row");
            Assert.True(Count(image, 960, 106, 1260, 128, Red) > 40, "the worst bend is not named");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int Count(Image image, int left, int top, int right, int bottom, Func<Raylib_cs.Color, bool> test)
    {
        int hits = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                if (test(Raylib.GetImageColor(image, x, y))) hits++;
            }
        }
        return hits;
    }

    private string Shoot(string replay, string ghost)
    {
        string screenshot = Path.Combine(fixtures.Folder, $"ghost-{ghost}.png");
        (int code, string output) = Game("--replay", replay, "--ghost", ghost, "--until-finished", "--screenshot", screenshot);
        Assert.True(code == 0 && File.Exists(screenshot), output);
        return screenshot;
    }

    /// <summary>How many pixels differ clearly between the two pictures, and where their middle is (fractions of the picture).</summary>
    private static (int Count, double X, double Y) Difference(Image a, Image b)
    {
        int count = 0;
        double x = 0, y = 0;
        for (int row = 0; row < a.Height; row++)
        {
            for (int column = 0; column < a.Width; column++)
            {
                Raylib_cs.Color p = Raylib.GetImageColor(a, column, row), q = Raylib.GetImageColor(b, column, row);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 40) continue;
                count++;
                x += column;
                y += row;
            }
        }
        return count == 0 ? (0, 0, 0) : (count, x / count / a.Width, y / count / a.Height);
    }

    private void AssertReplays(string path)
    {
        Replay recorded = ReplayFile.Read(path);
        Assert.True(recorded.Frames.Count > 0);
        (int code, ReplayRun run) = fixtures.Replay(path);
        Assert.True(run.Matched, $"{path} headless: {run.Mismatch}");
        Assert.Equal(0, code);
        (int windowCode, string output) = Game("--replay", path, "--until-finished");
        Assert.True(windowCode == 0 && output.Contains("The replay matches its recording", StringComparison.Ordinal), $"{path} in the window: {output}");
    }
}
