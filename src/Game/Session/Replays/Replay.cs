using System.Numerics;

namespace Orlenz.Game.Session.Replays;

/// <summary>When the player's Continue was pressed in a frame: by a click between frames, or by a scripted player reading the frame's input.</summary>
public enum ContinuePress : byte
{
    None,

    /// <summary>A click on the button before the frame ran (the window's input), at the previous frame's clock.</summary>
    BeforeFrame,

    /// <summary>A press while the frame's input was read (a scripted player), at this frame's clock.</summary>
    DuringInput,
}

/// <summary>
/// One frame of a recorded race: the unscaled frame time and the time scale it ran at, the
/// finger as the race read it (the press of a race button counts as the finger going down), and
/// a press of Continue.
/// </summary>
public readonly record struct ReplayFrame(float FrameSeconds, float TimeScale, bool Held, bool WentDown, ContinuePress Continue);

/// <summary>A hash of every runner's state after frame <see cref="Frame"/> (frames count from 1).</summary>
public readonly record struct StateCheck(int Frame, ulong Hash);

/// <summary>Where the player's runner stood <see cref="Seconds"/> of race time in, facing <see cref="Yaw"/> (radians about the up axis), and whether the finger was down.</summary>
public readonly record struct GhostPose(float Seconds, Vector3 Position, float Yaw, bool Held);

/// <summary>How a recorded race ended: the place (1 = first) and the race time at the last frame.</summary>
public readonly record struct ReplayResult(bool Finished, int Place, double Seconds);

/// <summary>
/// A recorded race: which level (its build index and name, and the seed of a made-up track, 0
/// for a stored level), who played it, the input of every frame with that run's frame times,
/// a hash of the runners' states every second, the player's poses for a ghost, and the result.
/// Immutable once made.
/// </summary>
public sealed class Replay
{
    /// <summary>Frames between two state checks: one second at 60 frames a second.</summary>
    public const int CheckEveryFrames = 60;

    /// <summary>Frames between two stored ghost poses; the ghost is interpolated between them.</summary>
    public const int PoseEveryFrames = 4;

    /// <summary>The longest race a replay holds: ten minutes at 60 frames a second.</summary>
    public const int MaximumFrames = GameSession.UntilFinishedFrameCap;

    public Replay(string levelName, int buildIndex, long seed, string player, ReplayResult result,
        IReadOnlyList<ReplayFrame> frames, IReadOnlyList<StateCheck> checks, IReadOnlyList<GhostPose> poses)
    {
        LevelName = levelName;
        BuildIndex = buildIndex;
        Seed = seed;
        Player = player;
        Result = result;
        Frames = frames;
        Checks = checks;
        Poses = poses;
    }

    public string LevelName { get; }

    public int BuildIndex { get; }

    /// <summary>The seed the track was made from; 0 for a stored level.</summary>
    public long Seed { get; }

    /// <summary>Who played: "player" for a person, or the scripted player's style ("bot", "hold", ...).</summary>
    public string Player { get; }

    public ReplayResult Result { get; }

    public IReadOnlyList<ReplayFrame> Frames { get; }

    public IReadOnlyList<StateCheck> Checks { get; }

    public IReadOnlyList<GhostPose> Poses { get; }

    /// <summary>A finished race beats one that did not finish, or that took longer: the ghost to chase is the fastest run.</summary>
    public bool Beats(Replay? other) =>
        Result.Finished && (other is null || !other.Result.Finished || Result.Seconds < other.Result.Seconds);
}
