/*
 * Checks the data holders around the mesh generator without running a generation. It covers the
 * starting values of MeshGeneratorData and MeshGeneratorOutput, the reuse of lists by
 * InitSubmeshes, and the copying of a Mesh into a ThreadMesh and back. Each test builds its own
 * objects, so they can run in any order.
 */
using System.Numerics;

namespace Orlenz.Tessaline.Tests.MeshGen;

public class RecordTests
{
    [Fact]
    public void NewSnapshot_HasItsDefaults()
    {
        var data = new MeshGeneratorData();
        Assert.Null(data.curve);
        Assert.Null(data.sizeSampler);
        Assert.Null(data.extrudeSampler);
        Assert.Null(data.meshToTile);
        Assert.Equal(default, data.mainTextureLayer);
        Assert.Equal(2, data.RingPointCount);
        Assert.Equal(2, data.FlatPointCount);
        Assert.Equal(1f, data.VertexSampleDistance);
        Assert.True(data.clampAndStretchMeshToCurve);
        Assert.False(data.IsClosedLoop);
        Assert.Equal(MeshGenerationMode.HollowTube, data.CurveType);
        Assert.Equal(0f, data.closeTilableMeshGap);
        Assert.Equal(MeshPrimaryAxis.auto, data.meshPrimaryAxis);
        Assert.Equal(0, data.currentlyGeneratingForCurveId);
    }

    [Fact]
    public void NewOutput_HasEmptyListsAndNoSubmeshes()
    {
        var output = new MeshGeneratorOutput();
        Assert.Empty(output.vertices);
        Assert.Empty(output.uvs);
        Assert.Empty(output.colors);
        Assert.Empty(output.normals);
        Assert.False(output.autoRecalculateNormals);
        Assert.Null(output.submeshes);
        Assert.Equal(0, output.submeshCount);
    }

    [Fact]
    public void InitSubmeshes_GrowsButNeverShrinksTheLists()
    {
        var output = new MeshGeneratorOutput();
        output.InitSubmeshes(4, out List<List<int>> first);
        Assert.Same(output.submeshes, first);
        Assert.Equal(4, output.submeshCount);
        Assert.Equal(4, first.Count);
        Assert.All(first, Assert.Empty);

        // The index is planted in the fourth list, which the next call, asking for three, does not
        // need.
        first[3].Add(7);
        output.InitSubmeshes(3, out List<List<int>> second);
        Assert.Same(first, second);
        Assert.Equal(3, output.submeshCount);
        Assert.Equal(4, second.Count);
        // The unused fourth list keeps its old content. Code reading the sub-meshes must therefore
        // go by submeshCount and not by the length of the list, or it would pick up stale indices
        // such as this 7.
        Assert.Equal([7], second[3]);
    }

    [Fact]
    public void ThreadMesh_CopiesEverySubmeshAndAnEmptyUvChannel()
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(1, 1, 2)]);
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([1, 3, 2], 1);
        mesh.RecalculateNormals();

        var copy = new ThreadMesh(mesh);

        // The sub-meshes are joined in order and their indices are not shifted, since both refer
        // to the same vertex list.
        Assert.Equal([0, 1, 2, 1, 3, 2], copy.tris);
        Assert.Equal(mesh.Vertices, copy.verts);
        Assert.Equal(mesh.Normals, copy.normals);
        Assert.Empty(copy.uv);
        // The corners span 0 to 1, 0 to 1 and 0 to 2. Centre and extents coincide only because the
        // box starts at the origin: extents are half the size.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), copy.bounds.Center);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), copy.bounds.Extents);

        // A copy, not a view: later edits of the resource do not reach it.
        mesh.SetVertices([Vector3.One, Vector3.One, Vector3.One, Vector3.One]);
        Assert.Equal(Vector3.UnitX, copy.verts[1]);
    }

    [Fact]
    public void ThreadMesh_WritesBackAsOneSubmesh()
    {
        Mesh tile = MeshGenFixtures.StripTile(3);
        tile.RecalculateNormals();
        var copy = new ThreadMesh(tile);
        var target = new Mesh();

        copy.WriteToMesh(target);

        Assert.Equal(copy.verts, target.Vertices);
        // ThreadMesh holds one joined triangle list, so sub-mesh borders are not restored on the
        // way back.
        Assert.Equal(1, target.SubMeshCount);
        Assert.Equal(copy.tris, target.GetTriangles(0));
        Assert.Equal(copy.normals, target.Normals);
        Assert.Equal(copy.uv, target.Uv);
    }
}
