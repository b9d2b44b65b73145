using Orlenz.Game.Editor;
using Orlenz.Game.Editor.Track;
using Orlenz.Game.Tests.Levels;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>
/// The level rebuilt while its track is edited: no part of it is ever left without a mesh, only the
/// parts an edit touches are meshed again (by the mesh worker), and once the worker is done the
/// editor's level is the one a load of the saved file builds.
/// </summary>
public sealed class LiveTrackRebuildTests : IDisposable
{
    private static readonly TimeSpan MeshDeadline = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-liverebuild-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private CurveEditor OpenLevel1()
    {
        string path = Path.Combine(folder, "level1" + SceneFile.Extension);
        File.Copy(Path.Combine(LevelFixtures.LevelsFolder, LevelPlans.Level1.FileName), path, overwrite: true);
        CurveEditor editor = CurveEditor.Open(path);
        Assert.True(editor.WaitForMeshes(MeshDeadline));
        return editor;
    }

    private static List<Curve3D> BuiltCurves(Scene scene) =>
        [.. scene.FindAll<Curve3D>(includeInactive: true).Where(c => TrackSession.IsBuilt(c.GameObject))];

    [Fact]
    public void APieceMoved_KeepsEveryPartMeshed_AndRemeshesOnlyItsOwnPad()
    {
        using CurveEditor editor = OpenLevel1();
        Mesh railMesh = editor.Scene.Find("Left rail 1")!.GetComponent<Curve3D>()!.displayMesh!;
        Mesh padMesh = editor.Scene.Find("Boost pad 1")!.GetComponent<Curve3D>()!.displayMesh!;
        float start = new TrackPieceRef(TrackPieceKind.Boost, 0).SpanOn(editor.EditedTrack!.Track).Start;

        Assert.True(editor.MovePiece(new TrackPieceRef(TrackPieceKind.Boost, 0), start + 2f));

        // Right after the rebuild, before any mesh came back: every part shows a mesh.
        List<Curve3D> built = BuiltCurves(editor.Scene);
        Assert.NotEmpty(built);
        Assert.All(built, c => Assert.True(c.displayMesh is { IsDestroyed: false, VertexCount: > 0 }, $"{c.GameObject.Name} shows no mesh"));
        // The moved pad waits for the worker; the untouched rails, kerbs, arches and other pads do not,
        // and a rail kept its very mesh. (A tiled curve such as a fence is not told by its points and is always remade.)
        List<string> pending = [.. built.Where(c => c.IsMeshUpdatePending).Select(c => c.GameObject.Name)];
        Assert.Contains("Boost pad 1", pending);
        string[] untouched = ["Left rail", "Right rail", "Out kerb", "Boost pad 2", "Trampoline pad", "Trampoline bar", "Start arch", "Finish arch"];
        Assert.DoesNotContain(pending, name => untouched.Any(name.StartsWith));
        Curve3D pad = editor.Scene.Find("Boost pad 1")!.GetComponent<Curve3D>()!;
        Assert.Same(padMesh, pad.displayMesh);
        Assert.Same(railMesh, editor.Scene.Find("Left rail 1")!.GetComponent<Curve3D>()!.displayMesh);
        System.Numerics.Vector3 first = padMesh.Vertices[0];

        Assert.True(editor.WaitForMeshes(MeshDeadline));
        // The pad's new mesh went into the mesh it was showing: swapped in one frame, nothing new to upload elsewhere.
        Assert.Same(padMesh, pad.displayMesh);
        Assert.NotEqual(first, padMesh.Vertices[0]);
    }

