using System.Numerics;

namespace Orlenz.Engine.Tests.Physics;

/// <summary>Scenes, grounds, bodies and a trigger recorder shared by the physics tests and benchmarks.</summary>
public static class PhysicsFixtures
{
    /// <summary>
    /// A flat square grid at y = 0 of <paramref name="cells"/> x <paramref name="cells"/> quads, two
    /// triangles each. Front faces are clockwise seen from above (normal +y); <paramref name="flipped"/>
    /// winds every triangle the other way.
    /// </summary>
    public static Mesh GridMesh(float size, int cells, bool flipped = false, float height = 0)
    {
        var vertices = new List<Vector3>();
        float step = size / cells, start = -size / 2;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++) vertices.Add(new Vector3(start + x * step, height, start + z * step));
        }
        var triangles = new List<int>();
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * row + x, b = a + row, c = b + 1, d = a + 1; // b is +z of a, d is +x of a
                if (flipped) triangles.AddRange([a, c, b, a, d, c]);
                else triangles.AddRange([a, b, c, a, c, d]);
            }
        }
        var mesh = new Mesh("grid") { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(vertices);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    public static MeshCollider Ground(Scene scene, Mesh mesh, string name = "Ground")
    {
        GameObject ground = scene.CreateObject(name);
        var collider = ground.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        return collider;
    }

    /// <summary>A body with a capsule of radius 0.5 and total height 2 (its cylinder is 1 long).</summary>
    public static Rigidbody Capsule(Scene scene, Vector3 position, bool kinematic = false, bool trigger = false, string name = "Runner")
    {
        GameObject runner = scene.CreateObject(name);
        runner.Transform.Position = position;
        var body = runner.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.FreezeRotation = true;
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = trigger;
        return body;
    }

    public static BoxCollider Zone(Scene scene, Vector3 position, Vector3 size, string tag = "faster")
    {
        GameObject zone = scene.CreateObject("Zone " + tag);
        zone.Tag = tag;
        zone.Transform.Position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    public static void RunSeconds(Scene scene, float seconds) => TestFixtures.Run(scene, (int)MathF.Round(seconds / TestFixtures.FrameSeconds));
}

/// <summary>Records the trigger moments its object receives, with whether each came during a physics step.</summary>
public sealed class TriggerRecorder : Component
{
    public readonly List<(string moment, Collider other, bool inPhysicsStep, Vector3 position)> Events = [];

    public override void OnTriggerEnter(Collider other) => Events.Add(("enter", other, Time.InPhysicsStep, Transform.Position));

    public override void OnTriggerExit(Collider other) => Events.Add(("exit", other, Time.InPhysicsStep, Transform.Position));

    public string Moments => string.Join(",", Events.Select(e => e.moment));
}
