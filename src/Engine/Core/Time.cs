namespace Orlenz.Engine.Core;

/// <summary>
/// Per-scene game clock. Scaled time stops while <see cref="TimeScale"/> is 0. Inside a physics
/// step <see cref="DeltaTime"/> is the fixed step, so code that runs at the physics rate reads
/// the duration it is being stepped by.
/// </summary>
public sealed class Time
{
    /// <summary>Longest frame the loop will simulate; a stall beyond this is dropped, not caught up.</summary>
    public const float MaximumFrameSeconds = 0.25f;

    private float timeScaleValue = 1f;

    /// <summary>Duration of one physics step in seconds of scaled game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled duration of the current frame (or of the current physics step while inside one).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled duration of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time since the scene started.</summary>
    public float GameTime => (float)PreciseTime;

    /// <summary>Scaled game time in double precision, so long sessions do not lose resolution.</summary>
    public double PreciseTime { get; internal set; }

    /// <summary>Frames run so far, counting the current one.</summary>
    public int FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Global time scale; 0 stops scaled time, physics and waits.</summary>
    public float TimeScale
    {
        get => timeScaleValue;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "timeScale must be finite and not negative");
            timeScaleValue = value;
        }
    }
}