    [Fact]
    public void AfterASequenceOfEdits_TheEditorsLevelEqualsAFreshLoadOfTheSavedFile_ObjectByObject()
    {
        using CurveEditor editor = OpenLevel1();
        TrackSession track = editor.EditedTrack!;
        // Each kind of change: a piece moved, a piece added and one removed, a point of the track moved, the width changed.
        float start = new TrackPieceRef(TrackPieceKind.Boost, 1).SpanOn(track.Track).Start;
        Assert.True(editor.MovePiece(new TrackPieceRef(TrackPieceKind.Boost, 1), start - 3f));
        Assert.NotNull(editor.AddPiece(TrackPieceKind.Boost));
        Assert.True(editor.RemovePiece(new TrackPieceRef(TrackPieceKind.Boost, 0)));
        // On the straight under the third boost, where 0.3 m keeps every bend wide enough to run.
        System.Numerics.Vector3 on = track.Surface.positionCurve!.GetPointAtDistance(143f).position;
        PointGroup point = track.Surface.positionCurve.PointGroups.MinBy(p => System.Numerics.Vector3.Distance(p.position, on))!;
        point.SetPositionLocal(PointGroupIndex.Position, point.position + track.Path.FrameAt(143f).Right * 0.3f);
        editor.CurveShapeChanged(track.Surface);
        editor.Frame(new EditorInput());
        // Narrower: a wider track would make level 1's tight opening bend too tight for the checks.
        editor.SetTrackWidth(track.Track.HalfWidth * 2f - 0.5f);
        AssertEqualsAFreshLoadOfItsFile(editor);
    }

    /// <summary>Pieces moved on an unchanged track, each ending with the scenery kept or built again along it.</summary>
    [Theory]
    [InlineData(TrackPieceKind.Boost, 0, 4f)] // scenery kept
    [InlineData(TrackPieceKind.RedBend, 0, 1.5f)] // the bend's signs move: scenery built again on the same curve
    [InlineData(TrackPieceKind.Start, 0, 2f)] // the start's landmarks follow it
    public void APieceMovedAfterAnotherOnTheSameTrack_TheEditorsLevelEqualsAFreshLoad(TrackPieceKind kind, int index, float by)
    {
        using CurveEditor editor = OpenLevel1();
        TrackSession track = editor.EditedTrack!;
        // A boost first, so the scenery of the second edit is the one kept from a piece drag.
        var boost = new TrackPieceRef(TrackPieceKind.Boost, 1);
        Assert.True(editor.MovePiece(boost, boost.SpanOn(track.Track).Start - 3f));
        var piece = new TrackPieceRef(kind, index);
        Assert.True(editor.MovePiece(piece, piece.SpanOn(track.Track).Start + by));
        AssertEqualsAFreshLoadOfItsFile(editor);
    }

    [Fact]
    public void ABoostMoved_KeepsTheSceneryItself_ARedBendMoved_BuildsItAgain()
    {
        using CurveEditor editor = OpenLevel1();
        TrackSession track = editor.EditedTrack!;
        HashSet<GameObject> before = BuiltObjects(editor.Scene);
        var boost = new TrackPieceRef(TrackPieceKind.Boost, 0);
        Assert.True(editor.MovePiece(boost, boost.SpanOn(track.Track).Start + 2f));
        HashSet<GameObject> afterBoost = BuiltObjects(editor.Scene);
        var kept = new HashSet<GameObject>(before);
        kept.IntersectWith(afterBoost);
        // The scenery and its landmarks stay (more than a handful of objects); the pads, rails and volumes are built anew.
        Assert.True(kept.Count > 5, $"only {kept.Count} objects kept");
        Assert.DoesNotContain(kept, o => o.Name.StartsWith("Boost pad", StringComparison.Ordinal) || o.Name.StartsWith("Left rail", StringComparison.Ordinal));
        Assert.All(kept, o => Assert.True(TrackSession.IsBuilt(o), $"{o.Name} kept but no longer marked as built"));

        var bend = new TrackPieceRef(TrackPieceKind.RedBend, 0);
        Assert.True(editor.MovePiece(bend, bend.SpanOn(track.Track).Start + 1.5f));
        Assert.DoesNotContain(BuiltObjects(editor.Scene), kept.Contains);
    }

