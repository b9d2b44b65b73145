using Orlenz.Race;

namespace Orlenz.Game.Replays;

/// <summary>
/// A whole race of a scripted player on a fresh copy of a level, apart from any race on screen,
/// at steady 1/60 s frames: what the coach's ghost is drawn from and what a daily track is
/// checked with. The same level and player always give the same recording.
/// </summary>
public static class ScriptedRun
{
    public static Replay Record(GameContent content, int buildIndex, AutoplayStyle style)
    {
        using Scene scene = content.Load(buildIndex);
        scene.BuildIndex = buildIndex;
        scene.Input.Source = ScriptedPlayers.Create(style);
        var recorder = new RaceRecorder(style.ToString().ToLowerInvariant(), content.Seed);
        Replay? recorded = null;
        recorder.RaceRecorded += replay => recorded = replay;
        for (int frame = 0; recorded is null && frame < Replay.MaximumFrames; frame++)
        {
            recorder.BeforeFrame(scene, HeadlessRunner.FrameSeconds);
            scene.Tick(HeadlessRunner.FrameSeconds);
            recorder.AfterFrame(scene);
        }
        recorder.Stop();
        return recorded!;
    }
}
