/*
 * Checks which VirtualCamera drives the scene's main camera and where it puts it. The constructor
 * gives each test a fresh scene with one tagged camera, and NewVirtualCamera adds the rivals. A
 * change to a virtual camera or its target shows on the main camera after a frame has run, so the
 * tests call TestFixtures.Run before they read the pose or LiveCamera.
 */
using System.Numerics;

namespace Orlenz.Engine.Tests.Effects;

public sealed class CameraBrainTests : IDisposable
{
    private readonly Scene scene = new();
    private readonly Camera camera;

    public CameraBrainTests()
    {
        GameObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        camera = cameraObject.AddComponent<Camera>();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The camera is enabled as soon as it is added, so the order of these calls is also the order
    /// of enabling, which decides between equal priorities.
    /// </summary>
    private VirtualCamera NewVirtualCamera(string name, int priority, Vector3 position)
    {
        VirtualCamera vcam = scene.CreateObject(name).AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.Transform.Position = position;
        return vcam;
    }

    [Fact]
    public void HighestPriorityEnabledCamera_DrivesMainCamera()
    {
        VirtualCamera low = NewVirtualCamera("Low", 5, new Vector3(1, 0, 0));
        VirtualCamera high = NewVirtualCamera("High", 20, new Vector3(2, 0, 0));
        // If disabled cameras were still considered, this one would beat Low, 10 to 5, once High
        // is switched off.
        NewVirtualCamera("Middle", 10, new Vector3(3, 0, 0)).Enabled = false;

        TestFixtures.Run(scene, 1);
        Assert.Equal(new Vector3(2, 0, 0), camera.Transform.Position);

        high.Enabled = false;
        TestFixtures.Run(scene, 1);
        Assert.Equal(new Vector3(1, 0, 0), camera.Transform.Position);
        Assert.Same(low, scene.GetSystem<CameraBrain>().LiveCamera);
    }

    [Fact]
    public void EqualPriority_CameraEnabledLastWins()
    {
        VirtualCamera a = NewVirtualCamera("A", 10, new Vector3(1, 0, 0));
        NewVirtualCamera("B", 10, new Vector3(2, 0, 0));
        // B was enabled after A and would win the tie. Switching A off and on makes it the latest.
        a.Enabled = false;
        a.Enabled = true;
        TestFixtures.Run(scene, 1);
        Assert.Equal(new Vector3(1, 0, 0), camera.Transform.Position);
    }

    [Fact]
    public void NoneEnabled_MainCameraStaysPut()
    {
        GameObject runner = scene.CreateObject("Runner");
        VirtualCamera vcam = NewVirtualCamera("Follow", 10, Vector3.Zero);
        vcam.Follow = runner.Transform;
        vcam.FollowOffset = new Vector3(0, 3, -6);
        TestFixtures.Run(scene, 1);
        Vector3 held = camera.Transform.Position;
        Quaternion heldRotation = camera.Transform.Rotation;

        vcam.Enabled = false;
        // The target moves while no camera is live, so a brain that went on following would give
        // itself away here.
        runner.Transform.Position = new Vector3(50, 0, 50);
        TestFixtures.Run(scene, 5);
        Assert.Equal(held, camera.Transform.Position);
        Assert.Equal(heldRotation, camera.Transform.Rotation);
        Assert.Null(scene.GetSystem<CameraBrain>().LiveCamera);

        vcam.Enabled = true;
        TestFixtures.Run(scene, 1);
        // The runner's (50,0,50) plus the offset (0,3,-6), reached within the single frame.
        Assert.Equal(new Vector3(50, 3, 44), camera.Transform.Position);
    }

    [Theory]
    [InlineData(false, 0f, 2f, -6f)]
    [InlineData(true, -6f, 2f, 0f)] // runner turned 90° about y: "behind" (-z) becomes -x
    public void FollowAndLookAt_PlaceAndAimTheCamera(bool offsetInTargetSpace, float x, float y, float z)
    {
        GameObject runner = scene.CreateObject("Runner");
        runner.Transform.Position = new Vector3(0, 0, 0);
        runner.Transform.Rotation = VectorMath.AngleAxis(90, Vector3.UnitY);
        VirtualCamera vcam = NewVirtualCamera("Follow", 10, Vector3.Zero);
        vcam.Follow = runner.Transform;
        vcam.LookAt = runner.Transform;
        vcam.FollowOffset = new Vector3(0, 2, -6);
        vcam.LookAtOffset = new Vector3(0, 1, 0);
        vcam.OffsetInTargetSpace = offsetInTargetSpace;

        TestFixtures.Run(scene, 1);
        Vector3 expected = new(x, y, z);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-4f, camera.Transform.Position.ToString());
        // The runner stands at the origin, and its turn about y leaves an offset along y as it is,
        // so both cases aim at (0,1,0). In the first case the direction is (0,-1,6) before
        // normalising.
        Vector3 towardTarget = Vector3.Normalize(new Vector3(0, 1, 0) - expected);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them; 0.9999 allows about 0.8°.
        Assert.True(Vector3.Dot(camera.Transform.Forward, towardTarget) > 0.9999f);
    }
}
