using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Orlenz.Benchmarks.Physics;

/// <summary>
/// One physics step of a race-sized scene: a 20,000-triangle mesh collider (a 100 x 100 grid,
/// double-sided inside the world), ten static trigger zones and six capsule bodies. "walking":
/// kinematic trigger runners moved every step through the zones, as navigation walks them.
/// "sliding": dynamic capsules kept sliding over the mesh, so every step solves ground contacts.
/// Also measures rebuilding the mesh collider, which a curve that animates does every frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Step = 0.02f;
    private Scene scene = null!;
    private MeshCollider ground = null!;
    private Mesh groundMesh = null!;
    private readonly List<Rigidbody> bodies = [];
    private int stepCount;

    [Params("walking", "sliding")]
    public string Bodies { get; set; } = "walking";

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("physics benchmark");
        scene.Time.FixedDeltaTime = Step;
        groundMesh = Grid(100, 100, 1f);
        GameObject groundObject = scene.CreateObject("Ground");
        ground = groundObject.AddComponent<MeshCollider>();
        ground.SharedMesh = groundMesh;

        for (int i = 0; i < 10; i++)
        {
            GameObject zone = scene.CreateObject("Zone " + i);
            zone.Tag = "faster";
            zone.Transform.Position = new Vector3(-40 + 8 * i, 1, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 30);
            box.IsTrigger = true;
        }

        bool walking = Bodies == "walking";
        for (int i = 0; i < 6; i++)
        {
            GameObject runner = scene.CreateObject("Runner " + i);
            runner.Transform.Position = new Vector3(-45, 1, -10 + 4 * i);
            var body = runner.AddComponent<Rigidbody>();
            body.IsKinematic = walking;
            body.FreezeRotation = true;
            runner.AddComponent<CapsuleCollider>().IsTrigger = walking;
            bodies.Add(body);
        }
        for (int i = 0; i < 100; i++) Advance(); // settle: build everything, land the dynamic bodies
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    /// <summary>One frame of exactly one physics step, after the bodies were moved or pushed.</summary>
    [Benchmark]
    public void PhysicsStep() => Advance();

    [Benchmark]
    public void RebuildMeshCollider()
    {
        ground.SharedMesh = groundMesh;
        scene.Tick(Step);
    }

    private void Advance()
    {
        stepCount++;
        // Back and forth along x through the zones, 5 m/s, turning every 16 s.
        float direction = (stepCount / 800) % 2 == 0 ? 1 : -1;
        foreach (Rigidbody body in bodies)
        {
            if (body.IsKinematic) body.Transform.Position += new Vector3(5 * Step * direction, 0, 0);
            else body.Velocity = new Vector3(5 * direction, body.Velocity.Y, 0);
        }
        scene.Tick(Step);
    }

    /// <summary>A flat grid of cells x cells quads centred on the origin, front faces up.</summary>
    private static Mesh Grid(int cellsX, int cellsZ, float cellSize)
    {
        var vertices = new List<Vector3>();
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++) vertices.Add(new Vector3((x - cellsX / 2f) * cellSize, 0, (z - cellsZ / 2f) * cellSize));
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
        var mesh = new Mesh("benchmark ground") { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(vertices);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }
}
