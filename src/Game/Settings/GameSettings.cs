namespace Orlenz.Game.Settings;

/// <summary>How the window is shown.</summary>
public enum WindowMode
{
    Windowed,
    /// <summary>The whole screen, without a frame or a change of display mode.</summary>
    BorderlessFullScreen,
}

/// <summary>
/// The player's settings, kept between runs in <c>settings.json</c>. Every value applies at once,
/// without a restart: the window, the frame pacing, the sound and the input read them each frame.
/// The setters refuse what the game cannot use, so a hand-edited file can never hand it a volume
/// of 7 or a frame cap of 13. A record: the window compares the settings it applied last with
/// the current ones (value equality) and applies what changed.
/// </summary>
public sealed record GameSettings
{
    /// <summary>The frame caps the player can choose; 0 is unlimited.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The window sizes the player can choose in windowed mode.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (960, 540)];

    /// <summary>The run key's value for "the mouse button only": no key runs.</summary>
    public const int MouseButtonOnly = 0;

    /// <summary>The space bar's key code, the default run key.</summary>
    public const int SpaceKey = 32;

    private float musicVolume = 0.5f;
    private float effectsVolume = 1f;
    private int frameCap = 60;
    private int windowWidth = 1280;
    private int windowHeight = 720;
    private int runKey = SpaceKey;

    /// <summary>0 (silent) to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Volume(value, nameof(MusicVolume));
    }

    /// <summary>0 (silent) to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Volume(value, nameof(EffectsVolume));
    }

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>The window's width in windowed mode, one of <see cref="WindowSizes"/>.</summary>
    public int WindowWidth => windowWidth;

    public int WindowHeight => windowHeight;

    public bool VSync { get; set; } = true;

    /// <summary>Frames per second the game holds, one of <see cref="FrameCaps"/> (0: as fast as it can).</summary>
    public int FrameCap
    {
        get => frameCap;
        set
        {
            if (!FrameCaps.Contains(value)) throw new ArgumentOutOfRangeException(nameof(FrameCap), value, $"the frame cap must be one of {string.Join(", ", FrameCaps)} (0 is unlimited)");
            frameCap = value;
        }
    }

    /// <summary>The key that is the finger besides the mouse button and touch, as a key code; <see cref="MouseButtonOnly"/> for none.</summary>
    public int RunKey
    {
        get => runKey;
        set
        {
            if (value is < 0 or > 512) throw new ArgumentOutOfRangeException(nameof(RunKey), value, "not a key code");
            runKey = value;
        }
    }

    /// <summary>No camera shake, speed lines or confetti, and gentler easing.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>A tap starts running and the next tap stops, instead of holding.</summary>
    public bool TapToToggle { get; set; }

    public void SetWindowSize(int width, int height)
    {
        if (!WindowSizes.Contains((width, height))) throw new ArgumentOutOfRangeException(nameof(width), $"{width}×{height}", "not one of the window sizes the game offers");
        (windowWidth, windowHeight) = (width, height);
    }

    private static float Volume(float value, string name)
    {
        if (!float.IsFinite(value) || value is < 0f or > 1f) throw new ArgumentOutOfRangeException(name, value, "a volume runs from 0 to 1");
        return value;
    }
}