    /// <summary>The track's last point pulled 5 m on along its end: a finish at the end follows it there, one before it stays put.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void TheTrackLengthened_AFinishAtTheEndStaysAtTheEnd_OneBeforeItStaysAtItsDistance(float finishMovedBy)
    {
        using CurveEditor editor = OpenLevel1();
        TrackSession track = editor.EditedTrack!;
        float lengthBefore = track.Path.Length;
        Assert.Equal(lengthBefore - LevelLayout.FinishFromEnd, track.Track.Finish, 3);
        var finish = new TrackPieceRef(TrackPieceKind.Finish, 0);
        if (finishMovedBy != 0f) Assert.True(editor.MovePiece(finish, track.Track.Finish + finishMovedBy));
        Assert.True(track.Problem is null, track.Problem);
        float stored = track.Track.Finish;

        List<PointGroup> points = track.Surface.positionCurve!.PointGroups;
        System.Numerics.Vector3 along = System.Numerics.Vector3.Normalize(points[^1].position - points[^2].position);
        points[^1].SetPositionLocal(PointGroupIndex.Position, points[^1].position + along * 5f);
        editor.CurveShapeChanged(track.Surface);
        editor.Frame(new EditorInput());

        Assert.True(track.Problem is null, track.Problem);
        float lengthAfter = track.Path.Length;
        Assert.InRange(lengthAfter - lengthBefore, 4f, 6f);
        float expected = finishMovedBy == 0f ? lengthAfter - LevelLayout.FinishFromEnd : stored;
        Assert.Equal(expected, track.Track.Finish, 3);
    }

    private static HashSet<GameObject> BuiltObjects(Scene scene) => [.. scene.AllObjects().Where(TrackSession.IsBuilt)];

    private static void AssertEqualsAFreshLoadOfItsFile(CurveEditor editor)
    {
        Assert.Null(editor.EditedTrack!.Problem);
        Assert.True(editor.WaitForMeshes(MeshDeadline));
        Assert.True(editor.Save(), editor.ErrorMessage);

        using Scene loaded = SceneFile.Load(editor.FilePath!);
        Dictionary<string, GameObject> fresh = loaded.AllObjects().ToDictionary(PathOf);
        var seen = new HashSet<string>();
        foreach (GameObject mine in editor.Scene.AllObjects())
        {
            string path = PathOf(mine);
            Assert.True(seen.Add(path), $"two objects at {path}");
            Assert.True(fresh.TryGetValue(path, out GameObject? theirs), $"{path} is not in the loaded level");
            Assert.Equal(theirs.Tag, mine.Tag);
            Assert.Equal(theirs.Transform.Position, mine.Transform.Position);
            Assert.Equal(theirs.Transform.Rotation, mine.Transform.Rotation);
            Assert.Equal(theirs.GetComponent<BoxCollider>()?.Size, mine.GetComponent<BoxCollider>()?.Size);
            Mesh? myMesh = mine.GetComponent<MeshFilter>()?.SharedMesh, theirMesh = theirs.GetComponent<MeshFilter>()?.SharedMesh;
            Assert.Equal(theirMesh is null, myMesh is null);
            if (myMesh is null || theirMesh is null) continue;
            Assert.True(theirMesh.Vertices.SequenceEqual(myMesh.Vertices), $"the mesh of {path} differs from the loaded one");
            Assert.Equal(theirMesh.GetAllTriangles(), myMesh.GetAllTriangles());
        }
        Assert.Equal(fresh.Count, seen.Count);
        Assert.Equal(loaded.GetSystem<NavigationSystem>().NavMesh!.Vertices, editor.Scene.GetSystem<NavigationSystem>().NavMesh!.Vertices);
    }

    /// <summary>An object's names from the root down, which a build gives the same at every build.</summary>
    private static string PathOf(GameObject gameObject)
    {
        string path = gameObject.Name;
        for (Transform? at = gameObject.Transform.Parent; at is not null; at = at.Parent) path = $"{at.GameObject.Name}/{path}";
        return path;
    }
}
