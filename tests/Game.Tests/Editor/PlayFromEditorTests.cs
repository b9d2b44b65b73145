using System.Numerics;
using System.Text.Json;
using Orlenz.Game.Editor;
using Orlenz.Game.Editor.Play;
using Orlenz.Game.Tests.Levels;
using Orlenz.Game.Tests.Window;
using Orlenz.Race;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>
/// Racing the track being edited from the editor, headless: the play key starts a race built from
/// the editor's scene in memory, Escape brings the editor back exactly as it was, a track the checks
/// refuse is not raced, and the scripted players' trial gives what a headless run of the game gives.
/// </summary>
public sealed class PlayFromEditorTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);

    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-play-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A copy of the stored level <paramref name="level"/> (counted from 1), so the editor's files beside it land in the test's folder.</summary>
    private string CopyOfLevel(int level)
    {
        string path = Path.Combine(folder, $"level{level}.scene.json");
        File.Copy(Path.Combine(LevelFixtures.LevelsFolder, $"level{level}.scene.json"), path);
        return path;
    }

    private static GameOptions BotPlays => LevelFixtures.Parse("--autoplay", "bot");

    private static Curve3D TrackCurve(CurveEditor editor) => editor.Curves.First(c => c.GameObject.GetComponent<RaceTrack>() is not null);

    /// <summary>Runs the race on screen until it is over, at steady 1/60 s frames; fails after ten minutes of play.</summary>
    private static PlayedRace RunToFinish(EditorPlay play)
    {
        PlayedRace race = play.Race!;
        for (int frame = 0; frame < GameSession.UntilFinishedFrameCap && !race.Session.Status.Finished; frame++)
        {
            Assert.False(play.RaceFrame(FrameInput.Of(), GameSession.FixedFrameSeconds, Screen), "the race ended before its finish");
        }
        Assert.True(race.Session.Status.Finished, "the race never finished");
        return race;
    }

    /// <summary>Moves the track's control point nearest <paramref name="at"/> m <paramref name="across"/> m to its right, as the panel's point fields do: an edit in memory, not saved.</summary>
    private static void DragTrackPoint(CurveEditor editor, float at, float across)
    {
        Curve3D surface = TrackCurve(editor);
        RaceTrack track = surface.GameObject.GetComponent<RaceTrack>()!;
        TrackFrame frame = new TrackPath(surface, track.Thickness).FrameAt(at);
        PointGroup nearest = surface.positionCurve!.PointGroups.MinBy(p => Vector3.Distance(p.GetPositionLocal(PointGroupIndex.Position), frame.Position))!;
        nearest.SetPositionLocal(PointGroupIndex.Position, nearest.GetPositionLocal(PointGroupIndex.Position) + frame.Right * across);
        editor.CurveShapeChanged(surface);
        editor.Commit("Move of a point");
    }

    [Fact]
    public void ThePlayKey_RacesTheTrack_AndEscapeBringsBackTheEditorAsItWas()
    {
        string path = CopyOfLevel(3);
        byte[] onDisk = File.ReadAllBytes(path);
        (CurveEditor editor, EditorScript script, _) = EditorFixtures.Open(path);
        using (editor)
        {
            // A view and a selection of the designer's own: the track's curve, two of its points, the camera turned.
            Curve3D surface = TrackCurve(editor);
            editor.SelectCurve(surface);
            script.Key(EditorKey.A, control: true);
            editor.Selection.RemoveRange(2, editor.Selection.Count - 2);
            script.Key(EditorKey.TopView);
            editor.Camera.Orbit(new Vector2(40f, -15f));
            editor.Camera.Zoom(2f, new Vector2(300f, 200f));
            script.Step();
            ViewState view = editor.Camera.View;
            SelectableGUID[] selected = [.. editor.Selection];
            long version = editor.History.CurrentVersion;
            Assert.False(editor.HasUnsavedChanges);

            using var play = new EditorPlay();
            script.Key(EditorKey.Play);
            Assert.True(play.StartAsked(editor), play.Refusal);
            PlayedRace race = play.Race!;
            // The person's race: the intro, a tap, the countdown, then the race runs.
            Assert.Equal(ShellScreen.Intro, race.Shell.Screen);
            play.RaceFrame(FrameInput.Of(held: true, presses: [Screen / 2f]), GameSession.FixedFrameSeconds, Screen);
            for (int i = 0; i < 300 && race.Shell.Screen != ShellScreen.Race; i++) play.RaceFrame(FrameInput.Of(held: true), GameSession.FixedFrameSeconds, Screen);
            Assert.Equal(ShellScreen.Race, race.Shell.Screen);
            for (int i = 0; i < 120; i++) play.RaceFrame(FrameInput.Of(held: true), GameSession.FixedFrameSeconds, Screen);
            Assert.True(race.Shell.RaceSeconds > 1.5, $"the race ran {race.Shell.RaceSeconds} s");

            // Escape mid-race: the race is gone, and the key never reaches the editor (which would ask to quit).
            Assert.True(play.RaceFrame(FrameInput.Of(keys: [GameKey.Escape]), GameSession.FixedFrameSeconds, Screen));
            Assert.Null(play.Race);
            script.Step(3);

            Assert.Equal(view, editor.Camera.View);
            Assert.Equal(selected, editor.Selection);
            Assert.Same(surface, editor.SelectedCurve);
            Assert.Equal(version, editor.History.CurrentVersion);
            Assert.False(editor.HasUnsavedChanges);
            Assert.False(editor.QuitPending || editor.QuitConfirmed);
            Assert.Equal(onDisk, File.ReadAllBytes(path));
            // Played again at once: each key press is one race.
            script.Key(EditorKey.Play);
            Assert.True(play.StartAsked(editor));
            Assert.False(play.StartAsked(editor));
        }
    }

    [Fact]
    public void AnUnsavedEdit_IsWhatGetsRaced_AndTheFileAndHistoryStayAsTheyWere()
    {
        string path = CopyOfLevel(1);
        byte[] onDisk = File.ReadAllBytes(path);
        (CurveEditor editor, EditorScript script, _) = EditorFixtures.Open(path);
        using (editor)
        {
            using var play = new EditorPlay(BotPlays);
            editor.RequestPlay();
            Assert.True(play.StartAsked(editor), play.Refusal);
            double before = RunToFinish(play).Shell.RaceSeconds;
            play.StopRace();

            // The point on the straight under the third boost, pulled 0.3 m to the right, as the track tests pull it.
            DragTrackPoint(editor, 143f, 0.3f);
            Vector3[] edited = [.. TrackCurve(editor).positionCurve!.PointGroups.Select(p => p.GetPositionLocal(PointGroupIndex.Position))];
            long version = editor.History.CurrentVersion;
            Assert.True(editor.HasUnsavedChanges);

            script.Key(EditorKey.Play);
            Assert.True(play.StartAsked(editor), play.Refusal);
            PlayedRace race = play.Race!;
            Curve3D raced = race.Session.ActiveScene!.FindFirst<RaceTrack>()!.Surface;
            Assert.Equal(edited, raced.positionCurve!.PointGroups.Select(p => p.GetPositionLocal(PointGroupIndex.Position)));
            RunToFinish(play);
            Assert.Equal(1, race.Session.Status.Place);
            Assert.NotEqual(before, race.Shell.RaceSeconds);
            play.StopRace();

            Assert.Equal(onDisk, File.ReadAllBytes(path));
            Assert.Equal(version, editor.History.CurrentVersion);
            Assert.True(editor.HasUnsavedChanges);
            Assert.True(editor.History.CanUndo);
        }
    }

    [Fact]
    public async Task ATrackTheChecksRefuse_IsNotRaced_AndThePanelGetsTheChecksWords()
    {
        string path = CopyOfLevel(3);
        using var play = new EditorPlay();
        string refusal;
        (CurveEditor editor, EditorScript script, _) = EditorFixtures.Open(path);
        using (editor)
        {
            // Seven metres across on a bend: a kink no runner can take.
            DragTrackPoint(editor, 120f, 7f);
            script.Key(EditorKey.Play);

            Assert.False(play.StartAsked(editor));
            Assert.Null(play.Race);
            Assert.NotNull(play.Refusal);
            Assert.StartsWith("Level 'Level 3': the ", play.Refusal);
            Assert.True(play.Refusal.Contains("radius", StringComparison.Ordinal) || play.Refusal.Contains("comes within", StringComparison.Ordinal), play.Refusal);
            refusal = play.Refusal;
            play.StartTrial(editor);
        }

        // The trial refuses it with the same words.
        await play.Trial!.Completion.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal(refusal, play.Trial.Error);
        Assert.Empty(play.Trial.Rows);
    }

    [Fact]
    public void ASceneWithoutATrack_IsNotRaced_NorTriedByThePlayers()
    {
        using var play = new EditorPlay();
        using CurveEditor editor = CurveEditor.New();
        editor.RequestPlay();
        Assert.False(play.StartAsked(editor));
        Assert.Null(play.Race);
        Assert.StartsWith("the new scene has no track to race", play.Refusal, StringComparison.Ordinal);
        play.StartTrial(editor);
        Assert.Null(play.Trial);
    }

    [Fact]
    public async Task ThePlayersTrial_OnAStoredLevel_GivesWhatTheHeadlessBotGives()
    {
        string path = CopyOfLevel(3);
        string report = Path.Combine(folder, "r.json"), recording = Path.Combine(folder, "bot.replay");
        (int code, string output) = GameProcess.Run(TimeSpan.FromMinutes(5), "--headless", "--scene", path, "--autoplay", "bot", "--until-finished", "--report", report, "--record", recording);
        Assert.True(code == 0, output);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        int headlessPlace = json.RootElement.GetProperty("place").GetInt32();
        double headlessSeconds = ReplayFile.Read(recording).Result.Seconds;

        // The trial races a copy of the scene taken as it starts, so the editor may close at once
        // (and must, here: the rest of the test may run on another thread than the one that made it).
        using var play = new EditorPlay();
        using (CurveEditor editor = CurveEditor.Open(path)) play.StartTrial(editor);
        PlayerTrial trial = play.Trial!;
        await trial.Completion.WaitAsync(TimeSpan.FromMinutes(5));

        Assert.Null(trial.Error);
        Assert.Equal(PlayerTrial.Players, trial.Rows.Select(r => r.Player));
        TrialRow bot = trial.RowOf(AutoplayStyle.Bot)!.Value;
        Assert.True(bot.Finished);
        Assert.Equal(headlessPlace, bot.Place);
        Assert.Equal(headlessSeconds, bot.Seconds);
        // The stored levels are balanced so that letting go pays: the table says so.
        Assert.True(trial.CautiousInTopThree);
        Assert.True(trial.HoldNotAheadOfCautious);
    }
}
