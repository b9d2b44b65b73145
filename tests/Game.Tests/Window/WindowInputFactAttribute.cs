namespace Orlenz.Game.Tests.Window;

/// <summary>A test that opens a real window and drives it with xdotool: skipped, with the reason, without a display or without the tool.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        Skip = SkipReason();
    }

    /// <summary>Why such a test cannot run here, or null when it can.</summary>
    internal static string? SkipReason() =>
        !Display.Available() ? "No display (DISPLAY is not set); run under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test"
        : !OnPath("xdotool") ? "xdotool is not installed; it sends the mouse and keys to the window"
        : null;

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, tool)));
}
