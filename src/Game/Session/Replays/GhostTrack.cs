using System.Numerics;

namespace Orlenz.Game.Session.Replays;

/// <summary>
/// A recorded run drawn beside the race: the runner's pose at any race time, interpolated
/// between the recorded poses, and the places where it let go of the finger. It only reads the
/// recording; nothing of it takes part in the race.
/// </summary>
public sealed class GhostTrack
{
    private readonly IReadOnlyList<GhostPose> poses;

    public GhostTrack(Replay replay)
    {
        Replay = replay;
        poses = replay.Poses;
        var letGo = new List<Vector3>();
        for (int i = 1; i < poses.Count; i++)
        {
            if (poses[i - 1].Held && !poses[i].Held) letGo.Add(poses[i].Position);
        }
        LetGo = letGo;
    }

    public Replay Replay { get; }

    /// <summary>Where the runner let go of the finger, in race order.</summary>
    public IReadOnlyList<Vector3> LetGo { get; }

    /// <summary>Seconds of race time the recording covers.</summary>
    public float Seconds => poses.Count == 0 ? 0f : poses[^1].Seconds;

    /// <summary>The pose at <paramref name="seconds"/> of race time, held at the ends; null for a recording without poses.</summary>
    public GhostPose? At(double seconds)
    {
        if (poses.Count == 0) return null;
        float t = (float)seconds;
        if (!(t > poses[0].Seconds)) return poses[0];
        if (t >= poses[^1].Seconds) return poses[^1];
        int lo = 0, hi = poses.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (poses[mid].Seconds <= t) lo = mid;
            else hi = mid;
        }
        GhostPose a = poses[lo], b = poses[hi];
        float span = b.Seconds - a.Seconds;
        float f = span > 0f ? (t - a.Seconds) / span : 1f;
        // The heading turns the short way round.
        float turn = MathF.IEEERemainder(b.Yaw - a.Yaw, 2f * MathF.PI);
        return new GhostPose(t, Vector3.Lerp(a.Position, b.Position, f), a.Yaw + turn * f, f < 0.5f ? a.Held : b.Held);
    }
}
