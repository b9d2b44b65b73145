/*
 * Checks how a virtual camera with position damping trails its target. All tests share one setup:
 * a main camera, a runner, and a virtual camera that follows the runner at a fixed offset. They
 * cover easing at different frame rates, the cut on going live again, and the hold while time is
 * stopped.
 */
using System.Numerics;

namespace Orlenz.Engine.Tests.Effects;

public sealed class CameraEasingTests : IDisposable
{
    private readonly Scene scene = new();
    private readonly Camera camera;
    private readonly GameObject runner;
    private readonly VirtualCamera vcam;

    public CameraEasingTests()
    {
        GameObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        camera = cameraObject.AddComponent<Camera>();
        runner = scene.CreateObject("Runner");
        vcam = scene.CreateObject("Follow").AddComponent<VirtualCamera>();
        vcam.Follow = runner.Transform;
        vcam.FollowOffset = new Vector3(0f, 3f, -6f);
        vcam.PositionDamping = 0.1f;
        // With no damping on the aim, position is the one thing that eases.
        vcam.AimDamping = 0f;
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(2, 0.05f)]
    [InlineData(10, 0.01f)]
    public void AfterTheTargetJumps_TheCameraMakesUpTheSameShareInTheSameTime_AtAnyFrameRate(int frames, float frameSeconds)
    {
        // A frame of no length still puts the camera on its pose, since going live cuts instead of
        // easing.
        scene.Tick(0f);
        Assert.Equal(new Vector3(0f, 3f, -6f), camera.Transform.Position);

        runner.Transform.Position = new Vector3(10f, 0f, 0f);
        // Each case adds up to 0.1 s. The distance left shrinks by a factor per frame, and the
        // factors multiply: two frames of 0.05 s leave e^-0.5 twice, which is e^-1, as one long
        // frame does.
        for (int i = 0; i < frames; i++) scene.Tick(frameSeconds);

        // 0.1 s of easing with a damping of 0.1 s makes up 1 - 1/e of the way.
        float expected = 10f * (1f - MathF.Exp(-1f));
        Assert.Equal(expected, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void GoingLiveAgain_CutsStraightToThePose()
    {
        TestFixtures.Run(scene, 1);
        vcam.Enabled = false;
        runner.Transform.Position = new Vector3(40f, 0f, 40f);
        TestFixtures.Run(scene, 3);

        vcam.Enabled = true;
        TestFixtures.Run(scene, 1);

        // The exact pose after one frame: easing from the old place would still be short of it.
        Assert.Equal(new Vector3(40f, 3f, 34f), camera.Transform.Position);
    }

    [Fact]
    public void WhileTimeStands_TheEasedCameraHoldsItsPose()
    {
        TestFixtures.Run(scene, 1);
        runner.Transform.Position = new Vector3(10f, 0f, 0f);
        TestFixtures.Run(scene, 2);
        Vector3 eased = camera.Transform.Position;

        scene.Time.TimeScale = 0f;
        TestFixtures.Run(scene, 5);

        Assert.Equal(eased, camera.Transform.Position);
    }
}
