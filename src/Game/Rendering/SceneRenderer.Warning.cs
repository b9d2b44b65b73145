using System.Numerics;
using Orlenz.Game.Shell;
using Orlenz.Race;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The warning before a throw-off as the scene shows it: while the player drifts within reach of
/// the red edge near top speed (<see cref="ThrowOffWarning"/>) its figure wobbles, its ring
/// flashes red and a flashing bar lies along the kerb it drifts toward, just ahead of it.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>Wobble of the warned figure about its forward axis, in radians, and how many times a second it rocks.</summary>
    public const float WobbleRadians = 0.14f, WobblesPerSecond = 6f;

    /// <summary>Length of the flashing kerb bar, and how far ahead of the nearest edge point its middle lies.</summary>
    private const float KerbFlashLength = 4f, KerbFlashAhead = 1.5f;

    private readonly ThrowOffWarning warning = new();
    private RaceReadout? raceReadout;
    private Scene? warningScene;
    private agentMovingMain? racePlayer;
    private float wobble;
    private bool flashOn;

    /// <summary>Finds the player's runner and reads its warning once a frame, before anything is drawn.</summary>
    private void LookForWarning(Scene scene)
    {
        if (!ReferenceEquals(scene, warningScene))
        {
            warningScene = scene;
            racePlayer = scene.FindFirst<agentMovingMain>();
            raceReadout = RaceReadout.Of(scene);
        }
        if (!warning.Update(racePlayer)) return;
        double now = scene.Time.PreciseTime;
        wobble = WobbleRadians * MathF.Sin((float)(now * WobblesPerSecond * Math.Tau));
        flashOn = Flash(now);
    }

    /// <summary>
    /// While the player is thrown off the track the camera rig stops following it; the picture is
    /// then drawn looking at the runner from where the camera stands, so its flight and its landing
    /// stay in view. Drawing only; the camera object is untouched.
    /// </summary>
    private Vector3 ThrownOffForward(Vector3 from, Vector3 forward)
    {
        if (raceReadout is not { Player.ThrownOff: true } race) return forward;
        Vector3 toRunner = race.Player.Position + Vector3.UnitY * RunnerMiddle - from;
        return toRunner.LengthSquared() < 1e-4f ? forward : Vector3.Normalize(toRunner);
    }

    /// <summary>On and off four times a second of game time: the rhythm of every throw-off warning.</summary>
    public static bool Flash(double seconds) => (int)Math.Floor(seconds * 8.0) % 2 == 0;

    /// <summary>A flat bar on the track along the edge the player drifts toward, ahead of the nearest edge point, on while the flash is.</summary>
    private void DrawKerbFlash()
    {
        if (!warning.Warned || !flashOn || racePlayer is null) return;
        Vector3 normal = warning.Edge.Normal with { Y = 0f };
        if (normal.LengthSquared() < 1e-6f) return;
        normal = Vector3.Normalize(normal);
        Vector3 along = Vector3.Cross(Vector3.UnitY, normal);
        if (Vector3.Dot(along, racePlayer.Transform.Forward) < 0f) along = -along;
        Vector3 middle = racePlayer.Transform.Position + warning.EdgeOffset + along * KerbFlashAhead + Vector3.UnitY * 0.06f;
        var rotation = Matrix4x4.CreateWorld(Vector3.Zero, along, Vector3.UnitY);
        Matrix4x4 world = Matrix4x4.CreateScale(0.45f, 0.04f, KerbFlashLength) * rotation * Matrix4x4.CreateTranslation(middle);
        DrawMesh(figureBox, world, kerbFlashMaterials, translucent: true);
    }
}
