// Builds a curve in code, turns it into a hollow tube and into a row of tiles bent along it, and
// writes both as binary glTF files: dotnet run --project samples/CurveToGltf [output folder]
using System.Numerics;
using Orlenz.Engine.Core;
using Orlenz.Engine.Export;
using Orlenz.Engine.Mathematics;
using Orlenz.Engine.Rendering;
using Orlenz.Tessaline;

string folder = Path.GetFullPath(args.Length > 0 ? args[0] : "curve-to-gltf");
using var scene = new Scene("Curve to glTF");

// A hollow tube along an S-bend, 0.6 wide with walls 0.1 thick, blue fading into orange.
Curve3D tube = CurveThrough(scene, "Tube", new(0, 0, 0), new(4, 1, 3), new(8, 0, 0), new(12, 1, -3));
tube.type = MeshGenerationMode.HollowTube;
tube.arcOfTubeSampler!.ConstValue = 360f;
tube.sizeSampler!.ConstValue = 0.6f;
tube.thicknessSampler!.ConstValue = 0.1f;
tube.colorSampler!.UseKeyframes = true;
tube.colorSampler.InsertPointAtDistance(0f, tube.positionCurve!);
tube.colorSampler.InsertPointAtDistance(tube.CurveLength, tube.positionCurve!);
tube.colorSampler.points[0].value = new Color(0.1f, 0.3f, 0.9f);
tube.colorSampler.points[1].value = new Color(1f, 0.5f, 0.1f);
Write(tube, Path.Combine(folder, "tube.glb"));

// The same bend paved with copies of a small wedge, each bent to follow the curve.
Curve3D tiles = CurveThrough(scene, "Tiles", new(0, 0, 0), new(4, 1, 3), new(8, 0, 0), new(12, 1, -3));
tiles.type = MeshGenerationMode.Mesh;
tiles.sizeSampler!.ConstValue = 0.5f;
tiles.meshToTile = Wedge();
tiles.clampAndStretchMeshToCurve = false;
tiles.closeTilableMeshGap = 0.2f;
Write(tiles, Path.Combine(folder, "tiles.glb"));

// A curve object whose position curve runs through the points, with smooth automatic handles.
static Curve3D CurveThrough(Scene scene, string name, params Vector3[] points)
{
    Curve3D curve = scene.CreateObject(name).AddComponent<Curve3D>();
    BezierCurve line = curve.positionCurve!;
    line.PointGroups.Clear();
    line.automaticTangents = true;
    foreach (Vector3 p in points)
    {
        var point = new PointGroup(true, curve, line);
        point.SetPositionLocal(PointGroupIndex.Position, p);
        line.PointGroups.Add(point);
    }
    line.RegenSegmentIndicies();
    curve.Recalculate();
    return curve;
}

// A wedge 1 long (x), 1 wide (z) and 0.3 high (y): a ramp that rises towards +x.
static Mesh Wedge()
{
    var mesh = new Mesh("Wedge");
    mesh.SetVertices([new(0, 0, -0.5f), new(1, 0, -0.5f), new(1, 0.3f, -0.5f), new(0, 0, 0.5f), new(1, 0, 0.5f), new(1, 0.3f, 0.5f)]);
    mesh.SubMeshCount = 1;
    mesh.SetTriangles([0, 2, 1, 3, 4, 5, 0, 3, 5, 0, 5, 2, 1, 2, 5, 1, 5, 4, 0, 1, 4, 0, 4, 3], 0);
    mesh.RecalculateBounds();
    return mesh;
}

// Generates the curve's mesh on this thread, exactly as the mesh worker would, and exports it.
static void Write(Curve3D curve, string path)
{
    Mesh mesh = curve.UpdateMeshNow()!;
    GltfExporter.ExportMesh(mesh, [new Material(curve.Name, Color.White)], path);
    Console.WriteLine($"Wrote {path}: {mesh.VertexCount} vertices in {mesh.SubMeshCount} sub-meshes");
}
