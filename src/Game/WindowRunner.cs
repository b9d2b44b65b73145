using System.Diagnostics;
using System.Numerics;
using Orlenz.Engine;
using Raylib_cs;

namespace Orlenz.Game;

/// <summary>
/// Runs the game in a native window: real frame times drive the engine's frame loop, the mouse,
/// space bar or touch is the pointer, left-button presses go to the UI's buttons first, and
/// Escape or closing the window quits.
/// </summary>
public static class WindowRunner
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Orlenz Run";
    public const int TargetFramesPerSecond = 60;

    public static int Run(GameOptions options) => Run(options, GameContent.For(options));

    public static int Run(GameOptions options, GameContent content)
    {
        using var session = new GameSession(options, content, new RaylibPointer());
        if (!session.TryStart(out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (!Display.Available())
        {
            Console.Error.WriteLine(Display.Missing);
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        string? glRenderer = Raylib.IsWindowReady() ? GraphicsRenderer.Current() : null;
        if (GraphicsRenderer.IsSoftware(glRenderer))
        {
            // Multisampling is fixed when the window is made, so open it again without.
            Console.WriteLine($"Software renderer ({glRenderer}): multisampling off");
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (see the raylib messages above)");
            return 1;
        }
        Raylib.SetWindowMinSize(320, 180);
        int exitCode;
        try
        {
            using var renderer = new SceneRenderer();
            // Getting the level onto the GPU is part of loading it, not work of its first frame.
            renderer.Preload(session.activeScene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            exitCode = Loop(options, session, renderer);
        }
        finally
        {
            // Close the window even when the loop fails, so the GL context and the display are released.
            Raylib.CloseWindow();
        }
        int finished = session.Finish();
        return exitCode != 0 ? exitCode : finished;
    }

    private static int Loop(GameOptions options, GameSession session, SceneRenderer renderer)
    {
        FocusReporter focus = FocusReporter.ForAnalytics(session.scenes.Analytics);
        // raylib's own frame cap sleeps a fixed remainder each frame, so every overshoot adds up; this keeps a schedule.
        var pacer = new FramePacer(TargetFramesPerSecond, Stopwatch.Frequency);
        long previous = Stopwatch.GetTimestamp();
        // The engine advances by the length of the frame before, as the player saw it; the first frame takes no time.
        float frameSeconds = 0f;
        int exitCode = 0;
        while (true)
        {
            double workStart = ThreadCpuClock.NowMs();
            bool closing = Raylib.WindowShouldClose();
            if (!closing)
            {
                focus.Sample(Raylib.IsWindowFocused());
                if (session.activeScene is Scene scene)
                {
                    var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    UIClicks.Dispatch(scene, size, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.GetMousePosition());
                }
                session.Tick(frameSeconds);
            }
            bool last = closing || session.done;
            Raylib.BeginDrawing();
            renderer.Draw(session.activeScene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            double work = ThreadCpuClock.NowMs() - workStart;
            if (last && options.ScreenshotPath is string path && !Screenshot.TrySave(path, out string? error))
            {
                Console.Error.WriteLine(error);
                exitCode = 1;
            }
            long wait = pacer.TicksToWait(Stopwatch.GetTimestamp());
            // Waiting before the buffers are swapped shows the frame on the beat; the input is read right after.
            if (wait > 0) Raylib.WaitTime((double)wait / Stopwatch.Frequency);
            Raylib.EndDrawing();
            if (!closing)
            {
                // The whole frame as the player sees it: update, drawing, presenting and the wait for the 60 fps target;
                // of it, our own work is the processor time of this thread from the frame's start to the end of the render submission.
                long now = Stopwatch.GetTimestamp();
                TimeSpan frame = Stopwatch.GetElapsedTime(previous, now);
                session.stats.Add(frame.TotalMilliseconds, work);
                frameSeconds = (float)frame.TotalSeconds;
                previous = now;
            }
            if (last) break;
        }
        return exitCode;
    }
}
