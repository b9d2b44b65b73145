/*
 * Checks where CurveCamera and CurveFollower place their objects as the scene ticks. Each test
 * builds a curve with known geometry, attaches a behaviour, advances time with Scene.Tick and
 * compares the transform with a position worked out by hand. The scene field is fresh for each
 * test, because xUnit creates a new instance per test and disposes it afterwards.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Behaviours.BehaviourFixtures;

namespace Orlenz.Tessaline.Tests.Behaviours;

public sealed class CurveMotionTests : IDisposable
{
    private readonly Scene scene = new("Motion");

    public void Dispose() => scene.Dispose();

    private Transform Target(Vector3 position)
    {
        Transform target = scene.CreateObject("Target").Transform;
        target.Position = position;
        return target;
    }

    /// <summary>
    /// The line runs along x, so the point closest to (4, 3, 2) is x = 4 and the offset is added to
    /// that: -1 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(2f, 6f)]
    [InlineData(-1f, 3f)]
    public void Camera_SitsOffsetAlongTheCurveFromTheTargetsClosestPoint_AndLooksAtIt(float offset, float expectedX)
    {
        Curve3D curve = Line(scene, 10f);
        var targetPosition = new Vector3(4f, 3f, 2f);
        CurveCamera camera = Behaviour<CurveCamera>(scene, curve, c => { c.target = Target(targetPosition); c.offset = offset; });

        scene.Tick(TestFixtures.FrameSeconds);

        var position = new Vector3(expectedX, 0f, 0f);
        AssertNear(position, camera.Transform.Position);
        Vector3 forward = Vector3.Normalize(targetPosition - position);
        AssertNear(forward, camera.Transform.Forward);
        // Right is perpendicular to world up, so the camera must look at the target without
        // rolling.
        AssertNear(Vector3.Normalize(VectorMath.Cross(Vector3.UnitY, forward)), camera.Transform.Right);
    }

    [Fact]
    public void Camera_WithItsTargetAtItsOwnPosition_KeepsItsLastOrientation()
    {
        Curve3D curve = Line(scene, 10f);
        Transform target = Target(new Vector3(4f, 3f, 2f));
        CurveCamera camera = Behaviour<CurveCamera>(scene, curve, c => c.target = target);
        scene.Tick(TestFixtures.FrameSeconds);
        Quaternion looking = camera.Transform.Rotation;

        // With camera and target at one point there is no direction to look in, so the earlier
        // rotation has to survive unchanged.
        target.Position = new Vector3(7f, 0f, 0f); // on the curve: the camera lands on it
        scene.Tick(TestFixtures.FrameSeconds);

        AssertNear(target.Position, camera.Transform.Position);
        Assert.Equal(looking, camera.Transform.Rotation);
        // Equality with the earlier rotation does not show that either one is a number, hence the
        // separate check.
        Assert.True(float.IsFinite(camera.Transform.Rotation.W));
    }

    [Fact]
    public void Follower_WithSpeed2OnAnOpenCurveOfLength10_ReachesTheEndAfter5SecondsAndStays()
    {
        Curve3D curve = Line(scene, 10f);
        CurveFollower follower = Behaviour<CurveFollower>(scene, curve, f => f.speed = 2f);

        // At speed 2, 150 frames of 1/60 second cover 5 units; the wider tolerance leaves room for
        // rounding summed over the frames.
        for (int i = 0; i < 150; i++) scene.Tick(TestFixtures.FrameSeconds);
        AssertNear(new Vector3(5f, 0f, 0f), follower.Transform.Position, 1e-3f);
        AssertNear(Vector3.UnitX, follower.Transform.Forward);
        AssertNear(Vector3.UnitY, follower.Transform.Up);

        for (int i = 0; i < 150; i++) scene.Tick(TestFixtures.FrameSeconds);
        AssertNear(new Vector3(10f, 0f, 0f), follower.Transform.Position, 1e-3f);
        // Another second would carry the follower 2 units past the end if it did not stop there.
        for (int i = 0; i < 60; i++) scene.Tick(TestFixtures.FrameSeconds);
        AssertNear(new Vector3(10f, 0f, 0f), follower.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Follower_CirclesAClosedCurve()
    {
        Curve3D curve = Square(scene);
        CurveFollower follower = Behaviour<CurveFollower>(scene, curve, f => { f.speed = 1f; f.distanceAlongCurve = 12.5f; });

        scene.Tick(0.25f);

        // The perimeter is 12. The stored distance runs on to 12.5 + 0.25 = 12.75 without
        // wrapping, while the position wraps to 0.75 along the first side.
        Assert.Equal(12.75f, follower.distanceAlongCurve, 4);
        AssertNear(new Vector3(0.75f, 0f, 0f), follower.Transform.Position, 1e-3f);
    }
}
