using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Game;
using Orlenz.Game.Editor;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Game;

/// <summary>
/// The editor's main-thread cost while a point of a 100-segment tube is dragged: one frame of the
/// drag (the move, the curve's tables rebuilt, the mesh request, the handle walks and the scene
/// step), one draw of all handles, and the undo step recorded when the drag ends.
/// </summary>
[MemoryDiagnoser]
public class EditorDragBench
{
    private readonly EditorInput input = new();
    private string folder = "";
    private CurveEditor editor = null!;
    private Vector2 grab;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        LevelRegistration.Register();
        folder = Directory.CreateTempSubdirectory("orlenz-editor-bench-").FullName;
        string path = Path.Combine(folder, "long" + SceneFile.Extension);
        using (var scene = new Scene("long"))
        {
            var points = new Vector3[101];
            for (int i = 0; i < points.Length; i++) points[i] = new Vector3(i * 0.5f, MathF.Sin(i * 0.3f), MathF.Cos(i * 0.2f) * 3f);
            Curve3D curve = CurveObjects.Create(scene, "Long", null, points, new CurveLook(MeshGenerationMode.HollowTube, 0.3f, Color.White));
            curve.positionCurve!.automaticTangents = false;
            curve.HaveCurveSettingsChanged();
            SceneFile.Save(scene, path);
        }
        editor = CurveEditor.Open(path);
        // The window's canvas hands the drawing to raylib; here the handles' own work is measured.
        editor.Canvas = new DiscardingCanvas();
        Curve3D opened = editor.Curves[0];
        var script = new EditorScript(editor);
        grab = script.ScreenOf(opened, opened.positionCurve!.PointGroups[50].position);
        input.Mouse = grab;
        editor.Frame(input);
        input.Left = true;
        editor.Frame(input);
    }

    [Benchmark]
    public void DragFrame()
    {
        step++;
        input.Mouse = grab + new Vector2(10f + step % 20, step % 7);
        editor.Frame(input);
    }

    [Benchmark]
    public void DrawHandles() => editor.DrawHandles();

    [Benchmark]
    public void RecordUndoStep() => editor.Commit("Move point");

    [GlobalCleanup]
    public void Cleanup()
    {
        editor.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class DiscardingCanvas : IEditorCanvas
    {
        public void Icon(Vector2 centre, PointTextureType shape, float size, Color colour)
        {
        }

        public void Line(Vector2 from, Vector2 to, float width, Color colour)
        {
        }
    }
}
