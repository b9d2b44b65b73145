using Orlenz.Race;

namespace Orlenz.Game.Replays;

/// <summary>
/// Puts the ghosts of the level on screen into the renderer each frame: the player's best run
/// of the level and, when the coach is on, the bot's run with its let-go marks, each where it
/// stood at the race time of the race being played. They are read when a level is adopted (a
/// restart reads the best again, so a new best shows at once). Main thread only.
/// </summary>
public sealed class RaceGhosts(GameContent content, ReplayStore store, GhostSettings settings)
{
    public static readonly Color BestColor = new(0.85f, 0.95f, 1f);
    public static readonly Color CoachColor = new(1f, 0.6f, 0.1f);

    /// <summary>Strides a second of a ghost's run cycle, as a runner at race speed takes them.</summary>
    private const float StridesPerSecond = 1.5f;

    private readonly Dictionary<int, GhostTrack> coaches = [];
    private Scene? loadedFor;

    public GhostTrack? Best { get; private set; }

    public GhostTrack? Coach { get; private set; }

    public void Frame(GameShell shell, SceneRenderer renderer)
    {
        renderer.Ghosts.Clear();
        renderer.GhostMarks.Clear();
        Scene? scene = shell.Race?.Scene;
        if (!ReferenceEquals(scene, loadedFor)) Load(scene);
        if (scene is null || shell.Screen is not (ShellScreen.Race or ShellScreen.Paused or ShellScreen.Ended)) return;
        if (settings.Ghost) Add(renderer, Best, shell.RaceSeconds, BestColor);
        if (!settings.Coach || Coach is null) return;
        Add(renderer, Coach, shell.RaceSeconds, CoachColor);
        for (int i = 0; i < Coach.LetGo.Count; i++) renderer.GhostMarks.Add(new GhostMark(Coach.LetGo[i], CoachColor with { A = 0.55f }));
    }

    private static void Add(SceneRenderer renderer, GhostTrack? track, double seconds, Color color)
    {
        if (track?.At(seconds) is not GhostPose pose) return;
        renderer.Ghosts.Add(new GhostFigure(pose.Position, pose.Yaw, color, (float)(seconds * StridesPerSecond % 1.0)));
    }

    /// <summary>The coach's table for <paramref name="run"/>, the race just finished on <paramref name="scene"/>, against the best run before it and the bot.</summary>
    public CoachTable? TableFor(Scene? scene, Replay run) =>
        scene is null || !ReferenceEquals(scene, loadedFor) ? null : CoachTable.For(scene, run, Best?.Replay, BotRun(scene).Replay);

    private void Load(Scene? scene)
    {
        loadedFor = scene;
        Best = null;
        Coach = null;
        if (scene is null) return;
        // The best run before this race: the ghost to chase, and what the coach's table sets the race against.
        if (store.Best(scene.BuildIndex, content.Seed, scene.Name) is Replay best) Best = new GhostTrack(best);
        // The bot's run is made as the level loads, not when the race ends and the end screen is due.
        GhostTrack bot = BotRun(scene);
        if (settings.Coach) Coach = bot;
    }

    /// <summary>The bot's run is the same every time: it runs once per level, on a copy of its own, when first wanted.</summary>
    private GhostTrack BotRun(Scene scene)
    {
        if (!coaches.TryGetValue(scene.BuildIndex, out GhostTrack? coach))
        {
            coach = new GhostTrack(ScriptedRun.Record(content, scene.BuildIndex, AutoplayStyle.Bot));
            coaches[scene.BuildIndex] = coach;
        }
        return coach;
    }
}
