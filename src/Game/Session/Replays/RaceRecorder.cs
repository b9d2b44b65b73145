using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Session.Replays;

/// <summary>
/// Records the race of each scene the session runs, frame by frame: the frame time and time
/// scale going in, the finger as the race read it, the presses of Continue, a state hash every
/// second and the player's pose for a ghost. When the race ends it hands over the whole
/// <see cref="Replay"/>. A new scene (a restart, the next level) starts a new recording. The
/// per-frame work appends to lists sized for a long race up front. Main thread only.
/// </summary>
public sealed class RaceRecorder
{
    /// <summary>The name a person playing goes by in a recording.</summary>
    public const string Person = "player";

    private const int ExpectedFrames = 4096;

    private readonly string player;
    private readonly long seed;
    private readonly List<ReplayFrame> frames = new(ExpectedFrames);
    private readonly List<StateCheck> checks = new(ExpectedFrames / Replay.CheckEveryFrames);
    private readonly List<GhostPose> poses = new(ExpectedFrames / Replay.PoseEveryFrames);
    private Scene? scene;
    private g_manager? manager;
    private agentMovingMain? runner;
    private bool continueShownAfter;
    private bool continueShownBefore;
    private float timeScale;
    private double raceSeconds;
    private bool over;

    /// <param name="player">Who plays: "player" for a person, or the scripted player's style.</param>
    /// <param name="seed">The seed the track was made from; 0 for a stored level.</param>
    public RaceRecorder(string player, long seed)
    {
        this.player = player;
        this.seed = seed;
    }

    /// <summary>Raised once per race, on the frame it ends, with its recording.</summary>
    public event Action<Replay>? RaceRecorded;

    /// <summary>Before <paramref name="current"/> runs a frame: notes the time scale it runs at and whether Continue shows.</summary>
    public void BeforeFrame(Scene current)
    {
        if (!ReferenceEquals(current, scene)) Begin(current);
        if (manager is null || over) return;
        timeScale = current.Time.TimeScale;
        continueShownBefore = ContinueShown;
    }

    /// <summary>After <paramref name="current"/> ran the frame: notes what the race read and how it stands.</summary>
    public void AfterFrame(Scene current)
    {
        if (!ReferenceEquals(current, scene) || manager is null || runner is null || over) return;
        bool shown = ContinueShown;
        // Only Continue hides its button: hidden since the last frame means a click between
        // frames; hidden during this one means a scripted player pressed it reading the input.
        ContinuePress press = continueShownAfter && !continueShownBefore ? ContinuePress.BeforeFrame
            : continueShownBefore && !shown ? ContinuePress.DuringInput
            : ContinuePress.None;
        continueShownAfter = shown;
        // The frame time the scene ran, after its own limit on long frames (a stall while loading).
        frames.Add(new ReplayFrame(current.Time.UnscaledDeltaTime, timeScale, current.Input.PointerHeld, current.Input.PointerDown, press));
        raceSeconds += current.Time.DeltaTime;
        int frame = frames.Count;
        over = manager.gameOver || frame >= Replay.MaximumFrames;
        if (frame % Replay.CheckEveryFrames == 0 || over) checks.Add(new StateCheck(frame, StateHash.Of(manager)));
        if (frame % Replay.PoseEveryFrames == 1 || over) poses.Add(Pose(current));
        if (over) Hand(current);
    }

    /// <summary>The run stops before its race ended (the window closed, the frame limit): hands over the race so far, marked unfinished.</summary>
    public void Stop()
    {
        if (scene is null || manager is null || over || frames.Count == 0) return;
        over = true;
        if (checks.Count == 0 || checks[^1].Frame != frames.Count) checks.Add(new StateCheck(frames.Count, StateHash.Of(manager)));
        Hand(scene);
    }

    private void Hand(Scene current)
    {
        var result = new ReplayResult(manager!.gameOver, runner!.Place + 1, raceSeconds);
        RaceRecorded?.Invoke(new Replay(current.Name, current.BuildIndex, seed, player, result, [.. frames], [.. checks], [.. poses]));
    }

    private GhostPose Pose(Scene current)
    {
        Transform transform = runner!.Transform;
        Vector3 forward = transform.Forward;
        return new GhostPose((float)raceSeconds, transform.Position, MathF.Atan2(forward.X, forward.Z), current.Input.PointerHeld);
    }

    private bool ContinueShown => runner?.clickToContinueBtn is { ActiveInHierarchy: true };

    private void Begin(Scene current)
    {
        scene = current;
        manager = current.FindFirst<g_manager>(includeInactive: true);
        runner = current.FindFirst<agentMovingMain>(includeInactive: true);
        if (runner is null) manager = null;
        frames.Clear();
        checks.Clear();
        poses.Clear();
        raceSeconds = 0;
        over = false;
        continueShownAfter = ContinueShown;
    }
}
