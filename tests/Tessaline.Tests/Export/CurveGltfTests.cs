/*
 * Exports one generated curve mesh per generation mode to glTF, validates the files together, then
 * loads each one and compares it with the mesh it came from. The first loop builds and writes, and
 * keeps each path with its mesh; the second loop reads back. The scene stays open until the test
 * ends, so the meshes can still be read in the second loop.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using static Orlenz.Tessaline.Tests.Component.ComponentFixtures;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using Mesh = Orlenz.Engine.Rendering.Mesh;
using Scene = Orlenz.Engine.Core.Scene;

namespace Orlenz.Tessaline.Tests.Export;

public sealed class CurveGltfTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("curve-gltf-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EveryMeshMode_ExportsValidFiles_ThatReadBackAsTheGeneratedMesh()
    {
        using var scene = new Scene("Curves");
        var modes = new[] { MeshGenerationMode.HollowTube, MeshGenerationMode.Flat, MeshGenerationMode.Extrude, MeshGenerationMode.Cylinder, MeshGenerationMode.Mesh };
        var written = new List<(string Path, Mesh Mesh)>();
        foreach (MeshGenerationMode mode in modes)
        {
            Curve3D c = RichCurve(scene);
            // Order matters: the mode and the open loop are set before Recalculate, the samplers
            // then work from the recalculated curve, and the materials must be on the renderer
            // before the export reads them there.
            c.type = mode;
            c.meshPrimaryAxis = MeshPrimaryAxis.x;
            c.positionCurve!.isClosedLoop = false;
            c.Recalculate();
            foreach (ISampler sampler in c.DistanceSamplers) sampler.RecalculateOpenCurveOnlyPoints(c.positionCurve);
            c.WriteMaterialsToRenderer();
            Mesh mesh = c.UpdateMeshNow()!;
            // The count is read before this file is added, so the formats alternate: HollowTube
            // (0) is .glb, Flat (1) is .gltf, Extrude (2) is .glb.
            string path = Path.Combine(folder, $"{mode}{(written.Count % 2 == 0 ? ".glb" : ".gltf")}");
            GltfExporter.ExportMesh(mesh, c.Renderer!.SharedMaterials, path);
            written.Add((path, mesh));
        }

        GltfValidator.AssertValid([.. written.Select(w => w.Path)]);
        foreach ((string path, Mesh mesh) in written)
        {
            GltfMesh read = Assert.Single(ModelRoot.Load(path).LogicalMeshes);
            // A submesh without triangles gets no primitive, so primitive p belongs to submesh
            // filled[p]. With triangles in submeshes 0 and 2 alone, filled is [0, 2] and primitive
            // 1 is checked against submesh 2.
            var filled = Enumerable.Range(0, mesh.SubMeshCount).Where(s => mesh.GetTriangles(s).Count > 0).ToArray();
            Assert.Equal(filled.Length, read.Primitives.Count);
            for (int p = 0; p < filled.Length; p++) Assert.Equal(mesh.GetTriangles(filled[p]).Count, read.Primitives[p].IndexAccessor.Count);
            // The first primitive's positions are expected to cover the whole mesh, not just the
            // vertices its own submesh uses.
            IList<Vector3> positions = read.Primitives[0].GetVertexAccessor("POSITION").AsVector3Array();
            Assert.Equal(mesh.VertexCount, positions.Count);
            // First, middle and last vertex stand for the rest. The export mirrors X, so (1, 2, 3)
            // is read back as (-1, 2, 3); a sign change does not round, so exact equality holds.
            foreach (int i in new[] { 0, mesh.VertexCount / 2, mesh.VertexCount - 1 })
                Assert.Equal(new Vector3(-mesh.Vertices[i].X, mesh.Vertices[i].Y, mesh.Vertices[i].Z), positions[i]);
        }
    }
}
