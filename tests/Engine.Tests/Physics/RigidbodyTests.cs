/*
 * Checks the rigid body component against hand-worked motion: impulses and mass, gravity,
 * switching between kinematic and dynamic, moves made by script, pushing and disabling. Each test
 * makes a capsule body in its own scene, sets its state, ticks and compares position and velocity.
 * Many assertions read the velocity straight after a change with no tick between, so the component
 * must answer correctly before the next step and even before the first one. Expected distances
 * leave room for damping and for a step more or less.
 */
using System.Numerics;
using static Orlenz.Engine.Tests.Physics.PhysicsFixtures;

namespace Orlenz.Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares the distance between the points, not each axis. A NaN in either one fails, because
    /// its comparison with the tolerance is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // Hand-worked: +90 deg about y turns local +z into world +x; +90 deg about x turns local +z into world -y.
    [Theory]
    [InlineData(0, 90, 0, 0, 5, 3, 2, 1.5, 2.5, 0)]
    [InlineData(0, 180, 0, 1, 0, 2, 1, -1, 0, -2)]
    [InlineData(90, 0, 0, 0, 0, 4, 4, 0, -1, 0)]
    public void RelativeImpulse_RotatedBody_VelocityIsWorldImpulseOverMass(
        float pitch, float yaw, float roll, float lx, float ly, float lz, float mass, float vx, float vy, float vz)
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, new Vector3(0, 10, 0));
        body.useGravity = false;
        body.mass = mass;
        body.transform.rotation = VectorMath.Euler(new Vector3(pitch, yaw, roll));
        TestFixtures.Run(scene, 3); // registered and built

        // In the first case the yaw of 90 turns (0, 5, 3) into (3, 5, 0) in world space, and mass
        // 2 makes that (1.5, 2.5, 0).
        body.AddRelativeImpulse(new Vector3(lx, ly, lz));
        var expected = new Vector3(vx, vy, vz);
        AssertNear(expected, body.velocity);

        Vector3 start = body.transform.position;
        RunSeconds(scene, 0.5f);
        Vector3 moved = body.transform.position - start;
        // Damping is a fraction of a percent per step; the direction must match and the distance nearly so.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(expected)) > 0.9999f, $"moved {moved}");
        // For the first case the speed is about 2.92, so half a second gives 1.46 m and the range
        // is about 1.31 to 1.47.
        Assert.InRange(moved.Length(), expected.Length() * 0.5f * 0.9f, expected.Length() * 0.5f * 1.01f);
    }

    [Fact]
    public void Impulse_BeforeFirstStep_IsKeptAndApplied()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, Vector3.Zero);
        body.useGravity = false;
        // The mass must be set before the impulse, which is turned into velocity at once: 8 / 4 =
        // 2.
        body.mass = 4;
        body.AddImpulse(new Vector3(8, 0, 0));
        AssertNear(new Vector3(2, 0, 0), body.velocity);
        TestFixtures.Run(scene, 30);
        // 30 frames at 2 m/s make about 1 m, so half of that leaves ample room for damping.
        Assert.True(body.transform.position.X > 0.5f, $"at {body.transform.position}");
    }

    [Fact]
    public void KinematicBody_MadeDynamicAndPushedInOneGo_StartsFromRest()
    {
        // The take-off of a walking runner: it moves at walking speed, then is let go and pushed.
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, Vector3.Zero, kinematic: true);
        for (int i = 0; i < 20; i++)
        {
            // 0.1 a frame is a walk of 6 m/s along z, the speed that must not carry over once the
            // body is let go.
            body.transform.position += new Vector3(0, 0, 0.1f);
            scene.Tick(TestFixtures.FrameSeconds);
        }
        body.AddImpulse(new Vector3(0, 10, 0));
        Assert.Equal(Vector3.Zero, body.velocity); // kinematic bodies ignore impulses

        body.isKinematic = false;
        body.useGravity = true;
        body.AddRelativeImpulse(new Vector3(0, 6, 2));
        // The walk would add 6 to z and the ignored impulse would raise y; neither may show. The
        // result equals the impulse because the mass is left at its default of 1.
        AssertNear(new Vector3(0, 6, 2), body.velocity);
    }

    [Fact]
    public void GravityOff_DynamicBodyStaysPut_UntilGravityIsSwitchedOn()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, new Vector3(1, 5, 2));
        body.useGravity = false;
        RunSeconds(scene, 1);
        AssertNear(new Vector3(1, 5, 2), body.transform.position);
        Assert.Equal(Vector3.Zero, body.velocity);

        body.useGravity = true;
        RunSeconds(scene, 0.5f);
        // Free fall for about half a second: y drops by g t^2 / 2 = 1.2 give or take a step.
        Assert.InRange(5 - body.transform.position.Y, 1.0f, 1.4f);
        // Half a second of gravity gives about -4.9.
        Assert.True(body.velocity.Y < -4, $"velocity {body.velocity}");
    }

    [Fact]
    public void SwitchingKinematicAndDynamic_StopsTheBody_FollowsTheTransform_ThenFallsFromRest()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, new Vector3(0, 20, 0));
        RunSeconds(scene, 0.5f);
        Assert.True(body.velocity.Y < -3);

        body.isKinematic = true;
        // Read before any tick: the switch itself must clear the falling speed.
        Assert.Equal(Vector3.Zero, body.velocity);
        Vector3 held = body.transform.position;
        RunSeconds(scene, 0.5f);
        AssertNear(held, body.transform.position);

        // A kinematic body goes where its transform is put, and the Jitter body goes with it.
        body.transform.position = new Vector3(3, 15, 0);
        // The new position reaches the Jitter body during a tick, so the check on it has to wait
        // for one.
        TestFixtures.Run(scene, 3);
        AssertNear(new Vector3(3, 15, 0), body.transform.position);
        AssertNear(new Vector3(3, 15, 0), body.body!.jitter.Position);

        body.isKinematic = false;
        // The jump to the new place must not be taken for movement and turned into speed.
        Assert.Equal(Vector3.Zero, body.velocity);
        TestFixtures.Run(scene, 6);
        // Six frames from rest drop the body only about 5 cm. Had it kept its earlier fall of
        // almost 5 m/s, it would be near or below the lower bound.
        Assert.True(body.transform.position.Y < 15 && body.transform.position.Y > 14.5f, $"at {body.transform.position}");
        Assert.Equal(3, body.transform.position.X, 3);
    }

    [Fact]
    public void ScriptMovesDynamicBody_BodyContinuesFromThere()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, Vector3.Zero);
        body.useGravity = false;
        body.velocity = new Vector3(1, 0, 0);
        RunSeconds(scene, 0.2f);
        body.transform.position = new Vector3(0, 0, 10);
        RunSeconds(scene, 0.2f);
        Assert.Equal(10, body.transform.position.Z, 3);
        // x restarts from 0 at the move and gains 0.2 in 0.2 s, which shows that the velocity
        // outlives the move. Had the move been ignored, x would be about 0.4.
        Assert.InRange(body.transform.position.X, 0.1f, 0.3f);
    }

    [Fact]
    public void MovingKinematicBox_PushesDynamicBodyInItsWay()
    {
        using var scene = new Scene();
        GameObject pusher = scene.CreateObject("Pusher");
        pusher.transform.position = new Vector3(-3, 0, 0);
        pusher.AddComponent<Rigidbody>().isKinematic = true;
        pusher.AddComponent<BoxCollider>();
        Rigidbody ball = Capsule(scene, new Vector3(0, 0, 0), name: "Ball");
        ball.useGravity = false;

        for (int i = 0; i < 90; i++)
        {
            // No velocity is set on the pusher, so its pushing speed has to come from the change
            // of its transform. It closes the 2 m gap after 40 frames and pushes for the other 50.
            pusher.transform.position += new Vector3(0.05f, 0, 0); // 3 m/s
            scene.Tick(TestFixtures.FrameSeconds);
        }
        // The box's face is at x = pusher + 0.5, the capsule's surface at x = ball - 0.5.
        Assert.True(ball.transform.position.X > pusher.transform.position.X + 0.9f, $"ball {ball.transform.position}, box {pusher.transform.position}");
        Assert.True(ball.velocity.X > 2, $"velocity {ball.velocity}");
    }

    [Fact]
    public void DisabledBody_LeavesTheWorld_AndKeepsItsVelocityWhenEnabledAgain()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, Vector3.Zero);
        body.useGravity = false;
        body.velocity = new Vector3(2, 0, 0);
        RunSeconds(scene, 0.1f);
        body.enabled = false;
        // With no body in the world, the velocity read below has to come from what the component
        // itself keeps. The looser tolerance there covers the damping of the first 0.1 s.
        Assert.Null(body.body);
        Vector3 parked = body.transform.position;
        RunSeconds(scene, 0.5f);
        Assert.Equal(parked, body.transform.position);
        AssertNear(new Vector3(2, 0, 0), body.velocity, 0.01f);

        body.enabled = true;
        RunSeconds(scene, 0.5f);
        // Half a second at the kept 2 m/s is about 1 m; a body restarted from rest would not move,
        // as gravity is off.
        Assert.True(body.transform.position.X > parked.X + 0.8f);
    }

    [Fact]
    public void NonFiniteImpulse_IsRefused()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, Vector3.Zero);
        // The bad value is refused at the call, before it can spread through later arithmetic into
        // the body's pose.
        Assert.Throws<ArgumentException>(() => body.AddImpulse(new Vector3(float.NaN, 0, 0)));
        Assert.Throws<ArgumentException>(() => body.velocity = new Vector3(0, float.PositiveInfinity, 0));
    }
}
