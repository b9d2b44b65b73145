using System.Globalization;

namespace Orlenz.Game.Settings;

/// <summary>
/// The rows of the settings screen: what each shows and what a press does. A press moves a row to
/// its next value, wrapping round, so the screen works the same with a mouse, the keys or a pad.
/// </summary>
public static class SettingsMenu
{
    /// <summary>The run keys a press cycles through: the space bar, a few keys a hand rests on, or the mouse button only.</summary>
    public static readonly IReadOnlyList<(int Code, string Name)> RunKeys =
        [(GameSettings.SpaceKey, "Space"), (340, "Shift"), (90, "Z"), (88, "X"), (265, "Up arrow"), (GameSettings.MouseButtonOnly, "Mouse button")];

    private static readonly float[] Volumes = [0f, 0.25f, 0.5f, 0.75f, 1f];

    public static int Count => Rows.Length;

    private static readonly (Func<GameSettings, string> Label, Action<GameSettings> Next)[] Rows =
    [
        (s => $"Music {Percent(s.MusicVolume)}", s => s.MusicVolume = NextOf(Volumes, s.MusicVolume)),
        (s => $"Effects {Percent(s.EffectsVolume)}", s => s.EffectsVolume = NextOf(Volumes, s.EffectsVolume)),
        (s => s.WindowMode == WindowMode.Windowed ? "Window: windowed" : "Window: full screen",
         s => s.WindowMode = s.WindowMode == WindowMode.Windowed ? WindowMode.BorderlessFullScreen : WindowMode.Windowed),
        (s => string.Create(CultureInfo.InvariantCulture, $"Size {s.WindowWidth} × {s.WindowHeight}"), s =>
        {
            (int w, int h) = NextOf(GameSettings.WindowSizes, (s.WindowWidth, s.WindowHeight));
            s.SetWindowSize(w, h);
        }),
        (s => s.VSync ? "Vsync on" : "Vsync off", s => s.VSync = !s.VSync),
        (s => s.FrameCap == 0 ? "Frame cap: none" : string.Create(CultureInfo.InvariantCulture, $"Frame cap {s.FrameCap}"), s => s.FrameCap = NextOf(GameSettings.FrameCaps, s.FrameCap)),
        (s => $"Run key: {RunKeyName(s.RunKey)}", s => s.RunKey = NextOf(RunKeys, RunKeys.FirstOrDefault(k => k.Code == s.RunKey)).Code),
        (s => s.ReducedMotion ? "Reduced motion on" : "Reduced motion off", s => s.ReducedMotion = !s.ReducedMotion),
        (s => s.TapToToggle ? "Tap to run: on" : "Tap to run: off", s => s.TapToToggle = !s.TapToToggle),
    ];

    public static string Label(int row, GameSettings settings) => Rows[row].Label(settings);

    public static void Next(int row, GameSettings settings) => Rows[row].Next(settings);

    public static string RunKeyName(int code)
    {
        foreach ((int c, string name) in RunKeys)
        {
            if (c == code) return name;
        }
        return string.Create(CultureInfo.InvariantCulture, $"key {code}");
    }

    private static string Percent(float volume) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(volume * 100f)}%");

    /// <summary>The value after <paramref name="current"/> in <paramref name="values"/>, wrapping; the first when it is not there.</summary>
    private static T NextOf<T>(IReadOnlyList<T> values, T current)
    {
        for (int i = 0; i < values.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(values[i], current)) return values[(i + 1) % values.Count];
        }
        return values[0];
    }
}
