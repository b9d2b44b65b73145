using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks;

/// <summary>
/// One <see cref="MeshGenerator.GenerateMesh"/> per mode on a 100-segment winding curve at the curve
/// component's default density (rings 0.25 apart, 8 points per ring, 3 across a strip, arc 180). The
/// tiled mode lays copies of a 40-vertex box strip. Besides time and allocation per generation, the
/// table gives vertices per second and allocated bytes per output vertex.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerVertexConfig))]
public class GenerateMeshBench
{
    private MeshGeneratorData data = null!;
    private readonly MeshGeneratorOutput spent = new();

    [Params(MeshGenerationMode.HollowTube, MeshGenerationMode.Flat, MeshGenerationMode.Extrude, MeshGenerationMode.Cylinder, MeshGenerationMode.Mesh)]
    public MeshGenerationMode Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        data = MeshGenBenchFixtures.Snapshot(Mode);
    }

    [Benchmark]
    // A generation leaves its snapshot as it was, so the same snapshot serves every iteration.
    public MeshGeneratorOutput GenerateMesh() => MeshGenerator.GenerateMesh(data);

    /// <summary>The generation written over the output of the one before, as the mesh worker does with the output a component hands back.</summary>
    [Benchmark]
    public MeshGeneratorOutput GenerateMeshIntoOutput() => MeshGenerator.GenerateMesh(data, spent);

    private sealed class PerVertexConfig : ManualConfig
    {
        public PerVertexConfig()
        {
            AddColumn(new PerVertexColumn(PerVertexColumn.Kind.VerticesPerSecond), new PerVertexColumn(PerVertexColumn.Kind.BytesPerVertex));
        }
    }
}

/// <summary>The benchmark's snapshots, rebuilt identically in the host process to count their vertices.</summary>
internal static class MeshGenBenchFixtures
{
    public static MeshGeneratorData Snapshot(MeshGenerationMode mode)
    {
        BezierCurve curve = MeshGeneratorDataBuilder.WindingCurve(100);
        MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(curve, mode);
        if (mode == MeshGenerationMode.Mesh)
        {
            data.clampAndStretchMeshToCurve = false;
            data.meshToTile = new ThreadMesh(BoxStrip(10));
        }
        return data;
    }

    public static int VertexCount(MeshGenerationMode mode) => MeshGenerator.GenerateMesh(Snapshot(mode)).vertices.Count;

    // A square tube section 2 long: columns of four vertices, quads between neighbouring columns.
    private static Mesh BoxStrip(int columns)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Vector2[] corners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        for (int c = 0; c < columns; c++)
        {
            float x = -1f + 2f * c / (columns - 1);
            for (int k = 0; k < 4; k++)
            {
                verts.Add(new Vector3(x, corners[k].X, corners[k].Y));
                uvs.Add(new Vector2((float)c / (columns - 1), k / 4f));
            }
            if (c == 0) continue;
            for (int k = 0; k < 4; k++)
            {
                int a = 4 * (c - 1) + k, b = 4 * (c - 1) + (k + 1) % 4;
                tris.AddRange([a, b, a + 4, b, b + 4, a + 4]);
            }
        }
        var mesh = new Mesh("tile");
        mesh.SetVertices(verts);
        mesh.SetUVs(uvs);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(tris, 0);
        return mesh;
    }
}
