using System.Numerics;
using static Orlenz.Engine.Tests.Physics.PhysicsFixtures;

namespace Orlenz.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Capsules dropped onto one another and onto ground, a walker pushing through them; every pose of every frame.</summary>
    private static List<Vector3> Simulate()
    {
        using var scene = new Scene();
        Ground(scene, GridMesh(20, 6));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 5; i++)
        {
            Rigidbody body = Capsule(scene, new Vector3(0.3f * i, 1.5f + 2.1f * i, 0.2f * i), name: "Body " + i);
            body.FreezeRotation = i % 2 == 0;
            bodies.Add(body);
        }
        Rigidbody walker = Capsule(scene, new Vector3(-5, 1, 0), kinematic: true, name: "Walker");
        bodies.Add(walker);

        var poses = new List<Vector3>();
        for (int frame = 0; frame < 240; frame++)
        {
            walker.Transform.Position += new Vector3(0.04f, 0, 0);
            scene.Tick(TestFixtures.FrameSeconds);
            foreach (Rigidbody body in bodies) poses.Add(body.Transform.Position);
        }
        return poses;
    }

    [Fact]
    public void SameScene_SimulatedTwice_GivesBitIdenticalPoses()
    {
        List<Vector3> first = Simulate();
        List<Vector3> second = Simulate();
        Assert.Equal(first, second);
        // Something happened: the walker, ending at x = 4.6, shoved bodies that started at x <= 1.2 along.
        float furthest = first.TakeLast(6).SkipLast(1).Max(p => p.X);
        Assert.True(furthest > 3f, $"furthest body at x = {furthest}");
    }
}
