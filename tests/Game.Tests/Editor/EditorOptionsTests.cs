/*
 * Checks how GameOptions reads the editor's command line and how OrbitCamera converts between
 * pixels and world rays, without opening a window. The rows share no state, so they can run in any
 * order.
 */
using System.Numerics;
using Orlenz.Game.Editor;

namespace Orlenz.Game.Tests.Editor;

/// <summary>The editor's command line and the camera's projection it picks with.</summary>
public class EditorOptionsTests
{
    [Theory]
    [InlineData(new[] { "--editor" }, null)]
    [InlineData(new[] { "--editor", "track.scene.json" }, "track.scene.json")]
    [InlineData(new[] { "--editor", "--frames", "5" }, null)]
    [InlineData(new[] { "--editor", "a.scene.json", "--screenshot", "shot.png", "--report", "r.json" }, "a.scene.json")]
    public void Editor_TakesAnOptionalFile(string[] args, string? file)
    {
        Assert.True(GameOptions.TryParse(args, out GameOptions? options, out string? error), error);
        Assert.True(options.Editor);
        // A relative name comes back as a full path. In the "--frames 5" row the file stays null,
        // so the 5 is not mistaken for it.
        Assert.Equal(file is null ? null : Path.GetFullPath(file), options.EditorFile);
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--demo")]
    [InlineData("--showcase")]
    [InlineData("--autoplay")]
    public void Editor_RefusesTheGamesRunOptions(string other)
    {
        Assert.False(GameOptions.TryParse(["--editor", other], out _, out string? error));
        Assert.Contains("--editor", error);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-30f, 30f)]
    [InlineData(135f, -60f)]
    public void TheCameraProjects_AlongItsOwnRays_WithPlusXOnTheRight(float yaw, float pitch)
    {
        var camera = new OrbitCamera { Yaw = yaw, Pitch = pitch, Target = new Vector3(1f, 2f, 3f), Distance = 9f };
        var screen = new Vector2(200f, 500f);
        // A point on the ray through a pixel must project back to that pixel at whatever distance,
        // here 7 times the direction.
        Vector3 point = camera.Position + camera.RayDirection(screen) * 7f;
        Assert.True(camera.Project(point, out Vector2 back, out float depth));
        Assert.True(Vector2.Distance(screen, back) < 1e-2f);
        Assert.True(depth > 0f);
        Assert.True(camera.Project(camera.Target + camera.Right, out Vector2 right, out _));
        // This catches a mirrored view, which the round trip alone could pass if rays and
        // projection were mirrored alike.
        Assert.True(right.X > camera.Viewport.X / 2f);
        Assert.True(camera.OnFacingPlane(screen, camera.Target, out Vector3 hit));
        Assert.Equal(0f, Vector3.Dot(hit - camera.Target, camera.Forward), 3);
        // One step behind the camera there is no pixel to return.
        Assert.False(camera.Project(camera.Position - camera.Forward, out _, out _));
    }
}
