using Orlenz.Race;

namespace Orlenz.Game;

/// <summary>
/// Puts the ghosts of the level on screen into the renderer each frame: the player's best run
/// of the level and, when the coach is on, the bot's run with its let-go marks, each where it
/// stood at the race time of the race being played. They are read when a level's intro or race
/// comes up (a restart reads the best again, so a new best shows at once). The bot's run is
/// played out on a copy of the level in a few milliseconds of each frame on screen, so no frame
/// stalls for it however fast the machine; the coach shows once it is done. Main thread only.
/// </summary>
public sealed class RaceGhosts(GameContent content, ReplayStore store, GameSettings settings) : IDisposable
{
    public static readonly Color BestColor = new(0.85f, 0.95f, 1f);
    public static readonly Color CoachColor = new(1f, 0.6f, 0.1f);

    /// <summary>Strides a second of a ghost's run cycle, as a runner at race speed takes them.</summary>
    private const float StridesPerSecond = 1.5f;

    /// <summary>
    /// Milliseconds of this thread's processor time the bot's run may take in a frame on screen
    /// (at least one of its frames is played): a fifth of a frame at 60 fps, the whole run within
    /// a few seconds of the intro and the race.
    /// </summary>
    private const double BotMillisecondsPerFrame = 3.5;

    private readonly Dictionary<int, GhostTrack> bots = [];
    private ScriptedRun? running;
    private int runningLevel = -1;
    private Scene? loadedFor;

    public GhostTrack? Best { get; private set; }

    /// <summary>The bot's run of the level on screen, once it has been played out.</summary>
    public GhostTrack? Bot => loadedFor is not null && bots.TryGetValue(loadedFor.BuildIndex, out GhostTrack? bot) ? bot : null;

    public void Frame(GameShell shell, SceneRenderer renderer)
    {
        renderer.Ghosts.Clear();
        renderer.GhostMarks.Clear();
        // The menus' backdrop level needs no ghosts.
        Scene? scene = shell.Screen is ShellScreen.Intro or ShellScreen.Race or ShellScreen.Paused or ShellScreen.Ended ? shell.Race?.Scene : null;
        if (scene is null) return;
        if (!ReferenceEquals(scene, loadedFor)) Load(scene);
        StepBot(scene.BuildIndex, BotMillisecondsPerFrame);
        if (shell.Screen == ShellScreen.Intro) return;
        if (settings.Ghost) Add(renderer, Best, shell.RaceSeconds, BestColor);
        if (!settings.Coach || Bot is not GhostTrack coach) return;
        Add(renderer, coach, shell.RaceSeconds, CoachColor);
        for (int i = 0; i < coach.LetGo.Count; i++) renderer.GhostMarks.Add(new GhostMark(coach.LetGo[i], CoachColor with { A = 0.55f }));
    }

    /// <summary>
    /// The coach's table for <paramref name="run"/>, the race just finished on <paramref name="scene"/>,
    /// against the best run before it and the bot (whose run is finished at once if it is still going).
    /// </summary>
    public CoachTable? TableFor(Scene? scene, Replay run)
    {
        // A race stopped before its end (the window closing) gets no table.
        if (scene is null || !ReferenceEquals(scene, loadedFor) || !run.Result.Finished) return null;
        StepBot(scene.BuildIndex, double.PositiveInfinity);
        return CoachTable.For(scene, run, Best?.Replay, Bot?.Replay);
    }

    private static void Add(SceneRenderer renderer, GhostTrack? track, double seconds, Color color)
    {
        if (track?.At(seconds) is not GhostPose pose) return;
        renderer.Ghosts.Add(new GhostFigure(pose.Position, pose.Yaw, color, (float)(seconds * StridesPerSecond % 1.0)));
    }

    private void Load(Scene scene)
    {
        loadedFor = scene;
        // The best run before this race: the ghost to chase, and what the coach's table sets the race against.
        Best = store.Best(scene.BuildIndex, content.Seed, scene.Name) is Replay best ? new GhostTrack(best) : null;
    }

    /// <summary>Plays the bot's run of <paramref name="level"/> on for up to <paramref name="milliseconds"/> of processor time (at least one frame of it).</summary>
    private void StepBot(int level, double milliseconds)
    {
        if (bots.ContainsKey(level)) return;
        if (runningLevel != level)
        {
            running?.Dispose();
            running = new ScriptedRun(content, level, AutoplayStyle.Bot);
            runningLevel = level;
            // The copy, loaded in the same frame as the level on screen, leaves a great deal alive
            // and young: collected now, in the frame that loads, it moves to the old generation here
            // rather than in a collection that would stall a frame of the race a second later.
            GC.Collect();
        }
        double start = ThreadCpuClock.NowMs();
        bool done;
        do done = running!.Step(1);
        while (!done && ThreadCpuClock.NowMs() - start < milliseconds);
        if (!done) return;
        bots[level] = new GhostTrack(running.Result!);
        running.Dispose();
        running = null;
        runningLevel = -1;
    }

    public void Dispose() => running?.Dispose();
}
