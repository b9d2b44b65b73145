namespace Orlenz.Game.Tests.Window;

/// <summary>A table of cases that each open a real window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available())
            Skip = "No display (DISPLAY is not set); run under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test";
    }
}
