using System.Text.Json.Nodes;
using Orlenz.Game.Tests.Levels;
using Orlenz.Game.Tests.Shell;
using Orlenz.Race;

namespace Orlenz.Game.Tests.Replays;

/// <summary>Whole races on the committed levels recorded and played again headless: every state check matches, or the first that does not is named.</summary>
public class ReplayRaceTests : IDisposable
{
    private readonly ReplayFixtures fixtures = new();

    public void Dispose() => fixtures.Dispose();

    public static TheoryData<int, string> LevelsAndPlayers
    {
        get
        {
            var data = new TheoryData<int, string>();
            foreach (int level in ScriptedPlayerRaceTests.Levels) foreach (string style in new[] { "bot", "hold", "cautious" }) data.Add(level, style);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LevelsAndPlayers))]
    public void ARecordedRace_ReplaysBitForBit_WithTheSameFramesPlaceAndTime(int level, string style)
    {
        using var log = new LogCapture();
        string path = fixtures.Record(level, style);
        Replay recorded = ReplayFile.Read(path);

        (int code, ReplayRun run) = fixtures.Replay(path);

        Assert.True(run.Matched, run.Mismatch?.ToString());
        Assert.Equal(0, code);
        Assert.True(recorded.Result.Finished);
        // A check every second of frames and one at the finish.
        Assert.Equal((recorded.Frames.Count + Replay.CheckEveryFrames - 1) / Replay.CheckEveryFrames, recorded.Checks.Count);
        // The player who holds is thrown off and comes back through Continue; the replay presses it at the same frames.
        Assert.Equal(style == "hold", recorded.Frames.Any(f => f.Continue == ContinuePress.DuringInput));
        // A race played a second time from scratch makes the very same file.
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(fixtures.Record(level, style, "again.replay")));
    }

    [Fact]
    public void ARecordingOfAnotherLevelOfTheBuildList_IsRefusedAtTheStart()
    {
        string path = fixtures.Record(0, "tap");
        Replay recorded = ReplayFile.Read(path);
        var moved = new Replay(recorded.LevelName, 1, 0, recorded.Player, recorded.Result, recorded.Frames, recorded.Checks, recorded.Poses);
        ReplayFile.Write(path, moved);

        (int code, ReplayRun run) = fixtures.Replay(path);

        Assert.Equal(GameSession.ReplayMismatchExitCode, code);
        Assert.Equal(0, run.Mismatch!.Frame);
        Assert.Contains("'Level 1', not 'Level 2'", run.Mismatch.What);
    }

    [Fact]
    public void AChangedLevel_MakesTheReplayReportItsFirstMismatch_AtTheFirstCheckAfterTheRacesPartWays()
    {
        string path = fixtures.Record(0, "bot");
        Replay recorded = ReplayFile.Read(path);
        string changed = ChangedLevelsWithoutBoost(2);

        // The frame where the two races part, found by running both side by side on the recorded input.
        int parted = FirstDifferentFrame(recorded, LevelFixtures.BuildListPath, changed);
        Assert.InRange(parted, Replay.CheckEveryFrames + 1, recorded.Frames.Count);

        (int code, ReplayRun run) = fixtures.Replay(path, LevelContent.Load(changed));

        Assert.Equal(GameSession.ReplayMismatchExitCode, code);
        int firstCheckAfter = recorded.Checks.First(c => c.Frame >= parted).Frame;
        Assert.Equal(firstCheckAfter, run.Mismatch!.Frame);
        Assert.Contains("states differ", run.Mismatch.What);
    }

    [Fact]
    public void AContinueClickedBetweenFrames_InTheShell_ReplaysAtTheSameFrame()
    {
        using var shell = new ShellFixture(ShellStart.Race, "--level", "2", "--record", Path.Combine(fixtures.Folder, "shell.replay"));
        int clicks = 0;
        for (int frame = 0; frame < Replay.MaximumFrames && !shell.Shell.Race!.Over; frame++)
        {
            // Holds the whole way, and clicks Continue on the frame after it appears.
            if (shell.Shell.Race!.ContinueShown)
            {
                shell.Frame(FrameInput.Of(held: true, presses: [shell.Centre(shell.Shell.Race.ContinueButton!)]));
                clicks++;
            }
            else shell.Frame(FrameInput.Of(held: true));
        }
        Assert.True(shell.Shell.Race!.Over);
        Assert.True(clicks > 0);
        shell.Session.Finish();

        Replay recorded = ReplayFile.Read(Path.Combine(fixtures.Folder, "shell.replay"));
        Assert.Equal(clicks, recorded.Frames.Count(f => f.Continue == ContinuePress.BeforeFrame));
        (_, ReplayRun run) = fixtures.Replay(Path.Combine(fixtures.Folder, "shell.replay"));
        Assert.True(run.Matched, run.Mismatch?.ToString());
    }

    /// <summary>A copy of the levels where the named object of level 1 is switched off.</summary>
    /// <summary>The shipped levels with one boost pad of level 1 taken off its track, as a designer would.</summary>
    private string ChangedLevelsWithoutBoost(int boost)
    {
        string folder = Directory.CreateDirectory(Path.Combine(fixtures.Folder, "changed")).FullName;
        foreach (string file in Directory.GetFiles(LevelFixtures.LevelsFolder)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        string level = Path.Combine(folder, "level1.scene.json");
        JsonNode root = JsonNode.Parse(File.ReadAllText(level))!;
        JsonNode track = root["objects"]!.AsArray().SelectMany(o => o!["components"]!.AsArray()).Single(c => (string?)c!["type"] == "RaceTrack")!;
        track["fields"]!["Boosts"]!.AsArray().RemoveAt(boost);
        File.WriteAllText(level, root.ToJsonString());
        return Path.Combine(folder, BuildList.DefaultFileName);
    }

    /// <summary>Runs the recorded input on both levels at once and returns the first frame after which the runners' states differ.</summary>
    private static int FirstDifferentFrame(Replay recorded, string original, string changed)
    {
        using Scene a = LevelContent.Load(original).Load(0), b = LevelContent.Load(changed).Load(0);
        var inputs = new FramesPointer(recorded.Frames);
        a.Input.Source = inputs;
        b.Input.Source = inputs;
        g_manager ma = a.FindFirst<g_manager>()!, mb = b.FindFirst<g_manager>()!;
        for (int i = 0; i < recorded.Frames.Count; i++)
        {
            a.Tick(recorded.Frames[i].FrameSeconds);
            b.Tick(recorded.Frames[i].FrameSeconds);
            if (StateHash.Of(ma) != StateHash.Of(mb)) return i + 1;
        }
        return int.MaxValue;
    }

    /// <summary>The recorded finger of each frame, by the scene's own frame count (a bot race presses no Continue).</summary>
    private sealed class FramesPointer(IReadOnlyList<ReplayFrame> frames) : IPointerSource
    {
        public PointerState Sample(Scene scene)
        {
            ReplayFrame frame = frames[scene.Time.FrameCount - 1];
            return new PointerState(frame.Held, frame.WentDown);
        }
    }
}
