using Orlenz.Race;

namespace Orlenz.Game.Session.Replays;

/// <summary>
/// A whole race of a scripted player on a fresh copy of a level, apart from any race on screen,
/// at steady 1/60 s frames: what the coach's ghost and the coach's table are drawn from, and
/// what a daily track is checked with. The same level and player always give the same
/// recording. It runs at once (<see cref="Record"/>), or a few frames at a time beside the game
/// (<see cref="Step"/>) so that no frame on screen stalls for it. Main thread only.
/// </summary>
public sealed class ScriptedRun : IDisposable
{
    // The race's own diagnostic lines stay in this run's context: they are not the game's.
    private readonly EngineContext quiet = new(EngineContext.Current) { LogReachesParent = false };
    private readonly Scene scene;
    private readonly RaceRecorder recorder;
    private int frames;

    public ScriptedRun(GameContent content, int buildIndex, AutoplayStyle style)
    {
        using EngineContext.Scope scope = quiet.Enter();
        scene = content.Load(buildIndex);
        scene.BuildIndex = buildIndex;
        scene.Input.Source = ScriptedPlayers.Create(style);
        recorder = new RaceRecorder(style.ToString().ToLowerInvariant(), content.Seed);
        recorder.RaceRecorded += replay => Result = replay;
    }

    /// <summary>The recording, once the race has ended (or reached the longest race a replay holds).</summary>
    public Replay? Result { get; private set; }

    /// <summary>Runs up to <paramref name="count"/> more frames; true once the race is over.</summary>
    public bool Step(int count)
    {
        using EngineContext.Scope scope = quiet.Enter();
        for (int i = 0; i < count && Result is null; i++)
        {
            recorder.BeforeFrame(scene);
            scene.Tick(HeadlessRunner.FrameSeconds);
            recorder.AfterFrame(scene);
            if (++frames >= Replay.MaximumFrames) recorder.Stop();
        }
        return Result is not null;
    }

    /// <summary>The whole race at once.</summary>
    public static Replay Record(GameContent content, int buildIndex, AutoplayStyle style)
    {
        using var run = new ScriptedRun(content, buildIndex, style);
        run.Step(Replay.MaximumFrames);
        return run.Result!;
    }

    public void Dispose()
    {
        using EngineContext.Scope scope = quiet.Enter();
        scene.Dispose();
    }
}
