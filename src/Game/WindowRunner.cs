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

    /// <summary>
    /// The line the window prints when the shell has run its first frame on a screen, so a program
    /// driving the game (the window tests) can wait for the screen before it sends input.
    /// </summary>
    public static string ShowingLine(ShellScreen screen) => $"Showing the {screen} screen";

    /// <summary>Longest single wait between two polls of the input while a frame waits for its turn.</summary>
    private const double PollSeconds = 0.002;

    /// <summary>What the shell sees of the player during a replay: nothing, so no press can change the recorded race.</summary>
    private static readonly FrameInput NoInput = FrameInput.Of();

    public static int Run(GameOptions options) => Run(options, GameContent.For(options));

    public static int Run(GameOptions options, GameContent content, ReplayRun? replay = null)
    {
        var pointer = new ShellPointer();
        using var session = new GameSession(options, content, pointer, replay);
        ShellStart start = replay is null ? GameShell.StartFor(options) : ShellStart.Race;
        ProgressStore progress = ProgressStore.Load(ProgressStore.DefaultPath);
        // The title stands over the level the player reached.
        int first = replay?.Replay.BuildIndex ?? (start == ShellStart.Title ? Math.Min(progress.FurthestLevel, content.SceneCount - 1) : options.Level ?? 0);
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
        GameSettings settings = SettingsStore.Load(SettingsStore.DefaultPath);
        // --ghost and --coach change the stored settings, as the settings screen does.
        if (options.Ghost is bool ghost && ghost != settings.Ghost || options.Coach is bool coach && coach != settings.Coach)
        {
            settings.Ghost = options.Ghost ?? settings.Ghost;
            settings.Coach = options.Coach ?? settings.Coach;
            SettingsStore.Save(settings, SettingsStore.DefaultPath);
        }
        // A replay plays itself, as the bot does, and leaves the progress as it was.
        var shell = new GameShell(session, pointer, progress, start, options.Autoplay || replay is not null)
        {
            KeepsProgress = replay is null,
            Settings = settings,
            SaveSettings = s => SettingsStore.Save(s, SettingsStore.DefaultPath),
        };
        var replays = new ReplayStore(ReplayStore.DefaultFolder);
        // The player's own races are kept, and the best of each level becomes its ghost; the bot's are not the player's.
        if (!options.Autoplay && session.Recorder is RaceRecorder recorder) recorder.RaceRecorded += recorded => replays.Keep(recorded);
        shell.Begin();
        int exitCode;
        try
        {
            using var renderer = new SceneRenderer();
            using var audio = GameAudio.Open();
            // Getting the level onto the GPU is part of loading it, not work of its first frame.
            renderer.Preload(session.ActiveScene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            using var ghosts = new RaceGhosts(content, replays, shell.Settings);
            exitCode = Loop(options, session, shell, renderer, audio, ghosts);
        }
        finally
        {
            // Close the window even when the loop fails, so the GL context and the display are released.
            GameWindow.Close();
        }
        int finished = session.Finish();
        return exitCode != 0 ? exitCode : finished;
    }

    private static int Loop(GameOptions options, GameSession session, GameShell shell, SceneRenderer renderer, GameAudio audio, RaceGhosts ghosts)
    {
        using var input = new WindowInput();
        var shellRenderer = new ShellRenderer(renderer.Text, renderer);
        if (session.Recorder is RaceRecorder recorder) recorder.RaceRecorded += recorded => shellRenderer.Coach = ghosts.TableFor(session.ActiveScene, recorded);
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
        var applier = new SettingsApplier(target);
        long previous = Stopwatch.GetTimestamp();
        // The engine advances by the length of the frame before, as the player saw it; the first frame takes no time.
        float frameSeconds = 0f;
        int exitCode = 0;
        // Seconds since F11 was last pressed, for the note that says which mode the window is in.
        float sinceFullScreen = float.PositiveInfinity;
        ShellScreen? shown = null;
        while (true)
        {
            double workStart = ThreadCpuClock.NowMs();
            double startedAtGameMs = session.PlayedSeconds * 1000;
            bool closing = Raylib.WindowShouldClose();
            var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Scene? standing = session.ActiveScene;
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
                applier.Apply(shell.Settings);
                focus.Sample(Raylib.IsWindowFocused());
                shell.Frame(session.Replay is null ? frame : NoInput, frameSeconds, size);
                if (shell.Screen != shown)
                {
                    shown = shell.Screen;
                    Log.Diagnostic(ShowingLine(shell.Screen));
                }
                sounds.Frame(shell);
                audio.Update();
            }
            // A level started this frame (Retry, Next level, one chosen from the list, a daily track)
            // goes onto the GPU now, as part of its loading, as the launch's first level does.
            bool loaded = !ReferenceEquals(standing, session.ActiveScene);
            if (loaded) renderer.Preload(session.ActiveScene, (int)size.X, (int)size.Y);
            bool last = closing || session.Done || shell.QuitRequested;
            sinceFullScreen += frameSeconds;
            ghosts.Frame(shell, renderer);
            // A replay that reached its end unchanged gets the coach's table of the recorded race.
            if (session.Replay is { Matched: true } replayed && shellRenderer.Coach is null) shellRenderer.Coach = ghosts.TableFor(session.ActiveScene, replayed.Replay);
            Raylib.BeginDrawing();
            // Reduced motion: no shake and no widening of the view.
            renderer.Nudge = shell.Settings.ReducedMotion ? default : shell.Feel.Nudge(shell.RaceSeconds);
            renderer.Draw(session.ActiveScene, (int)size.X, (int)size.Y, shell.Layers);
            shellRenderer.Draw(shell, size, new ScreenSigns(audio.Muted, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), sinceFullScreen));
            if (shellRenderer.HoverBegan) audio.Play(GameSound.Click, 1.7f);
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
                // A frame that loaded a level is loading, not play.
                long now = Stopwatch.GetTimestamp();
                TimeSpan elapsed = Stopwatch.GetElapsedTime(previous, now);
                session.Stats.Add(elapsed.TotalMilliseconds, work, startedAtGameMs, loading: loaded);
                // A run of a set number of frames (a screenshot, a test) steps the game a fixed
                // sixtieth of a second a frame, so frame N shows the same moment on a slow or busy
                // machine as on a quiet one; a player's game runs at the pace the frames take.
                frameSeconds = options.Frames is null ? (float)elapsed.TotalSeconds : GameSession.FixedFrameSeconds;
                previous = now;
            }
            if (last) break;
        }
        return exitCode;
    }
}
