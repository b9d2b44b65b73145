namespace Orlenz.Game.Settings;

/// <summary>What the settings act on: the window, its frame pacing, the sound and the input.</summary>
public interface ISettingsTarget
{
    void SetVolumes(float music, float effects);

    void SetWindowMode(WindowMode mode);

    void SetWindowSize(int width, int height);

    void SetVSync(bool on);

    /// <summary>0: no cap.</summary>
    void SetFrameCap(int framesPerSecond);

    void SetRunKey(int keyCode);
}

/// <summary>
/// Applies the settings at once, without a restart: each frame it compares the settings with the
/// ones it applied last and hands the target only what changed (the first call applies all).
/// The window size applies in windowed mode only; it is applied again on the way back from full
/// screen. Reduced motion and tap-to-run are read where they act, each frame.
/// </summary>
public sealed class SettingsApplier(ISettingsTarget target)
{
    private GameSettings? applied;

    public void Apply(GameSettings now)
    {
        GameSettings? was = applied;
        if (was == now) return;
        if (was is null || was.MusicVolume != now.MusicVolume || was.EffectsVolume != now.EffectsVolume) target.SetVolumes(now.MusicVolume, now.EffectsVolume);
        if (was is null || was.WindowMode != now.WindowMode) target.SetWindowMode(now.WindowMode);
        bool sizeChanged = was is null || was.WindowWidth != now.WindowWidth || was.WindowHeight != now.WindowHeight || was.WindowMode != now.WindowMode;
        if (sizeChanged && now.WindowMode == WindowMode.Windowed) target.SetWindowSize(now.WindowWidth, now.WindowHeight);
        if (was is null || was.VSync != now.VSync) target.SetVSync(now.VSync);
        if (was is null || was.FrameCap != now.FrameCap) target.SetFrameCap(now.FrameCap);
        if (was is null || was.RunKey != now.RunKey) target.SetRunKey(now.RunKey);
        applied = now with { };
    }
}
