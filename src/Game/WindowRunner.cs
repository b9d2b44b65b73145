using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Orlenz.Game;

/// <summary>
/// Runs the game in a native window: the shell's screens around the levels, real frame times
/// driving the engine's frame loop, input collected between frames (mouse, touch, space bar and
/// the keys), sound, and the shell's screens drawn over the scene. Closing the window quits;
/// Escape pauses, F11 toggles full screen, M mutes.
/// </summary>
public static class WindowRunner
{
    public const int DefaultWidth = GameWindow.DefaultWidth;
    public const int DefaultHeight = GameWindow.DefaultHeight;
    public const string Title = "Orlenz Run";

    /// <summary>Longest single wait between two polls of the input while a frame waits for its turn.</summary>
    private const double PollSeconds = 0.002;

    public static int Run(GameOptions options) => Run(options, GameContent.For(options));

    public static int Run(GameOptions options, GameContent content)
    {
        var pointer = new ShellPointer();
        using var session = new GameSession(options, content, pointer);
        ShellStart start = GameShell.StartFor(options);
        ProgressStore progress = ProgressStore.Load(ProgressStore.DefaultPath);
        // The title stands over the level the player reached.
        int first = start == ShellStart.Title ? Math.Min(progress.FurthestLevel, content.SceneCount - 1) : options.Level ?? 0;
        if (!session.TryStart(first, out string? error, backdrop: start == ShellStart.Title))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (!GameWindow.TryOpen(DefaultWidth, DefaultHeight, Title, out error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        // The race's code is compiled in the background while the menus stand, not on its first frame.
        CodeWarmUp.Start();
        // Escape pauses the game instead of closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var shell = new GameShell(session, pointer, progress, start, options.Autoplay)
        {
            Settings = SettingsStore.Load(SettingsStore.DefaultPath),
            SaveSettings = s => SettingsStore.Save(s, SettingsStore.DefaultPath),
        };
        shell.Begin();
        int exitCode;
        try
        {
            using var renderer = new SceneRenderer();
            using var audio = GameAudio.Open();
            // Getting the level onto the GPU is part of loading it, not work of its first frame.
            renderer.Preload(session.ActiveScene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            exitCode = Loop(options, session, shell, renderer, audio);
        }
        finally
        {
            // Close the window even when the loop fails, so the GL context and the display are released.
            GameWindow.Close();
        }
        int finished = session.Finish();
        return exitCode != 0 ? exitCode : finished;
    }

    private static int Loop(GameOptions options, GameSession session, GameShell shell, SceneRenderer renderer, GameAudio audio)
    {
        using var input = new WindowInput();
        var shellRenderer = new ShellRenderer(renderer.Text, renderer);
        var sounds = new ShellSounds(audio.Play);
        AnalyticsSdk sdk = session.Scenes.Analytics;
        var focus = new FocusReporter(focused =>
        {
            sdk.SetGameFocus(focused);
            shell.FocusChanged(focused);
        });
        // raylib's own frame cap sleeps a fixed remainder each frame, so every overshoot adds up; the
        // settings' pacer keeps a schedule instead (none when the player chose no cap).
        var target = new WindowSettingsTarget(input, audio);
        var settings = new SettingsApplier(target);
        long previous = Stopwatch.GetTimestamp();
        // The engine advances by the length of the frame before, as the player saw it; the first frame takes no time.
        float frameSeconds = 0f;
        int exitCode = 0;
        // Seconds since F11 was last pressed, for the note that says which mode the window is in.
        float sinceFullScreen = float.PositiveInfinity;
        while (true)
        {
            double workStart = ThreadCpuClock.NowMs();
            double startedAtGameMs = session.PlayedSeconds * 1000;
            bool closing = Raylib.WindowShouldClose();
            var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!closing)
            {
                FrameInput frame = input.Queue.Drain();
                for (int k = 0; k < frame.Keys.Count; k++)
                {
                    if (frame.Keys[k] == GameKey.FullScreen)
                    {
                        // F11 is the window-mode setting's shortcut: it changes the setting, which applies below.
                        shell.Settings.WindowMode = shell.Settings.WindowMode == WindowMode.Windowed ? WindowMode.BorderlessFullScreen : WindowMode.Windowed;
                        shell.SaveSettings?.Invoke(shell.Settings);
                        sinceFullScreen = 0f;
                    }
                    else if (frame.Keys[k] == GameKey.Mute) audio.ToggleMute();
                }
                settings.Apply(shell.Settings);
                focus.Sample(Raylib.IsWindowFocused());
                shell.Frame(frame, frameSeconds, size);
                sounds.Frame(shell);
                audio.Update();
            }
            bool last = closing || session.Done || shell.QuitRequested;
            sinceFullScreen += frameSeconds;
            Raylib.BeginDrawing();
            // Reduced motion: no shake and no widening of the view.
            renderer.Nudge = shell.Settings.ReducedMotion ? default : shell.Feel.Nudge(shell.RaceSeconds);
            renderer.Draw(session.ActiveScene, (int)size.X, (int)size.Y, shell.Layers);
            shellRenderer.Draw(shell, size, new ScreenSigns(audio.Muted, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), sinceFullScreen));
            double work = ThreadCpuClock.NowMs() - workStart;
            if (last && options.ScreenshotPath is string path && !Screenshot.TrySave(path, out string? error))
            {
                Console.Error.WriteLine(error);
                exitCode = 1;
            }
            // Waiting before the buffers are swapped shows the frame on the beat; the input is polled
            // all through the wait, so a press and release shorter than a frame is still seen.
            long due = Stopwatch.GetTimestamp() + (target.Pacer?.TicksToWait(Stopwatch.GetTimestamp()) ?? 0);
            for (long now = Stopwatch.GetTimestamp(); now < due; now = Stopwatch.GetTimestamp())
            {
                Raylib.WaitTime(Math.Min(PollSeconds, (double)(due - now) / Stopwatch.Frequency));
                input.Poll();
            }
            Raylib.EndDrawing();
            input.Sample();
            if (!closing)
            {
                // The whole frame as the player sees it: update, drawing, presenting and the wait for the 60 fps target;
                // of it, our own work is the processor time of this thread from the frame's start to the end of the render submission.
                long now = Stopwatch.GetTimestamp();
                TimeSpan elapsed = Stopwatch.GetElapsedTime(previous, now);
                session.Stats.Add(elapsed.TotalMilliseconds, work, startedAtGameMs);
                frameSeconds = (float)elapsed.TotalSeconds;
                previous = now;
            }
            if (last) break;
        }
        return exitCode;
    }
}
