using System.Numerics;

namespace Orlenz.Game.Tests.Rendering;

public class SeeThroughTests
{
    // The camera rig's place behind and above a player at the origin running along +z. The sight
    // line to the player's middle (0, 0.9, 0) falls 3.6 m over 8 m: at z = -1.5 it is 1.575 m up
    // (through a runner's body), at z = -3 it is 2.25 m up (over a runner's head).
    private static readonly Vector3 Eye = new(0f, 4.5f, -8f);

    [Theory]
    [InlineData(0f, 0f, -1.5f, true)]
    [InlineData(0.5f, 0f, -1.5f, true)]
    [InlineData(1.5f, 0f, -1.5f, false)] // beside the line of sight
    [InlineData(0f, 0f, -3f, false)] // the sight passes over its head
    [InlineData(0f, 2f, -3f, true)] // the same runner in the air is in the way
    [InlineData(0f, 0f, 1.5f, false)] // ahead of the player
    [InlineData(0f, 0f, -0.1f, false)] // at the player's own spot
    [InlineData(0f, 0f, -9f, false)] // behind the camera
    public void ARival_IsSeeThrough_OnlyWhereItHidesThePlayer(float x, float y, float z, bool hides) =>
        Assert.Equal(hides, SceneRenderer.Hides(Eye, Vector3.Zero, new Vector3(x, y, z)));
}

public class JumpFramingTests
{
    [Theory]
    [InlineData(4.5f, 4.5f, 4.5f)]
    [InlineData(6.5f, 4.5f, 5f)] // the camera rose 2 m with the runner: the picture rises a quarter of it
    [InlineData(4f, 4.5f, 4f)] // below the take-off height the eye goes where the camera goes
    public void DuringAJump_TheEyeKeepsMostOfItsTakeOffHeight(float camera, float takeOff, float eye) =>
        Assert.Equal(eye, SceneRenderer.JumpFramedHeight(camera, takeOff), 4);
}
