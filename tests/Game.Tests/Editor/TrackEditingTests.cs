using System.Numerics;
using Orlenz.Game.Editor;
using Orlenz.Game.Editor.Track;
using Orlenz.Game.Tests.Levels;
using Orlenz.Tessaline;
using Orlenz.TestKit;
using static Orlenz.Game.Tests.Levels.TrackLines;

namespace Orlenz.Game.Tests.Editor;

/// <summary>
/// A level's track edited as a designer edits it: a point of its centre curve dragged (what is
/// built along it follows within the frame), its pieces dragged along it, edits the level's checks
/// refuse shown at their place, and a track made from nothing in the editor raced and won by the bot.
/// </summary>
[Collection(TestFixtures.Serial)] // the scratch track's race runs the game's entry point with the console redirected
public sealed class TrackEditingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-trackedit-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The first level, copied into the test's folder and opened with its track selected.</summary>
    private (CurveEditor Editor, EditorScript Script, TrackSession Track) OpenLevel()
    {
        string path = Path.Combine(folder, "level1" + SceneFile.Extension);
        File.Copy(Path.Combine(LevelFixtures.LevelsFolder, LevelPlans.Level1.FileName), path, overwrite: true);
        CurveEditor editor = CurveEditor.Open(path);
        TrackSession track = editor.EditedTrack ?? throw new InvalidOperationException("the level opened without its track");
        editor.SelectCurve(track.Surface);
        return (editor, new EditorScript(editor), track);
    }

    /// <summary>Looks down on the 20 m around <paramref name="at"/>, so that one point or piece is picked there and a pixel is a few centimetres.</summary>
    private static void LookAt(CurveEditor editor, Vector3 at)
    {
        editor.Camera.LookFrom(PlanView.Top);
        editor.Camera.Frame([at - new Vector3(10f, 0f, 10f), at + new Vector3(10f, 0f, 10f)]);
    }

    private static PointGroup PointNear(TrackSession track, float distance)
    {
        Vector3 at = track.Surface.positionCurve!.GetPointAtDistance(distance).position;
        return track.Surface.positionCurve.PointGroups.MinBy(p => Vector3.Distance(p.position, at))!;
    }

    /// <summary>Drags the point of the centre curve nearest <paramref name="distance"/> m by <paramref name="across"/> m to the track's right, on the ground.</summary>
    private static void DragPoint(CurveEditor editor, EditorScript script, TrackSession track, float distance, float across)
    {
        PointGroup point = PointNear(track, distance);
        Vector3 from = point.position, to = from + track.Path.FrameAt(distance).Right * across;
        LookAt(editor, from);
        script.Drag(script.ScreenOf(track.Surface, from), script.ScreenOf(track.Surface, to));
    }

    /// <summary>Drags the point of the centre curve nearest <paramref name="distance"/> m up by <paramref name="rise"/> m, held to the y axis.</summary>
    private static void LiftPoint(CurveEditor editor, EditorScript script, TrackSession track, float distance, float rise)
    {
        PointGroup point = PointNear(track, distance);
        Vector3 from = point.position;
        editor.Camera.LookFrom(PlanView.Side);
        editor.Camera.Frame([from - new Vector3(10f), from + new Vector3(10f)]);
        script.Press(script.ScreenOf(track.Surface, from)).Key(EditorKey.Y).MoveTo(script.ScreenOf(track.Surface, from + Vector3.UnitY * rise), frames: 6).Release();
        Assert.InRange(point.position.Y - from.Y, rise - 0.05f, rise + 0.05f);
    }

    /// <summary>Drags the handle of <paramref name="piece"/> to the track's centre at <paramref name="to"/> m.</summary>
    private static void DragPiece(CurveEditor editor, EditorScript script, TrackSession track, TrackPieceRef piece, float to)
    {
        float from = piece.SpanOn(track.Track).Start;
        Vector3 middle = track.Surface.positionCurve!.GetPointAtDistance((from + to) / 2f).position;
        editor.Camera.LookFrom(PlanView.Top);
        editor.Camera.Frame([track.Surface.positionCurve.GetPointAtDistance(from).position, track.Surface.positionCurve.GetPointAtDistance(to).position, middle + new Vector3(6f, 0f, 6f), middle - new Vector3(6f, 0f, 6f)]);
        script.Drag(script.ScreenAtDistance(track.Surface, from), script.ScreenAtDistance(track.Surface, to), frames: 12);
    }

    /// <summary>Where a built object stands: a curve object (made at the origin) by its first point, any other by its place.</summary>
    private static Vector3 PlaceOf(Scene scene, string name)
    {
        GameObject built = scene.Find(name)!;
        return built.GetComponent<Curve3D>() is Curve3D curve ? curve.positionCurve!.PointGroups[0].position : built.Transform.Position;
    }

    private static Vector3[] Rails(Scene scene) => [.. PointsOf(scene, "Right rail"), .. PointsOf(scene, "Left rail")];

    [Fact]
    public void ADraggedTrackPoint_MovesTheRailsAndTheWalkableSurfaceWhileItIsDragged_AndUndoPutsThemBack()
    {
        (CurveEditor editor, EditorScript script, TrackSession track) = OpenLevel();
        using (editor)
        {
            // Under the third boost, on a straight: 0.3 m keeps every bend wide enough to run.
            const float at = 143f, across = 0.3f;
            float half = LevelPlans.Level1.HalfWidth;
            List<Vector3> before = CentreLine(track.Path);
            Vector3[] railsBefore = Rails(editor.Scene);
            int builds = track.Builds;

            // Held, not yet released: the level follows the point while it is dragged.
            PointGroup point = PointNear(track, at);
            Vector3 from = point.position;
            LookAt(editor, from);
            script.Press(script.ScreenOf(track.Surface, from)).MoveTo(script.ScreenOf(track.Surface, from + track.Path.FrameAt(at).Right * across), frames: 6);

            Assert.Null(track.Problem);
            Assert.True(track.Builds > builds, "the level was not built again during the drag");
            List<Vector3> after = CentreLine(track.Path);
            Assert.InRange(after.Max(p => Across(before, p)), across * 0.8f, across * 1.2f);
            // Every rail keeps its offset from the edited centre line, so near the drag they left the old one.
            Vector3[] rails = Rails(editor.Scene);
            Assert.All(rails, p => Assert.InRange(Across(after, p), half + 0.15f - 0.05f, half + 0.15f + 0.05f));
            Assert.Contains(rails, p => MathF.Abs(Across(before, p) - (half + 0.15f)) > across / 2f);
            // The walkable surface was baked again from the edited surface.
            NavMesh walkable = editor.Scene.GetSystem<NavigationSystem>().NavMesh!;
            Assert.All(walkable.Vertices, v => Assert.InRange(Across(after, v), 0f, half + 0.02f));
            Assert.Contains(walkable.Vertices, v => Across(before, v) > half + 0.02f + across / 2f);
            // One drag is one step, recorded at the release, and its undo builds the level of the step before.
            Assert.False(editor.History.CanUndo);
            script.Release();
            Assert.Equal("Move of a point", editor.History.UndoLabel);

            Assert.True(editor.Undo());

            TrackSession undone = editor.EditedTrack!;
            Assert.All(Rails(editor.Scene), p => Assert.InRange(Across(before, p), half + 0.15f - 0.05f, half + 0.15f + 0.05f));
            Assert.Equal(railsBefore.Length, Rails(editor.Scene).Length);
            Assert.Null(undone.Problem);
        }
    }

    [Theory]
    [InlineData(TrackPieceKind.Boost, 2, 152f, "Boost zone 3")]
    [InlineData(TrackPieceKind.Trampoline, 0, 27f, "Trampoline 1")]
    [InlineData(TrackPieceKind.Finish, 0, 238f, "Finish")]
    [InlineData(TrackPieceKind.Start, 0, 2f, "Start arch")]
    public void APieceDraggedAlongTheTrack_TakesTheDistanceUnderThePointer_AndWhatIsBuiltForItMoves(TrackPieceKind kind, int index, float to, string built)
    {
        (CurveEditor editor, EditorScript script, TrackSession track) = OpenLevel();
        using (editor)
        {
            var piece = new TrackPieceRef(kind, index);
            float from = piece.SpanOn(track.Track).Start;
            Vector3 builtBefore = PlaceOf(editor.Scene, built);

            DragPiece(editor, script, track, piece, to);

            Assert.True(track.Problem is null, track.Problem);
            TrackSpan moved = piece.SpanOn(track.Track);
            Assert.InRange(moved.Start, to - 0.3f, to + 0.3f);
            Assert.Equal(piece.SpanOn(LevelBuilder.Author(LevelPlans.Level1).FindFirst<RaceTrack>()!).Length, moved.Length, 4);
            Assert.Equal($"Move of {piece.Name}", editor.History.UndoLabel);
            // What stands for the piece in the race was built again where the piece now lies.
            Vector3 builtAfter = PlaceOf(editor.Scene, built);
            Assert.InRange(Vector3.Distance(builtBefore, builtAfter), MathF.Abs(to - from) * 0.7f, MathF.Abs(to - from) * 1.3f);

            Assert.True(editor.Undo());
            Assert.Equal(from, piece.SpanOn(editor.EditedTrack!.Track).Start);
        }
    }

    public static TheoryData<string, string, float, float> BrokenEdits => new()
    {
        // The third boost (140-146 m) dragged over the second (75-81 m).
        { "boost onto a boost", "overlaps", 74f, 82f },
        // ... and beyond the finish at 246.7 m.
        { "boost past the finish", "outside the racing stretch", 249f, 251f },
        // A point 3 m from its neighbours pulled 5 m aside: a kink no runner can take.
        { "kinked point", "turns on a radius", 136f, 150f },
        // The same point lifted 3 m (held to the y axis): a slope too steep to walk breaks the walkable surface there.
        { "lifted point", "no path on the walkable surface", 136f, 150f },
        // Wider than the 12 m bends leave room for.
        { "too wide", "turns on a radius", 50f, 230f },
    };

    [Theory]
    [MemberData(nameof(BrokenEdits))]
    public void ABrokenEdit_IsShownAtItsPlace_IsRefusedAtLoadWithTheSameMessage_AndUndoClearsIt(string edit, string problem, float from, float to)
    {
        (CurveEditor editor, EditorScript script, TrackSession track) = OpenLevel();
        using (editor)
        {
            switch (edit)
            {
                case "boost onto a boost": DragPiece(editor, script, track, new TrackPieceRef(TrackPieceKind.Boost, 2), 77f); break;
                case "boost past the finish": DragPiece(editor, script, track, new TrackPieceRef(TrackPieceKind.Boost, 2), 250f); break;
                case "kinked point": DragPoint(editor, script, track, 143f, 5f); break;
                case "lifted point": LiftPoint(editor, script, track, 143f, 3f); break;
                default: editor.SetTrackWidth(28f); break;
            }

            Assert.Contains(problem, track.Problem);
            TrackCheckException check = Assert.IsType<TrackCheckException>(track.Check);
            Assert.InRange(check.Distance, from, to);
            Assert.InRange(Vector3.Distance(track.Path.FrameAt(check.Distance).Position, check.Position), 0f, 1e-3f);
            // Nothing is built along a track that cannot be raced.
            Assert.Empty(Rails(editor.Scene));

            // The pin stands on the track at the place: its foot where the place is on the screen, its head above it.
            editor.Camera.Frame([check.Position - new Vector3(15f), check.Position + new Vector3(15f)]);
            var canvas = new RecordingCanvas();
            editor.Canvas = canvas;
            editor.DrawHandles();
            Assert.True(editor.Camera.Project(check.Position + Vector3.UnitY * CurveEditor.CheckPinHeight, out Vector2 head, out _));
            Assert.Contains(canvas.Icons, i => i.Shape == PointTextureType.diamond && Vector2.Distance(i.Centre, head) < 0.5f && i.Colour.R > 0.9f && i.Colour.G < 0.3f);

            // Saved as it is (work is never lost to a check), and the game refuses it at load with the same words.
            Assert.True(editor.Save(), editor.ErrorMessage);
            var refused = Assert.Throws<SceneLoadException>(() => SceneFile.Load(editor.FilePath!).Dispose());
            Assert.Equal(track.Problem, refused.InnerException!.Message);

            Assert.True(editor.Undo());
            Assert.Null(editor.EditedTrack!.Problem);
            Assert.NotEmpty(Rails(editor.Scene));
        }
    }

    [Fact]
    public void CopiesInALevel_TakeTheCurveCopied_TheTracksCopyIsAPlainCurve_AndDeletingTheTrackTakesWhatItBuiltWithIt()
    {
        (CurveEditor editor, _, TrackSession track) = OpenLevel();
        using (editor)
        {
            // A curve of the designer's own, after everything the track built in the scene's order.
            Curve3D own = editor.AddCurve();
            int ownPoints = own.positionCurve!.PointGroups.Count;
            Assert.True(editor.DuplicateCurve());
            Curve3D ownCopy = editor.SelectedCurve!;
            Assert.False(TrackSession.IsBuilt(ownCopy.GameObject));
            Assert.Equal(ownPoints, ownCopy.positionCurve!.PointGroups.Count);
            Assert.Equal(3, editor.Curves.Count);

            int points = editor.EditedTrack!.Surface.positionCurve!.PointGroups.Count;
            editor.SelectCurve(editor.EditedTrack.Surface);
            Assert.True(editor.DuplicateCurve());

            // A level has one track; the copy is selected, not the track or anything built along it.
            Assert.Single(editor.Scene.FindAll<RaceTrack>(includeInactive: true));
            Curve3D copy = editor.SelectedCurve!;
            Assert.NotSame(editor.EditedTrack!.Surface, copy);
            Assert.False(TrackSession.IsBuilt(copy.GameObject));
            Assert.Equal(points, copy.positionCurve!.PointGroups.Count);
            Assert.NotEmpty(Rails(editor.Scene));

            editor.DeleteCurve(editor.EditedTrack.Surface);

            Assert.Null(editor.EditedTrack);
            Assert.Empty(editor.Scene.FindAll<BuiltFromTrack>(includeInactive: true));
            Assert.True(editor.Undo());
            Assert.NotNull(editor.EditedTrack);
            Assert.NotEmpty(Rails(editor.Scene));
        }
    }

    [Fact]
    public void ATrackMadeFromScratchInTheEditor_IsSaved_LoadedWithScene_AndWonByTheBot()
    {
        string path = Path.Combine(folder, "scratch" + SceneFile.Extension);
        using (CurveEditor editor = CurveEditor.New(path))
        {
            var script = new EditorScript(editor);
            Curve3D curve = editor.Curves[0];
            Assert.True(editor.MakeTrack(curve));
            TrackSession track = editor.EditedTrack!;
            // Too short to race: the editor says so and keeps it.
            Assert.Contains("a race needs at least 80 m", track.Problem);

            // The new curve's middle point goes, leaving a straight from x = -4 to x = 4.
            editor.Camera.LookFrom(PlanView.Top);
            editor.FrameSelection();
            script.Click(script.ScreenOf(curve, curve.positionCurve!.PointGroups[1].position)).Key(EditorKey.Delete);
            Assert.Equal(2, curve.positionCurve.PointGroups.Count);

            // Ctrl+clicks on the ground lay the centre line out: a long straight, a sharp right-hand
            // turn, a straight and the run-in, from the end the new curve has at +x.
            Vector3 end = curve.Transform.TransformPoint(curve.positionCurve.PointGroups[^1].position);
            Vector3[] layout =
            [
                new(20f, 0f, 0f), new(40f, 0f, 0f), new(60f, 0f, 0f), new(70f, 0f, -3f), new(75f, 0f, -10f), new(76f, 0f, -20f),
                new(76f, 0f, -40f), new(76f, 0f, -60f), new(76f, 0f, -80f),
            ];
            editor.Camera.Frame([.. layout, end]);
            foreach (Vector3 p in layout) script.Click(script.ScreenOf(curve, curve.Transform.InverseTransformPoint(p with { Y = end.Y })), control: true);
            Assert.Equal(2 + layout.Length, curve.positionCurve.PointGroups.Count);

            editor.PlaceFinishAtEnd();
            editor.FindRedBends();
            Assert.NotEmpty(track.Track.RedBends);
            editor.AddPiece(TrackPieceKind.Boost);
            Assert.True(track.Problem is null, track.Problem);
            Assert.True(editor.Save(), editor.ErrorMessage);
        }

        string report = Path.Combine(folder, "report.json");
        (int code, string output, string errors) = ConsoleRunner.Run(() => Program.Main(["--headless", "--scene", path, "--autoplay", "bot", "--until-finished", "--report", report]));

        Assert.True(code == 0, $"exit code {code}: {output}{errors}");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("won").GetBoolean(), File.ReadAllText(report));
    }
}
