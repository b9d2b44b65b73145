using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>Runs the frame loop without a window at a fixed 1/60 s per frame, so runs are reproducible.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(GameOptions options)
    {
        using var scene = new Scene("Empty");
        int frames = options.Frames ?? 600;
        for (int i = 0; i < frames; i++) scene.Tick(FrameSeconds);
        Console.WriteLine($"Ran {frames} frames headless");
        return 0;
    }
}
