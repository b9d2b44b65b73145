using System.Numerics;
using Orlenz.Game.Editor;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>
/// Scene files for the editor tests, written by the game's own storage into a temporary folder: a
/// bent curve of four hand-shaped points with size keyframes, and a straight tube along x.
/// </summary>
public sealed class EditorFixtures : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("orlenz-editor-").FullName;

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    public static readonly Vector3[] BentPoints = [new(-6f, 0f, 0f), new(-2f, 0f, 3f), new(2f, 0f, -2f), new(6f, 0f, 1f)];

    /// <summary>
    /// The bent curve, its points locked (mirrored handles) or not as <paramref name="locked"/> says,
    /// under <paramref name="lockAxis"/>, with size keyframes at a quarter and three quarters of its length.
    /// </summary>
    public string WriteBent(bool locked = true, DimensionLockMode lockAxis = DimensionLockMode.none, string name = "bent")
    {
        LevelRegistration.Register();
        using var scene = new Scene(name);
        Curve3D curve = CurveObjects.Create(scene, "Bent", null, BentPoints, new CurveLook(MeshGenerationMode.HollowTube, 0.4f, new Color(0.85f, 0.25f, 0.2f, 1f), 0.1f, 360f, 8));
        BezierCurve line = curve.positionCurve!;
        line.automaticTangents = false;
        foreach (PointGroup point in line.PointGroups) point.isPointLocked = locked;
        curve.lockToPositionZero = lockAxis;
        curve.HaveCurveSettingsChanged();
        float length = line.GetLength();
        curve.sizeSampler!.UseKeyframes = true;
        curve.sizeSampler.InsertPointAtDistance(length * 0.25f, line);
        curve.sizeSampler.InsertPointAtDistance(length * 0.75f, line);
        curve.HaveCurveSettingsChanged();
        return Write(scene, name);
    }

    /// <summary>A straight tube of constant size 0.2 from x = 0 to x = 20, along the x axis.</summary>
    public string WriteStraight()
    {
        LevelRegistration.Register();
        using var scene = new Scene("straight");
        Curve3D curve = CurveObjects.Create(scene, "Straight", null, [new(0f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0f, 0f)], new CurveLook(MeshGenerationMode.Cylinder, 0.2f, Color.White, 0.05f, 360f, 8, VertexSampleDistance: 0.25f));
        curve.positionCurve!.automaticTangents = false;
        curve.HaveCurveSettingsChanged();
        return Write(scene, "straight");
    }

    private string Write(Scene scene, string name)
    {
        Curve3D curve = scene.FindFirst<Curve3D>()!;
        curve.displayMesh = CurveObjects.GenerateMesh(curve, curve.GameObject.Name);
        curve.Filter!.SharedMesh = curve.displayMesh;
        string path = Path.Combine(Folder, name + SceneFile.Extension);
        SceneFile.Save(scene, path);
        return path;
    }

    /// <summary>Opens <paramref name="path"/> in an editor and a script to drive it.</summary>
    public static (CurveEditor Editor, EditorScript Script, Curve3D Curve) Open(string path)
    {
        CurveEditor editor = CurveEditor.Open(path);
        return (editor, new EditorScript(editor), editor.Curves[0]);
    }

    /// <summary>Runs frames until every mesh has arrived; fails the test after a generous deadline.</summary>
    public static void AwaitMeshes(CurveEditor editor) =>
        Assert.True(editor.WaitForMeshes(TimeSpan.FromSeconds(60)), "the meshes did not arrive within a minute");

    /// <summary>Positions along the curve at <paramref name="pieces"/> equal steps of its length.</summary>
    public static Vector3[] Trace(BezierCurve line, int pieces = 100)
    {
        float length = line.GetLength();
        var points = new Vector3[pieces + 1];
        for (int i = 0; i <= pieces; i++) points[i] = line.GetPointAtDistance(length * i / pieces).position;
        return points;
    }
}
