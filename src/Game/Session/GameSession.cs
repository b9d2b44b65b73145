
namespace Orlenz.Game.Session;

/// <summary>
/// One run of the game, shared by the window and the headless runner: the scene manager over
/// the build list, the pointer each loaded scene reads (the window's, or the bot's with
/// autoplay), when to stop, the frame statistics, and the outputs (analytics events, report).
/// Main thread only.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>A run that waits for the level to end but never sees it end stops here (ten minutes of play).</summary>
    public const int UntilFinishedFrameCap = 36_000;

    /// <summary>The frame length of runs without a window (a headless race, an export): fixed, so they are reproducible.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    private readonly GameOptions options;
    private readonly GameContent content;
    private readonly IPointerSource? pointer;
    private bool warnedNoAutoplay;

    /// <param name="replay">A recorded race to play again instead of the pointer; the session then records nothing.</param>
    public GameSession(GameOptions options, GameContent content, IPointerSource? pointer, ReplayRun? replay = null)
    {
        this.options = options;
        this.content = content;
        this.pointer = pointer;
        Replay = replay;
        if (replay is null)
        {
            Recorder = new RaceRecorder(options.Autoplay ? options.AutoplayStyle.ToString().ToLowerInvariant() : RaceRecorder.Person, content.Seed);
            if (options.RecordPath is string record) Recorder.RaceRecorded += recorded => WriteRecording(record, recorded);
        }
        // One SDK for the whole run; every event is appended to the file as it is logged.
        Scenes = new SceneManager(content.SceneCount, (int index, Action<Scene> prepare) => content.Load(index, prepare))
        {
            Analytics = new AnalyticsSdk(new JsonLinesAnalyticsSink(options.AnalyticsPath)),
        };
        Scenes.SceneLoaded += Attach;
    }

    public SceneManager Scenes { get; }

    public Scene? ActiveScene => Scenes.ActiveScene;

    /// <summary>Frames run so far, across scene loads.</summary>
    public int Frames { get; private set; }

    public FrameStats Stats { get; } = new();

    /// <summary>
    /// Game seconds played so far, across scene loads: what the scenes advanced (each frame's length
    /// after the scene's own cap), unscaled; frames in which the level stands still add nothing.
    /// </summary>
    public double PlayedSeconds { get; private set; }

    public RaceStatus Status { get; private set; } = RaceStatus.NoRace;

    /// <summary>Records every race the session runs; absent while it replays one.</summary>
    public RaceRecorder? Recorder { get; }

    /// <summary>The recorded race being played again, if any.</summary>
    public ReplayRun? Replay { get; }

    /// <summary>Checks the start level against the build list; the message says what is wrong.</summary>
    public bool TryStart(out string? error) => TryStart(Replay?.Replay.BuildIndex ?? options.Level ?? 0, out error);

    /// <summary>
    /// Starts at <paramref name="level"/> (the shell's title shows the level the player reached).
    /// A <paramref name="backdrop"/> level only stands behind the title and is replaced before it
    /// runs: it gets an analytics SDK of its own that reports nothing, so the launch's SDK hears
    /// first from the level the player starts.
    /// </summary>
    public bool TryStart(int level, out string? error, bool backdrop = false)
    {
        if (level >= content.SceneCount)
        {
            error = $"--level {level} is outside the build list of {content.SceneCount} scene(s) (0 to {content.SceneCount - 1})";
            return false;
        }
        AnalyticsSdk launch = Scenes.Analytics;
        if (backdrop) Scenes.Analytics = new AnalyticsSdk();
        try
        {
            Scenes.LoadScene(level);
        }
        finally
        {
            Scenes.Analytics = launch;
        }
        error = null;
        return true;
    }

    /// <summary>Runs one frame of the active scene (a pending scene load is applied after it).</summary>
    public void Tick(float frameSeconds)
    {
        // The scene that runs this frame, read before a load at its end replaces it.
        Scene? running = ActiveScene;
        if (running is not null)
        {
            if (Replay is not null) frameSeconds = Replay.BeforeFrame(running, frameSeconds);
            else Recorder?.BeforeFrame(running);
        }
        Scenes.Tick(frameSeconds);
        if (running is not null) PlayedSeconds += running.Time.UnscaledDeltaTime;
        Frames++;
        if (running is not null)
        {
            Replay?.AfterFrame(running);
            Recorder?.AfterFrame(running);
        }
        if (ActiveScene is Scene scene) Status = content.Race.Read(scene);
    }

    /// <summary>A frame in which the level stands still (a menu or the pause panel is up): it counts, the scene does not run.</summary>
    public void Idle() => Frames++;

    /// <summary>Loads the level at <paramref name="buildIndex"/> at once, between frames (a menu choosing it).</summary>
    public void LoadNow(int buildIndex)
    {
        Scenes.LoadScene(buildIndex);
        Scenes.ApplyPendingLoad();
    }

    /// <summary>Applies a load that a button asked for between frames.</summary>
    public void ApplyPendingLoad() => Scenes.ApplyPendingLoad();

    /// <summary>
    /// True once the run has done what the command line asked for; a run waiting for the level's end
    /// also stops when its race can no longer finish (a player sees the race say so and can restart).
    /// </summary>
    public bool Done =>
        (options.Frames is int limit && Frames >= limit)
        || (options.UntilFinished && (Status.Finished || Status.Stalled || Frames >= UntilFinishedFrameCap))
        // A replay ends with its recording; in the window it stays on its end screen unless asked to quit.
        || (Replay is { Done: true } && (options.Headless || options.UntilFinished));

    /// <summary>Exit code of a replay that no longer matches its recording.</summary>
    public const int ReplayMismatchExitCode = 4;

    /// <summary>Exit code of a run that was to wait for the level's end and stopped before it.</summary>
    public const int NotFinishedExitCode = 3;

    public RunReport Report() =>
        new(content.Race is NoRaceProbe ? null : ActiveScene?.BuildIndex ?? options.Level ?? 0, Frames, Status.Finished, Status.Place, Status.Won, Stats.AverageMs, Stats.WorstMs,
            Stats.WorstAfterFirstSecondMs, Stats.AverageWorkMs, Stats.WorstWorkMs, Stats.WorstWorkAfterFirstSecondMs);

    /// <summary>Writes the outputs the command line asked for; returns the process exit code.</summary>
    public int Finish()
    {
        Recorder?.Stop();
        if (options.ReportPath is string path && !Report().TryWrite(path, out string? error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        if (Replay is not null) return ReplayVerdict(Replay);
        if (options.UntilFinished && Status.Stalled)
        {
            Console.Error.WriteLine($"Stopped after {Frames} frames: {RaceStallWatch.Message}");
            return NotFinishedExitCode;
        }
        if (options.UntilFinished && !Status.Finished)
        {
            // Asked to play the level to its end and it did not end: that is not a success.
            Console.Error.WriteLine($"Stopped after {Frames} frames; the level did not finish");
            return NotFinishedExitCode;
        }
        return 0;
    }

    private static int ReplayVerdict(ReplayRun run)
    {
        if (run.Mismatch is ReplayMismatch mismatch)
        {
            Console.Error.WriteLine(mismatch);
            return ReplayMismatchExitCode;
        }
        ReplayResult result = run.Replay.Result;
        if (!run.Matched)
        {
            Console.WriteLine($"Stopped the replay after {run.Played} of its {run.Replay.Frames.Count} frames; it matched its recording so far");
            return 0;
        }
        string end = result.Finished ? $"place {result.Place} in {result.Seconds:0.000} s" : "not finished";
        Console.WriteLine($"The replay matches its recording: {run.Played} frames, {run.Replay.Checks.Count} state checks, {end}");
        return 0;
    }

    private static void WriteRecording(string path, Replay recorded)
    {
        try
        {
            ReplayFile.Write(path, recorded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the replay to '{path}': {e.Message}");
        }
    }

    private void Attach(Scene scene)
    {
        if (Replay is not null)
        {
            Replay.Attach(scene);
            return;
        }
        IPointerSource? source = pointer;
        if (options.Autoplay)
        {
            IPointerSource? bot = content.Autoplay?.CreatePointer(scene, options.AutoplayStyle);
            if (bot is not null) source = bot;
            else if (!warnedNoAutoplay)
            {
                warnedNoAutoplay = true;
                Log.Diagnostic($"--autoplay: scene '{scene.Name}' has no bot to play it");
            }
        }
        scene.Input.Source = source;
    }

    public void Dispose()
    {
        Scenes.Dispose();
    }
}
