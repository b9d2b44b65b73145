using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Orlenz.Benchmarks.Physics;

/// <summary>
/// Handing a mesh collider a new mesh, as a curve does each time its mesh is generated again:
/// the assignment and the frame whose physics step rebuilds the collision data, with a capsule
/// resting on the ground. The ground is a gently rolling grid of 2,000, 20,000 or 200,000
/// triangles, every vertex a fresh position as in a generated curve mesh.
/// </summary>
[MemoryDiagnoser]
public class MeshColliderHandOffBenchmark
{
    private const float Step = 0.02f;
    private Scene scene = null!;
    private MeshCollider ground = null!;
    private Mesh mesh = null!;

    [Params(2_000, 20_000, 200_000)]
    public int Triangles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("mesh hand-off benchmark");
        scene.Time.FixedDeltaTime = Step;
        int across = Triangles switch { 2_000 => 20, 20_000 => 100, _ => 250 };
        mesh = RollingGrid(Triangles / 2 / across, across);
        ground = scene.CreateObject("Ground").AddComponent<MeshCollider>();
        ground.SharedMesh = mesh;

        GameObject runner = scene.CreateObject("Runner");
        runner.Transform.Position = new Vector3(0.3f, 2, 0.2f);
        Rigidbody body = runner.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        runner.AddComponent<CapsuleCollider>();
        for (int i = 0; i < 100; i++) scene.Tick(Step); // the capsule lands and rests
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void HandOff()
    {
        ground.SharedMesh = mesh;
        scene.Tick(Step);
    }

    /// <summary>A grid of quads one metre across, centred on the origin, its height rolling by half a metre.</summary>
    private static Mesh RollingGrid(int cellsX, int cellsZ)
    {
        var vertices = new List<Vector3>();
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float px = x - cellsX / 2f, pz = z - cellsZ / 2f;
                vertices.Add(new Vector3(px, 0.5f * MathF.Sin(px * 0.05f) * MathF.Cos(pz * 0.07f), pz));
            }
        }
        var triangles = new List<int>();
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * row + x, b = a + row;
                triangles.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        }
        var grid = new Mesh("rolling ground") { IndexFormat = IndexFormat.UInt32 };
        grid.SetVertices(vertices);
        grid.SubMeshCount = 1;
        grid.SetTriangles(triangles, 0);
        return grid;
    }
}
