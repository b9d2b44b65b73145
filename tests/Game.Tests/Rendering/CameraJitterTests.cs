using System.Numerics;
using Orlenz.Game.Tests.Levels;
using Orlenz.Race;

namespace Orlenz.Game.Tests.Rendering;

/// <summary>
/// How steadily the player stands on screen while it runs at a steady speed down the first
/// straight of level 1, seen through the game's own camera rig (the anchor that follows at the
/// physics rate, the virtual camera behind it) and drawn where the renderer draws it.
/// </summary>
public class CameraJitterTests
{
    private const int Width = 1280, Height = 720;

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void ThePlayerAtASteadySpeed_MovesOnScreenByNoMoreThanAPixel(int framesPerSecond)
    {
        using Scene scene = LevelFixtures.Load(0);
        // Nothing on the straight may change the speed: the boost pad and trampoline are taken away.
        foreach (Collider volume in scene.FindAll<Collider>())
        {
            if (volume.GameObject.Tag is RaceTags.Faster or RaceTags.Tramplin) volume.GameObject.SetActive(false);
        }
        scene.Input.Source = new HoldingPlayer();
        agentMovingMain player = scene.FindFirst<agentMovingMain>()!;
        float frame = 1f / framesPerSecond;

        var screen = new List<Vector2>();
        float steady = float.NaN;
        while (scene.Time.PreciseTime < 5.0)
        {
            scene.Tick(frame);
            // Top speed is reached within the first second; from then on the speed is steady.
            if (scene.Time.PreciseTime < 1.5) continue;
            if (float.IsNaN(steady)) steady = player.agent!.Speed;
            Assert.True(steady >= player.maxSpeed && player.agent!.Speed == steady, $"the speed changed from {steady} to {player.agent!.Speed}");
            Vector3 drawn = scene.GetSystem<RenderPoses>().PositionOf(player.Transform) + new Vector3(0f, 1f, 0f);
            screen.Add(Project(scene.MainCamera!, drawn));
        }

        // Jitter: how far each frame's spot strays from the average of the frames around it
        // (a quarter of a second each way), which follows any slow, smooth drift.
        int window = framesPerSecond / 4;
        float worst = 0f;
        for (int i = window; i < screen.Count - window; i++)
        {
            Vector2 sum = Vector2.Zero;
            for (int k = i - window; k <= i + window; k++) sum += screen[k];
            worst = MathF.Max(worst, Vector2.Distance(screen[i], sum / (2 * window + 1)));
        }
        Assert.True(worst <= 1f, $"the player strays {worst:0.00} px on screen at {framesPerSecond} fps");
        Assert.InRange(screen[^1].X, 0, Width);
        Assert.InRange(screen[^1].Y, 0, Height);
    }

    /// <summary>Pixel position of a world point seen by <paramref name="camera"/> (vertical field of view, square pixels, y down).</summary>
    private static Vector2 Project(Camera camera, Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        Assert.True(local.Z > 0f, "the player is behind the camera");
        float scale = Height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Vector2(Width / 2f + local.X / local.Z * scale, Height / 2f - local.Y / local.Z * scale);
    }
}
