/*
 * Checks how a Rigidbody turns impulses, gravity, direct velocity writes, transform moves and
 * kinematic pushes into motion. Each test builds its own Scene, places a capsule body in it,
 * changes the body's settings and advances whole frames, then compares velocity and transform with
 * hand-worked values. Velocity is often read with no frame in between, which pins down that a
 * change shows at once and not only after the next step. Checks made after frames have run allow a
 * margin for damping and step timing.
 */
using System.Numerics;
using static Orlenz.Engine.Tests.Physics.PhysicsFixtures;

namespace Orlenz.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Default margin, in metres or metres per second. A test that has let damping act passes a
    /// wider one.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The margin bounds the length of the difference, not each component. A NaN anywhere makes the
    /// comparison false, so it fails the test.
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
        // Without gravity the velocity can come from the impulse alone.
        body.UseGravity = false;
        body.Mass = mass;
        body.Transform.Rotation = VectorMath.Euler(new Vector3(pitch, yaw, roll));
        TestFixtures.Run(scene, 3); // registered and built

        body.AddRelativeImpulse(new Vector3(lx, ly, lz));
        // First row traced: yaw 90 turns local (0, 5, 3) into world (3, 5, 0), and mass 2 makes
        // that (1.5, 2.5, 0).
        var expected = new Vector3(vx, vy, vz);
        AssertNear(expected, body.Velocity);

        Vector3 start = body.Transform.Position;
        RunSeconds(scene, 0.5f);
        Vector3 moved = body.Transform.Position - start;
        // Damping is a fraction of a percent per step; the direction must match and the distance nearly so.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(expected)) > 0.9999f, $"moved {moved}");
        // Distance is speed times half a second. For the third row, at 1 m/s, the accepted range
        // is 0.45 to 0.505 m.
        Assert.InRange(moved.Length(), expected.Length() * 0.5f * 0.9f, expected.Length() * 0.5f * 1.01f);
    }

    [Fact]
    public void Impulse_BeforeFirstStep_IsKeptAndApplied()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 4;
        // No frame has run yet, so the velocity must already read 8 / 4 = 2 here and must still be
        // there once stepping starts.
        body.AddImpulse(new Vector3(8, 0, 0));
        AssertNear(new Vector3(2, 0, 0), body.Velocity);
        TestFixtures.Run(scene, 30);
        Assert.True(body.Transform.Position.X > 0.5f, $"at {body.Transform.Position}");
    }

    [Fact]
    public void KinematicBody_MadeDynamicAndPushedInOneGo_StartsFromRest()
    {
        // The take-off of a walking runner: it moves at walking speed, then is let go and pushed.
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, Vector3.Zero, kinematic: true);
        for (int i = 0; i < 20; i++)
        {
            // Walking at 0.1 m per frame is 6 m/s along z, a speed that would show in the final
            // check if it leaked into the released body.
            body.Transform.Position += new Vector3(0, 0, 0.1f);
            scene.Tick(TestFixtures.FrameSeconds);
        }
        body.AddImpulse(new Vector3(0, 10, 0));
        Assert.Equal(Vector3.Zero, body.Velocity); // kinematic bodies ignore impulses

        body.IsKinematic = false;
        body.UseGravity = true;
        // No frame runs between the release, the push and the check, so gravity has not acted yet.
        // The result must be this push alone, without the walking speed or the refused impulse of
        // 10.
        body.AddRelativeImpulse(new Vector3(0, 6, 2));
        AssertNear(new Vector3(0, 6, 2), body.Velocity);
    }

    [Fact]
    public void GravityOff_DynamicBodyStaysPut_UntilGravityIsSwitchedOn()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, new Vector3(1, 5, 2));
        body.UseGravity = false;
        RunSeconds(scene, 1);
        AssertNear(new Vector3(1, 5, 2), body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.UseGravity = true;
        RunSeconds(scene, 0.5f);
        // Free fall for about half a second: y drops by g t^2 / 2 = 1.2 give or take a step.
        Assert.InRange(5 - body.Transform.Position.Y, 1.0f, 1.4f);
        // Half a second of fall gives about 4.9 m/s.
        Assert.True(body.Velocity.Y < -4, $"velocity {body.Velocity}");
    }

    [Fact]
    public void SwitchingKinematicAndDynamic_StopsTheBody_FollowsTheTransform_ThenFallsFromRest()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, new Vector3(0, 20, 0));
        RunSeconds(scene, 0.5f);
        Assert.True(body.Velocity.Y < -3);

        body.IsKinematic = true;
        // Read before any frame, so the switch itself must clear the falling speed.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Vector3 held = body.Transform.Position;
        RunSeconds(scene, 0.5f);
        AssertNear(held, body.Transform.Position);

        // A kinematic body goes where its transform is put, and the Jitter body goes with it.
        body.Transform.Position = new Vector3(3, 15, 0);
        TestFixtures.Run(scene, 3);
        AssertNear(new Vector3(3, 15, 0), body.Transform.Position);
        // The transform alone would pass even if the simulation lagged behind, so the position
        // inside the physics engine is checked too.
        AssertNear(new Vector3(3, 15, 0), body.Body!.Jitter.Position);

        body.IsKinematic = false;
        Assert.Equal(Vector3.Zero, body.Velocity);
        TestFixtures.Run(scene, 6);
        // Six frames from rest drop the body only about 5 cm, so it must be just under 15.
        Assert.True(body.Transform.Position.Y < 15 && body.Transform.Position.Y > 14.5f, $"at {body.Transform.Position}");
        Assert.Equal(3, body.Transform.Position.X, 3);
    }

    [Fact]
    public void ScriptMovesDynamicBody_BodyContinuesFromThere()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        RunSeconds(scene, 0.2f);
        body.Transform.Position = new Vector3(0, 0, 10);
        RunSeconds(scene, 0.2f);
        Assert.Equal(10, body.Transform.Position.Z, 3);
        // At 1 m/s, 0.2 s adds 0.2 m to the new x of 0. Had the earlier x been kept, the body
        // would be near 0.4.
        Assert.InRange(body.Transform.Position.X, 0.1f, 0.3f);
    }

    [Fact]
    public void MovingKinematicBox_PushesDynamicBodyInItsWay()
    {
        using var scene = new Scene();
        GameObject pusher = scene.CreateObject("Pusher");
        pusher.Transform.Position = new Vector3(-3, 0, 0);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        pusher.AddComponent<BoxCollider>();
        Rigidbody ball = Capsule(scene, new Vector3(0, 0, 0), name: "Ball");
        ball.UseGravity = false;

        // The box goes from x = -3 to 1.5 and its face reaches the capsule at box x = -1, after
        // about 40 frames. The remaining frames push.
        for (int i = 0; i < 90; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0); // 3 m/s
            scene.Tick(TestFixtures.FrameSeconds);
        }
        // The box's face is at x = pusher + 0.5, the capsule's surface at x = ball - 0.5.
        Assert.True(ball.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"ball {ball.Transform.Position}, box {pusher.Transform.Position}");
        // The ball must have picked up most of the box's 3 m/s, which shows that a box moved
        // through its transform carries speed into the contact.
        Assert.True(ball.Velocity.X > 2, $"velocity {ball.Velocity}");
    }

    [Fact]
    public void DisabledBody_LeavesTheWorld_AndKeepsItsVelocityWhenEnabledAgain()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(2, 0, 0);
        RunSeconds(scene, 0.1f);
        body.Enabled = false;
        // The physics body is gone as soon as the component is disabled, without waiting for a
        // frame.
        Assert.Null(body.Body);
        Vector3 parked = body.Transform.Position;
        RunSeconds(scene, 0.5f);
        Assert.Equal(parked, body.Transform.Position);
        AssertNear(new Vector3(2, 0, 0), body.Velocity, 0.01f);

        body.Enabled = true;
        RunSeconds(scene, 0.5f);
        // Half a second at 2 m/s is about 1 m, so 0.8 can only be reached with the kept velocity.
        Assert.True(body.Transform.Position.X > parked.X + 0.8f);
    }

    [Fact]
    public void NonFiniteImpulse_IsRefused()
    {
        using var scene = new Scene();
        Rigidbody body = Capsule(scene, Vector3.Zero);
        // Assert.Throws wants exactly ArgumentException, not a derived type. No frame runs, so the
        // refusal must come from the call itself.
        Assert.Throws<ArgumentException>(() => body.AddImpulse(new Vector3(float.NaN, 0, 0)));
        Assert.Throws<ArgumentException>(() => body.Velocity = new Vector3(0, float.PositiveInfinity, 0));
    }
}
