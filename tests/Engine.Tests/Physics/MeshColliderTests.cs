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

    /// <summary>
    /// Two 10 x 10 m planes meeting along the z axis, sloping by <paramref name="slope"/> each way
    /// from x = 0: up from the fold for a valley, down from it for a ridge at height 2.
    /// </summary>
    private static Mesh Fold(float slope, bool ridge)
    {
        float Height(float x) => ridge ? 2 - slope * MathF.Abs(x) : slope * MathF.Abs(x);
        var vertices = new List<Vector3>();
        foreach (float x in new[] { -10f, 0f, 10f })
        {
            vertices.Add(new Vector3(x, Height(x), -5));
            vertices.Add(new Vector3(x, Height(x), 5));
        }
        var mesh = new Mesh("fold");
        mesh.SetVertices(vertices);
        mesh.SubMeshCount = 1;
        // Each face is a quad from x column i to i + 1, wound as the grid fixture winds its quads.
        mesh.SetTriangles([0, 1, 3, 0, 3, 2, 2, 3, 5, 2, 5, 4], 0);
        return mesh;
    }

    // A capsule dropped just off the fold of a valley slides to its bottom and rests on both
    // faces: its lower sphere (radius 0.5) touches two planes at 26.57° where its centre is
    // 0.5 / cos 26.57° = 0.559 above the fold, so the body's centre is at 1.059.
    [Fact]
    public void CapsuleDroppedIntoAValley_RestsOnBothFaces_AtTheFold()
    {
        using var scene = new Scene();
        Ground(scene, Fold(0.5f, ridge: false));
        Rigidbody body = Capsule(scene, new Vector3(0.4f, 3, 0.5f));

        RunSeconds(scene, 4);

        Assert.InRange(body.Transform.Position.X, -0.05f, 0.05f);
        Assert.InRange(body.Transform.Position.Y, 1.059f - 0.03f, 1.059f + 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    // Dropped just beside a ridge, a capsule takes its own side and slides down it (the slope,
    // tan 26.57° = 0.5, is steeper than the friction of 0.2 holds), on the face, not sunk in it.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.3f)]
    public void CapsuleDroppedBesideARidge_SlidesDownItsOwnSide_OnTheFace(float x)
    {
        using var scene = new Scene();
        Ground(scene, Fold(0.5f, ridge: true));
        Rigidbody body = Capsule(scene, new Vector3(x, 4, 0.5f));

        RunSeconds(scene, 1.5f);

        Vector3 at = body.Transform.Position;
        Assert.True(MathF.Sign(at.X) == MathF.Sign(x) && MathF.Abs(at.X) > 1.5f, $"at {at}");
        float face = 2 - 0.5f * MathF.Abs(at.X);
        Assert.InRange(at.Y - face, 1.059f - 0.03f, 1.059f + 0.01f);
    }

    // The ground object turned upside down (which turns the winding too), turned about y and
    // moved: it collides where it is drawn.
    [Fact]
    public void TurnedAndMovedGround_CollidesWhereItIsDrawn()
    {
        using var scene = new Scene();
        MeshCollider ground = Ground(scene, GridMesh(20, 4));
        ground.Transform.Position = new Vector3(3, 1.5f, -2);
        ground.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 6, MathF.PI, 0);
        Rigidbody body = Capsule(scene, new Vector3(4, 5, -1));

        RunSeconds(scene, 3);

        AssertRestsOn(body, 1.5f);
    }

    // A body landing fast on a mesh whose box already holds it (a curve's mesh spans the track)
    // is stopped at the surface, not a step's travel inside it: contacts are made for the gap it
    // closes within the step. At 40 m/s a step of 0.02 s covers 0.8 m.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyLandingFast_DoesNotSinkIntoTheGround(bool flipped)
    {
        using var scene = new Scene();
        Mesh ground = GridMesh(20, 4, flipped);
        // A thin post at a far corner makes the mesh's box 10 m tall.
        var vertices = ground.Vertices.ToList();
        vertices.AddRange([new Vector3(9, 0, 9), new Vector3(9.1f, 0, 9), new Vector3(9, 10, 9)]);
        int[] triangles = [.. ground.GetTriangles(0), vertices.Count - 3, vertices.Count - 2, vertices.Count - 1];
        ground.SetVertices(vertices);
        ground.SetTriangles(triangles, 0);
        Ground(scene, ground);
        Rigidbody body = Capsule(scene, new Vector3(0.4f, 3.1f, 0.7f));
        body.Velocity = new Vector3(0, -40, 0);

        float lowest = float.MaxValue;
        for (int frame = 0; frame < 120; frame++)
        {
            scene.Tick(TestFixtures.FrameSeconds);
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
        }

        Assert.True(lowest > 0.95f, $"sank to {lowest}");
        AssertRestsOn(body, 0);
    }

    // A curve hands its collider a new mesh whenever it is generated again, while runners stand
    // on it: bodies asleep on the old mesh must stand on the new one, not fall through.
    [Theory]
    [InlineData("the same mesh again")]
    [InlineData("a finer mesh")]
    public void MeshReplacedWhileBodiesRestOnIt_TheyStayStanding(string replacement)
    {
        using var scene = new Scene();
        MeshCollider ground = Ground(scene, GridMesh(20, 4));
        Rigidbody[] bodies = [Capsule(scene, new Vector3(0.4f, 2, 0.7f)), Capsule(scene, new Vector3(-5, 1.5f, 2.5f)), Capsule(scene, new Vector3(5, 1.1f, -7.5f))];
        RunSeconds(scene, 4);
        Assert.All(bodies, b => AssertRestsOn(b, 0));

        ground.SharedMesh = replacement == "a finer mesh" ? GridMesh(20, 7) : ground.SharedMesh;
        RunSeconds(scene, 2);

        Assert.All(bodies, b => AssertRestsOn(b, 0));
    }

    // A trigger mesh reports the body that falls through it and does not stop it.
    [Fact]
    public void TriggerMesh_ReportsAFallingBody_AndLetsItThrough()
    {
        using var scene = new Scene();
        MeshCollider ground = Ground(scene, GridMesh(20, 4));
        ground.IsTrigger = true;
        var groundLog = ground.GameObject.AddComponent<TriggerRecorder>();
        Rigidbody body = Capsule(scene, new Vector3(1, 3, 1));
        var bodyLog = body.GameObject.AddComponent<TriggerRecorder>();

        RunSeconds(scene, 1.5f);

        Assert.Equal("enter,exit", groundLog.Moments);
        Assert.Equal("enter,exit", bodyLog.Moments);
        Assert.All(groundLog.Events, e => Assert.Same(body.GetComponent<CapsuleCollider>(), e.other));
        // The capsule (half height 1) touches the plane y = 0 while its centre is within 1 of it;
        // the moments see the position after the step that found the overlap began or ended.
        Assert.InRange(bodyLog.Events[0].position.Y, 0.5f, 1f);
        Assert.InRange(bodyLog.Events[1].position.Y, -1.5f, -1f);
        Assert.True(body.Transform.Position.Y < -3, "a trigger never holds a body up");
    }
}
