using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Game.Editor;
using Orlenz.Game.Editor.Track;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Game;

/// <summary>
/// The editor's own main-thread work per frame on the shipped levels, as the window runs it: one
/// editor frame (hover search, shortcuts, mesh intake) and one draw of every handle, with the
/// pointer resting over the view. On level 5, also a frame of dragging the middle point of the
/// curve with the most points (the running surface); on every level, a frame of dragging a piece
/// along the track, which builds the level again from it, and of dragging a track point a little,
/// which builds the running surface and its walkable surface again too.
/// </summary>
[MemoryDiagnoser]
public class EditorLevelFrameBench
{
    private readonly EditorInput input = new();
    private CurveEditor editor = null!;
    private Vector2 grab;
    private int step;

    [Params(1, 2, 3, 4, 5, 6)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        editor = CurveEditor.Open(LevelFile(Level));
        editor.Canvas = new NoCanvas();
        input.Mouse = new Vector2(400f, 300f);
        for (int i = 0; i < 3; i++) editor.Frame(input);
    }

    [Benchmark]
    public void IdleFrame()
    {
        editor.Frame(input);
        editor.DrawHandles();
    }

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        Setup();
        Curve3D surface = editor.Curves[0];
        foreach (Curve3D curve in editor.Curves)
        {
            if (curve.positionCurve!.PointGroups.Count > surface.positionCurve!.PointGroups.Count) surface = curve;
        }
        var script = new EditorScript(editor);
        List<PointGroup> points = surface.positionCurve!.PointGroups;
        // A point of the running surface in front of the camera, seen from above so a drag has ground to move on.
        editor.SelectCurve(surface);
        editor.FrameSelection();
        grab = script.ScreenOf(surface, points[points.Count / 2].position);
        input.Mouse = grab;
        editor.Frame(input);
        input.Left = true;
        editor.Frame(input);
    }

    /// <summary>One frame of the drag and its draw; levels other than 5 are left out.</summary>
    [Benchmark]
    public void DragFrame()
    {
        if (Level != 5) return;
        step++;
        input.Mouse = grab + new Vector2(10f + step % 20, step % 7);
        editor.Frame(input);
        editor.DrawHandles();
    }

    [GlobalSetup(Target = nameof(PieceDragFrame))]
    public void SetupPieceDrag()
    {
        Setup();
        editor.SelectCurve(editor.EditedTrack!.Surface);
        boostStart = new TrackPieceRef(TrackPieceKind.Boost, 0).SpanOn(editor.EditedTrack.Track).Start;
    }

    /// <summary>
    /// One frame of dragging the first boost along the track by half a metre, back and forth, and
    /// its draw: the level built again from its track (checks, meshes, walkable surface, volumes,
    /// race) within the frame. The idle frame is the same frame without the build.
    /// </summary>
    [Benchmark]
    public void PieceDragFrame()
    {
        step++;
        editor.MovePiece(new TrackPieceRef(TrackPieceKind.Boost, 0), boostStart + (step % 2) * 0.5f, commit: false);
        editor.Frame(input);
        editor.DrawHandles();
    }

    private float boostStart;

    private Vector2 pointFrom, pointTo;

    [GlobalSetup(Target = nameof(RaceableDragFrame))]
    public void SetupRaceableDrag()
    {
        Setup();
        TrackSession track = editor.EditedTrack!;
        editor.SelectCurve(track.Surface);
        var script = new EditorScript(editor);
        // The track point nearest a third of the way, pulled 0.3 m sideways and back: a drag every level's checks accept.
        float at = track.Path.Length / 3f;
        Vector3 on = track.Surface.positionCurve!.GetPointAtDistance(at).position;
        PointGroup point = track.Surface.positionCurve.PointGroups.MinBy(p => Vector3.Distance(p.position, on))!;
        editor.Camera.LookFrom(PlanView.Top);
        editor.Camera.Frame([point.position - new Vector3(10f, 0f, 10f), point.position + new Vector3(10f, 0f, 10f)]);
        pointFrom = script.ScreenOf(track.Surface, point.position);
        pointTo = script.ScreenOf(track.Surface, point.position + track.Path.FrameAt(at).Right * 0.3f);
        input.Mouse = pointFrom;
        editor.Frame(input);
        input.Left = true;
        editor.Frame(input);
    }

    /// <summary>
    /// One frame of dragging a point of the running surface within what the checks accept, and its
    /// draw: the running surface, its walkable surface, the checks and everything along the track
    /// built again, the meshes of what moved left to the mesh worker.
    /// </summary>
    [Benchmark]
    public void RaceableDragFrame()
    {
        step++;
        input.Mouse = Vector2.Lerp(pointFrom, pointTo, step % 10 / 10f);
        editor.Frame(input);
        editor.DrawHandles();
    }

    [GlobalCleanup]
    public void Cleanup() => editor.Dispose();

    /// <summary>The committed level file, found from the working folder up (benchmarks run from their build folder).</summary>
    private static string LevelFile(int level)
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "levels", $"level{level}{SceneFile.Extension}");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"levels/level{level}{SceneFile.Extension} not found above {AppContext.BaseDirectory}");
    }

    private sealed class NoCanvas : IEditorCanvas
    {
        public void Icon(Vector2 centre, PointTextureType shape, float size, Color colour)
        {
        }

        public void Line(Vector2 from, Vector2 to, float width, Color colour)
        {
        }
    }
}
