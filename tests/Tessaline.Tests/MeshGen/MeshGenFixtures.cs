using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;

namespace Orlenz.Tessaline.Tests.MeshGen;

/// <summary>Snapshots, tiles and mesh checks shared by the mesh generation tests.</summary>
public static class MeshGenFixtures
{
    /// <summary>
    /// A snapshot of a straight open curve of <paramref name="length"/> along +z whose ring spacing
    /// gives exactly <paramref name="samples"/> samples (the spacing is a hair above length / bands, so
    /// rounding of the length cannot add one).
    /// </summary>
    public static MeshGeneratorData Straight(MeshGenerationMode mode, int samples = 11, float length = 10f, int ring = 8, int flat = 3)
    {
        BezierCurve curve = CurveFixtures.Straight(Vector3.UnitZ, 10, length / 10f);
        return MeshGeneratorDataBuilder.ForCurve(curve, mode, ring, flat, SpacingFor(curve, samples - 1));
    }

    /// <summary>A snapshot of a closed circle of radius 3 in the XZ plane sampled <paramref name="spacedSamples"/> times (plus the closing sample).</summary>
    public static MeshGeneratorData Circle(MeshGenerationMode mode, int spacedSamples = 10, int ring = 8, int flat = 3)
    {
        BezierCurve curve = CurveFixtures.CircleXZ(3f);
        return MeshGeneratorDataBuilder.ForCurve(curve, mode, ring, flat, SpacingFor(curve, spacedSamples));
    }

    public static float SpacingFor(BezierCurve curve, int pieces) => curve.GetLength() / pieces * 1.0001f;

    public static TextureLayerSettings Layer(TextureGenerationMode mode, TextureDirection direction = TextureDirection.x, float scale = 1f) =>
        new() { textureGenMode = mode, textureDirection = direction, scale = scale };

    public static void SetArc(MeshGeneratorData data, float arc) => data.tubeArcSampler!.ConstValue = arc;

    /// <summary>A generation state over a snapshot, for calling single steps; its lists start empty.</summary>
    internal static GenerationState State(MeshGeneratorData data) => new(data, new MeshGeneratorOutput());

    public static int Triangles(MeshGeneratorOutput output, int submesh) => output.submeshes![submesh].Count / 3;

    /// <summary>
    /// A flat strip tile 2 long (x from −1 to 1) and 1 wide (y ±0.5): columns of two vertices at
    /// x = −1, −0.6, −0.2, 0.2, 0.6, 1, quads between neighbouring columns. Texture u runs with x.
    /// </summary>
    public static Mesh StripTile(int columns = 6, bool withUvs = true)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int c = 0; c < columns; c++)
        {
            float x = -1f + 2f * c / (columns - 1);
            verts.Add(new Vector3(x, -0.5f, 0f));
            verts.Add(new Vector3(x, 0.5f, 0f));
            uvs.Add(new Vector2((float)c / (columns - 1), 0f));
            uvs.Add(new Vector2((float)c / (columns - 1), 1f));
            if (c > 0)
            {
                int a = 2 * (c - 1);
                tris.AddRange([a, a + 1, a + 2, a + 1, a + 3, a + 2]);
            }
        }
        var mesh = new Mesh("tile");
        mesh.SetVertices(verts);
        if (withUvs) mesh.SetUVs(uvs);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(tris, 0);
        return mesh;
    }

    /// <summary>Vertex, texture-coordinate and colour counts agree, every index names a vertex, nothing is not a number.</summary>
    public static void AssertWellFormed(MeshGeneratorOutput output, bool uvsMayBeEmpty = false)
    {
        int n = output.vertices.Count;
        Assert.Equal(n, output.colors.Count);
        if (!(uvsMayBeEmpty && output.uvs.Count == 0)) Assert.Equal(n, output.uvs.Count);
        Assert.True(output.autoRecalculateNormals ? output.normals.Count == 0 : output.normals.Count == n, "normals per vertex");
        Assert.Equal(output.submeshCount, output.submeshes?.Count ?? 0);
        for (int s = 0; s < output.submeshCount; s++)
        {
            List<int> tris = output.submeshes![s];
            Assert.Equal(0, tris.Count % 3);
            foreach (int index in tris) Assert.InRange(index, 0, n - 1);
        }
        foreach (Vector3 v in output.vertices) Assert.True(VectorMath.IsFinite(v), $"vertex {v}");
        foreach (Vector3 v in output.normals) Assert.True(VectorMath.IsFinite(v), $"normal {v}");
        foreach (Vector2 uv in output.uvs) Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"uv {uv}");
    }

    /// <summary>The unnormalised normal of triangle t of a sub-mesh, from its winding.</summary>
    public static Vector3 FaceNormal(MeshGeneratorOutput output, int submesh, int t)
    {
        List<int> tris = output.submeshes![submesh];
        Vector3 a = output.vertices[tris[3 * t]], b = output.vertices[tris[3 * t + 1]], c = output.vertices[tris[3 * t + 2]];
        return VectorMath.Cross(b - a, c - a);
    }
}
