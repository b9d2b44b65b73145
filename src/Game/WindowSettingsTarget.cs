using Raylib_cs;

namespace Orlenz.Game;

/// <summary>The settings acting on the real window, its frame pacer, the sound and the keyboard.</summary>
public sealed class WindowSettingsTarget(WindowInput input, GameAudio audio) : ISettingsTarget
{
    /// <summary>The pacer that holds the frame cap; absent while the frames run uncapped.</summary>
    public FramePacer? Pacer { get; private set; }

    public void SetVolumes(float music, float effects) => audio.SetVolumes(music, effects);

    public void SetWindowMode(WindowMode mode)
    {
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (borderless != (mode == WindowMode.BorderlessFullScreen)) Raylib.ToggleBorderlessWindowed();
    }

    public void SetWindowSize(int width, int height)
    {
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) Raylib.SetWindowSize(width, height);
    }

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetFrameCap(int framesPerSecond) =>
        Pacer = framesPerSecond > 0 ? new FramePacer(framesPerSecond, System.Diagnostics.Stopwatch.Frequency) : null;

    public void SetRunKey(int keyCode) => input.RunKey = keyCode;
}
