namespace Orlenz.Race;

/// <summary>Checks shared by the race components.</summary>
internal static class RaceChecks
{
    /// <summary>
    /// Reports a configured reference that the level left empty, once, naming the component, its
    /// object and the field. The component then goes on without it.
    /// </summary>
    public static void ReportMissing(Component owner, string field, object? value)
    {
        if (value is null) Log.Error($"{owner.GetType().Name} on '{owner.Name}': {field} is not set");
    }
}

/// <summary>Per-frame motion rules that the player and the rivals share.</summary>
internal static class RunnerMotion
{
    /// <summary>
    /// Animation playback speed for a navigation speed: speed / correction, never below 1. A zero
    /// correction with the runner at rest gives 0/0; the comparison maps that to 1 as well.
    /// </summary>
    public static float AnimationSpeed(float speed, float speedCorrection)
    {
        float ratio = speed / speedCorrection;
        return ratio > 1f ? ratio : 1f;
    }

    /// <summary>
    /// Sideways drift of one frame inside an out zone: left wins when both flags are set; zero
    /// outside the zones.
    /// </summary>
    public static Vector3 DriftOffset(bool left, bool right, Vector3 worldRight, float speed, float devider, float dt)
    {
        if (left) return -worldRight * speed / devider * dt;
        if (right) return worldRight * speed / devider * dt;
        return Vector3.Zero;
    }
}
