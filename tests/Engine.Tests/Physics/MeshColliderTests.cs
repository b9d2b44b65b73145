using System.Numerics;
using static Orlenz.Engine.Tests.Physics.PhysicsFixtures;

namespace Orlenz.Engine.Tests.Physics;

public class MeshColliderTests
{
    // A capsule of total height 2 resting on ground at height h has its centre at h + 1; Jitter
    // leaves about a centimetre of penetration.
    private static void AssertRestsOn(Rigidbody body, float groundHeight)
    {
        Assert.InRange(body.Transform.Position.Y, groundHeight + 0.95f, groundHeight + 1.01f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(Vector3.Dot(body.Transform.Up, Vector3.UnitY) > 0.999f, "tipped over");
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 2.5f)]
    public void DynamicCapsule_DroppedOnMeshGround_ComesToRest(bool flipped, bool freeRotation, float groundHeight)
    {
        using var scene = new Scene();
        MeshCollider ground = Ground(scene, GridMesh(20, 8, flipped));
        ground.Transform.Position = new Vector3(0, groundHeight, 0);
        Rigidbody body = Capsule(scene, new Vector3(1.3f, groundHeight + 4, -2.1f));
        body.FreezeRotation = !freeRotation;

        RunSeconds(scene, 3);

        AssertRestsOn(body, groundHeight);
        Assert.Equal(1.3f, body.Transform.Position.X, 2);
        Assert.Equal(-2.1f, body.Transform.Position.Z, 2);
    }

    // Edge handling must work on both sides: a capsule sliding over ground wound the other way
    // must not bump on the triangles' shared edges.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CapsuleSlidingAcrossGround_StaysLevel_WhicheverWayTheGroundIsWound(bool flipped)
    {
        using var scene = new Scene();
        Ground(scene, GridMesh(40, 40, flipped));
        Rigidbody body = Capsule(scene, new Vector3(-15, 1, 0.3f));
        RunSeconds(scene, 0.5f);

        float lowest = float.MaxValue, highest = float.MinValue;
        for (int frame = 0; frame < 180; frame++)
        {
            body.Velocity = new Vector3(8, body.Velocity.Y, 0);
            scene.Tick(TestFixtures.FrameSeconds);
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
            highest = MathF.Max(highest, body.Transform.Position.Y);
        }

        Assert.True(body.Transform.Position.X > 5, "slid across dozens of edges");
        Assert.True(highest - lowest < 0.01f, $"height went from {lowest} to {highest}");
    }

    [Fact]
    public void GroundOfSeveralSubMeshes_HoldsOnEverySubMesh()
    {
        using var scene = new Scene();
        Mesh grid = GridMesh(20, 2);
        IReadOnlyList<int> all = grid.GetTriangles(0);
        int half = all.Count / 2;
        grid.SubMeshCount = 2;
        grid.SetTriangles(all.Take(half).ToArray(), 0); // the z < 0 half
        grid.SetTriangles(GridMesh(20, 2).GetTriangles(0).Skip(half).ToArray(), 1);
        Ground(scene, grid);
        Rigidbody near = Capsule(scene, new Vector3(2, 3, -5));
        Rigidbody far = Capsule(scene, new Vector3(-2, 3, 5));

        RunSeconds(scene, 3);

        AssertRestsOn(near, 0);
        AssertRestsOn(far, 0);
    }

    [Fact]
    public void AssigningAnotherMesh_RebuildsTheCollisionData()
    {
        using var scene = new Scene();
        MeshCollider ground = Ground(scene, GridMesh(20, 4));
        Rigidbody body = Capsule(scene, new Vector3(0.4f, 3, 0.7f));
        RunSeconds(scene, 2);
        AssertRestsOn(body, 0);

        ground.SharedMesh = GridMesh(20, 4, height: -2);
        RunSeconds(scene, 2);
        AssertRestsOn(body, -2);

        ground.SharedMesh = null;
        RunSeconds(scene, 1);
        Assert.True(body.Transform.Position.Y < -4, "no mesh, nothing to stand on");
    }

    [Fact]
    public void ScaledGroundObject_CollidesWhereItIsDrawn()
    {
        using var scene = new Scene();
        MeshCollider ground = Ground(scene, GridMesh(2, 2, height: 1)); // 2 x 2 at y = 1 before scale
        ground.Transform.LocalScale = new Vector3(10, 0.5f, 10); // 20 x 20 at y = 0.5
        Rigidbody body = Capsule(scene, new Vector3(7, 4, 3));

        RunSeconds(scene, 3);

        AssertRestsOn(body, 0.5f);
    }

    [Fact]
    public void BoxGround_SizedAfterItWasAdded_UsesTheNewSize()
    {
        using var scene = new Scene();
        GameObject floor = scene.CreateObject("Floor");
        var box = floor.AddComponent<BoxCollider>(); // registered with the default unit size
        box.Size = new Vector3(20, 2, 20);
        box.Center = new Vector3(0, -1, 0); // top face at y = 0
        Rigidbody body = Capsule(scene, new Vector3(6, 3, 6)); // outside the default unit box

        RunSeconds(scene, 3);

        AssertRestsOn(body, 0);
    }
}
