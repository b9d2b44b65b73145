
namespace Orlenz.Tessaline;

/// <summary>
/// A curve behaviour's check that what it acts on is there this frame: its curve is set and has its
/// curve data, and its target, when it has one, is set. A gap is reported once, as a diagnostic
/// naming the behaviour's object and the field, and the behaviour skips the frame instead of failing
/// in it; once everything is there again, a later gap is reported anew.
/// </summary>
internal struct ReferenceCheck
{
    /// <summary>The gap last reported; absent while there is none.</summary>
    private string? reported;

    /// <summary>True when <paramref name="curve"/> is set, alive and holds its curve data.</summary>
    public bool IsReady(Component behaviour, Curve3D? curve) => Report(Gap(behaviour, curve));

    /// <summary>As <see cref="IsReady(Component, Curve3D?)"/>, and <paramref name="target"/> must be set and alive too.</summary>
    public bool IsReady(Component behaviour, Curve3D? curve, Transform? target)
    {
        string? gap = Gap(behaviour, curve);
        if (gap is null && (target is null || target.GameObject.IsDestroyed)) gap = MissingMessage(behaviour, "target");
        return Report(gap);
    }

    /// <summary>The diagnostic for a field that is not set (or whose object was destroyed).</summary>
    internal static string MissingMessage(Component behaviour, string field) =>
        $"{behaviour.GetType().Name} on '{behaviour.Name}' has no {field} set; it does nothing until it has one";

    /// <summary>The diagnostic for a curve whose component has no curve data yet (its object was never active).</summary>
    internal static string NoCurveDataMessage(Component behaviour, Curve3D curve) =>
        $"{behaviour.GetType().Name} on '{behaviour.Name}': its curve on '{curve.GameObject?.Name}' has no curve data yet; it does nothing until it has";

    private static string? Gap(Component behaviour, Curve3D? curve)
    {
        if (curve is null || curve.IsDestroyed) return MissingMessage(behaviour, "curve");
        return curve.HasCurveData ? null : NoCurveDataMessage(behaviour, curve);
    }

    private bool Report(string? gap)
    {
        if (gap is null)
        {
            reported = null;
            return true;
        }
        if (gap != reported) Log.Diagnostic(gap);
        reported = gap;
        return false;
    }
}
