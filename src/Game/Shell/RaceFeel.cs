using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Shell;

/// <summary>
/// The race's feel, worked out from its state frame by frame: how far a boost has widened the
/// view (eased in and out), a short shake of the camera when the player is thrown off, and a
/// puff of dust where the player lands from a jump. Main thread only; it reads the race and
/// changes nothing in it.
/// </summary>
public sealed class RaceFeel
{
    /// <summary>Degrees the field of view widens at full boost.</summary>
    public const float BoostFieldOfView = 9f;

    public const float ShakeSeconds = 0.4f, DustSeconds = 0.6f;

    /// <summary>How fast the boost's widening follows the boost, per second.</summary>
    private const float BoostEase = 5f;

    private bool wasThrown, wasJumping;

    /// <summary>0 without a boost to 1 well inside one.</summary>
    public float Boost { get; private set; }

    /// <summary>Seconds of shaking left.</summary>
    public float Shake { get; private set; }

    /// <summary>Where the last landing raised dust, and how long ago.</summary>
    public Vector3 DustAt { get; private set; }

    public float DustAge { get; private set; } = float.PositiveInfinity;

    public void Reset()
    {
        Boost = 0f;
        Shake = 0f;
        DustAge = float.PositiveInfinity;
        wasThrown = wasJumping = false;
    }

    public void Update(RaceView race, float frameSeconds)
    {
        PlayerReadout player = race.Readout.Player;
        float target = player.Boosting && !race.Over ? 1f : 0f;
        Boost += (target - Boost) * Math.Clamp(frameSeconds * BoostEase, 0f, 1f);
        Shake = MathF.Max(0f, Shake - frameSeconds);
        DustAge += frameSeconds;
        bool thrown = race.ContinueShown;
        if (thrown && !wasThrown) Shake = ShakeSeconds;
        wasThrown = thrown;
        if (wasJumping && !player.Jumping)
        {
            DustAt = player.Position;
            DustAge = 0f;
        }
        wasJumping = player.Jumping;
    }

    /// <summary>The camera's nudge now: degrees added to the field of view and an offset in metres, dying away with the shake.</summary>
    public (float FieldOfView, Vector3 Offset) Nudge(double seconds)
    {
        float strength = Shake / ShakeSeconds;
        float t = (float)seconds * 40f;
        var offset = new Vector3(MathF.Sin(t), MathF.Sin(t * 1.3f + 1f), 0f) * (0.18f * strength * strength);
        return (Boost * BoostFieldOfView, offset);
    }
}
