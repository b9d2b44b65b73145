/*
 * Checks how a mesh becomes a walkable surface, first by calling NavMeshBaker directly and then
 * through a NavMeshSurface component in a scene. Pieces supplies a mesh whose triangle counts and
 * sampled heights show which faces were kept. The scene tests set the mesh and transform before
 * adding the surface, since the baked result is there as soon as the component is added, without a
 * tick.
 */
using System.Numerics;
using static Orlenz.Engine.Tests.Navigation.NavFixtures;

namespace Orlenz.Engine.Tests.Navigation;

public class NavMeshSurfaceTests
{
    /// <summary>
    /// A 2 x 2 floor facing up, the same square facing down 1 below it, a wall, and a ramp
    /// tilted 30 degrees beside the floor. Front faces are clockwise seen from the front.
    /// </summary>
    private static Mesh Pieces()
    {
        float rise = 2f * MathF.Tan(30f * VectorMath.Deg2Rad);
        var mesh = new Mesh("Pieces");
        mesh.SetVertices(
        [
            new(0, 0, 0), new(0, 0, 2), new(2, 0, 2), new(2, 0, 0),       // floor
            new(0, -1, 0), new(0, -1, 2), new(2, -1, 2), new(2, -1, 0),   // underside
            new(0, 0, 0), new(0, 1, 0), new(2, 1, 0), new(2, 0, 0),       // wall
            new(2, 0, 0), new(2, 0, 2), new(4, rise, 2), new(4, rise, 0), // ramp
        ]);
        mesh.SubMeshCount = 2;
        // The underside's triangles run the other way round (4, 6, 5), which turns them down. The
        // ramp repeats the floor's edge at x = 2 under its own indices and in the other submesh,
        // so an agent can cross only if the bake joins triangles by position.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6], 0);
        mesh.SetTriangles([8, 9, 10, 8, 10, 11, 12, 13, 14, 12, 14, 15], 1);
        return mesh;
    }

    /// <summary>
    /// The underside and the wall drop out at both limits: 45 leaves floor and ramp, 2 + 2 = 4, and
    /// 20 leaves the floor's 2.
    /// </summary>
    [Theory]
    [InlineData(45f, 4)]
    [InlineData(20f, 2)]
    public void Bake_KeepsUpwardTrianglesWithinTheSlopeLimit(float slopeLimit, int triangles)
    {
        NavMesh mesh = NavMeshBaker.Bake(Pieces(), Matrix4x4.Identity, slopeLimit);

        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.True(mesh.SampleHeight(new Vector3(1, -0.5f, 1), out float floor));
        Assert.Equal(0f, floor); // the floor, not the underside below it
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Surface_BakesTheScenesMeshInWorldSpace_MirroredOrNot(float mirror)
    {
        using Scene scene = new("Surface");
        GameObject ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(10, 3, 0);
        // A negative x scale reverses the winding in world space; taken as it is, only the
        // underside would face up, giving 2 triangles instead of 4.
        ground.Transform.LocalScale = new Vector3(2 * mirror, 1, 2);
        ground.AddComponent<MeshFilter>().SharedMesh = Pieces();

        ground.AddComponent<NavMeshSurface>();

        NavMesh? mesh = scene.GetSystem<NavigationSystem>().NavMesh;
        Assert.NotNull(mesh);
        Assert.Equal(4, mesh.TriangleCount);
        Assert.True(mesh.SampleHeight(new Vector3(10 + 2 * mirror, 0, 2), out float height));
        Assert.Equal(3f, height, 5);
    }

    [Fact]
    public void Surface_WithoutAMesh_ReportsAnError_AndLeavesAnEmptySurface()
    {
        using var log = new LogCapture();
        using Scene scene = new("Surface");

        scene.CreateObject("Bare").AddComponent<NavMeshSurface>();

        // Without a NavMesh the left side is null, which does not equal 0, so this also demands
        // that one exists.
        Assert.Equal(0, scene.GetSystem<NavigationSystem>().NavMesh?.TriangleCount);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void AgentOnABakedSurface_WalksUpTheRamp()
    {
        using Scene scene = new("Surface");
        GameObject ground = scene.CreateObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = Pieces();
        ground.AddComponent<NavMeshSurface>();
        // Starts 1 above the floor, yet the height check after the first tick already expects it
        // on the surface.
        NavMeshAgent agent = AddAgent(scene, new Vector3(0.5f, 1, 1));
        var top = new Vector3(3.5f, 1.5f * MathF.Tan(30f * VectorMath.Deg2Rad), 1);
        agent.SetDestination(top);

        for (int frame = 0; frame < 120; frame++)
        {
            scene.Tick(TestFixtures.FrameSeconds);
            Vector3 p = agent.Transform.Position;
            float surface = p.X <= 2f ? 0f : (p.X - 2f) * MathF.Tan(30f * VectorMath.Deg2Rad);
            Assert.Equal(surface, p.Y, 4);
        }

        AssertNear(top, agent.Transform.Position, 1e-4f);
    }
}
