namespace Orlenz.Game.Tests.Window;

/// <summary>A windowed test that takes minutes: it runs only when ORLENZ_LONG_WINDOW_TESTS=1 is set and a display is there.</summary>
public sealed class LongWindowFactAttribute : FactAttribute
{
    public const string Switch = "ORLENZ_LONG_WINDOW_TESTS";

    public LongWindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Switch) != "1")
            Skip = $"Takes minutes of windowed play; run it with {Switch}=1 under a virtual screen";
        else if (!Display.Available())
            Skip = "No display (DISPLAY is not set); run under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test";
    }
}
