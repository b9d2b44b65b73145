namespace Orlenz.Game.Window;

/// <summary>Whether a window can be opened. raylib crashes the process instead of failing when there is no display, so ask first.</summary>
public static class Display
{
    public const string Missing = "No display found (DISPLAY is not set). Run with --headless, or under a virtual screen: xvfb-run -a dotnet run --project src/Game";

    public static bool Available() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
