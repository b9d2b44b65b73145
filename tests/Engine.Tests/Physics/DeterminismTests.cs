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

    /// <summary>
    /// Two kinematic walkers turning and climbing through a trigger zone and past each other,
    /// every Jitter pose and every trigger moment of every frame; with a dynamic body resting far off, Jitter's own step
    /// moves them, without one the world moves them itself.
    /// </summary>
    private static List<string> Walk(bool withDynamicBody)
    {
        using var scene = new Scene();
        scene.Time.FixedDeltaTime = 0.02f; // two substeps of Jitter's at most 1/60 s
        BoxCollider zone = Zone(scene, new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var zoneLog = zone.GameObject.AddComponent<TriggerRecorder>();
        Rigidbody[] walkers = [Capsule(scene, new Vector3(-4, 1, 0), kinematic: true, trigger: true), Capsule(scene, new Vector3(4, 1, 0.5f), kinematic: true, name: "Other")];
        var otherLog = walkers[1].GameObject.AddComponent<TriggerRecorder>();
        if (withDynamicBody)
        {
            Ground(scene, GridMesh(4, 1)).Transform.Position = new Vector3(100, 0, 100);
            Capsule(scene, new Vector3(100, 1, 100));
        }
        var record = new List<string>();
        for (int frame = 0; frame < 200; frame++)
        {
            for (int i = 0; i < walkers.Length; i++)
            {
                float sign = i == 0 ? 1 : -1;
                walkers[i].Transform.Position += new Vector3(sign * 0.047f, 0.003f * MathF.Sin(frame * 0.1f), 0.011f);
                walkers[i].Transform.Rotation = Quaternion.CreateFromYawPitchRoll(frame * 0.031f * sign, 0.2f * MathF.Sin(frame * 0.07f), 0);
            }
            scene.Tick(TestFixtures.FrameSeconds);
            foreach (Rigidbody walker in walkers)
            {
                if (walker.Body is not { } body) continue;
                Vector3 p = body.Jitter.Position;
                Quaternion q = body.Jitter.Orientation;
                record.Add($"{frame}: {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}");
            }
        }
        record.AddRange(zoneLog.Events.Concat(otherLog.Events).Select(e => $"{e.moment} {e.other.Name}"));
        return record;
    }

    [Fact]
    public void KinematicBodies_MoveToTheBit_AsJitterMovesThem_WhetherOrNotADynamicBodyMakesJitterStep()
    {
        List<string> stepped = Walk(withDynamicBody: true);
        List<string> alone = Walk(withDynamicBody: false);

        Assert.Equal(2, stepped.Count(line => line == "enter Runner")); // the zone and the other walker met the trigger walker
        Assert.Equal(stepped, alone);
    }
}
