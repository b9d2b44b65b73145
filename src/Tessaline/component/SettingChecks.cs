namespace Orlenz.Tessaline;

/// <summary>
/// The checks a curve setting makes when it is set, the same bounds the scene loader holds stored
/// data to. A refused value throws with the setting's name, so the mistake shows where it is made
/// rather than as a broken mesh several calls later.
/// </summary>
internal static class SettingChecks
{
    public static int AtLeast(int value, int minimum, string setting) =>
        value >= minimum ? value : throw new ArgumentOutOfRangeException(setting, value, $"{setting} must be at least {minimum}, not {value}");

    /// <summary>A finite number of at least <paramref name="minimum"/>.</summary>
    public static float AtLeast(float value, float minimum, string setting) =>
        float.IsFinite(value) && value >= minimum
            ? value
            : throw new ArgumentOutOfRangeException(setting, value, $"{setting} must be a finite number of at least {minimum}, not {value}");

    /// <summary>
    /// A finite number within <paramref name="minimum"/>..<paramref name="maximum"/> (either bound may
    /// be infinite), for <paramref name="setting"/> of <paramref name="owner"/>; the name is put
    /// together only for the error, so a value set every frame costs no allocation.
    /// </summary>
    public static float InRange(float value, float minimum, float maximum, string owner, string setting) =>
        float.IsFinite(value) && value >= minimum && value <= maximum
            ? value
            : throw new ArgumentOutOfRangeException($"{owner}.{setting}", value, $"{owner}.{setting} must be a finite number from {minimum} to {maximum}, not {value}");

    public static float Finite(float value, string setting) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(setting, value, $"{setting} must be a finite number, not {value}");

    /// <summary>A colour of finite channels, for <paramref name="setting"/> of <paramref name="owner"/> (named only for the error).</summary>
    public static Color Finite(Color value, string owner, string setting) =>
        float.IsFinite(value.R) && float.IsFinite(value.G) && float.IsFinite(value.B) && float.IsFinite(value.A)
            ? value
            : throw new ArgumentOutOfRangeException($"{owner}.{setting}", value, $"{owner}.{setting} must have finite channels, not {value}");

    /// <summary>A distance along a curve: NaN or an infinity has no place on it.</summary>
    public static float Distance(float distance, string parameter) =>
        float.IsFinite(distance) ? distance : throw new ArgumentException($"The distance along the curve must be a finite number, not {distance}", parameter);
}
