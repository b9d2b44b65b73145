using System.Numerics;
using Orlenz.Engine.Core;
using Orlenz.Engine.Export;
using Orlenz.Engine.Mathematics;
using Orlenz.Engine.Rendering;
using Orlenz.Tessaline;

using var scene = new Scene("Curves");
Vector3[] bend = [new(0, 0, 0), new(4, 1, 3), new(8, 0, 0), new(12, 1, -3)];

// A round tube that widens and turns from blue to orange along the bend.
Curve3D tube = scene.CreateCurve("Tube", bend).MakeTube(radius: 0.3f, wallThickness: 0.1f);
tube.sizeSampler!.AddKeyframe(0f, 0.3f);
tube.sizeSampler.AddKeyframe(tube.CurveLength, 0.9f);
tube.colorSampler!.AddKeyframe(0f, new Color(0.1f, 0.3f, 0.9f));
tube.colorSampler.AddKeyframe(tube.CurveLength, new Color(1f, 0.5f, 0.1f));

// The same bend, 2 lower, paved with copies of a wedge 1 long, 1 wide and 0.3 high.
var wedge = new Mesh("Wedge") { SubMeshCount = 1 };
wedge.SetVertices([new(0, 0, -0.5f), new(1, 0, -0.5f), new(1, 0.3f, -0.5f), new(0, 0, 0.5f), new(1, 0, 0.5f), new(1, 0.3f, 0.5f)]);
wedge.SetTriangles([0, 2, 1, 3, 4, 5, 0, 3, 5, 0, 5, 2, 1, 2, 5, 1, 5, 4, 0, 1, 4, 0, 4, 3], 0);
Curve3D tiles = scene.CreateCurve("Tiles", bend).MakeTiles(wedge, gap: 0.2f);
tiles.Transform.Position = new Vector3(0, -2, 0);

Console.WriteLine($"Halfway along the tube: {tube.GetPositionAtDistanceAlongCurve(tube.CurveLength / 2)}");
Console.WriteLine($"Nearest tube point to (6, 3, 0): {tube.GetClosestPositionOnCurve(new Vector3(6, 3, 0))}");
tube.UpdateMeshNow();
tiles.UpdateMeshNow();
GltfExporter.ExportScene(scene, "curves.glb");
