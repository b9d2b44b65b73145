using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Session.Replays;

/// <summary>One red bend of the coach's table: the seconds the player took through it, and how many more (+) or fewer (-) than the best run and the bot.</summary>
public readonly record struct BendSplit(int Bend, double Seconds, double? VersusBest, double? VersusBot);

/// <summary>
/// After a race, the time the player gained or lost in each red bend against the best run and
/// against the bot, and the bend where the most was lost. A bend runs from the first to the last
/// of its out-zone volumes; a run is in it from the first recorded pose within reach of the
/// first volume's centre to the first within reach of the last's.
/// </summary>
public sealed class CoachTable
{
    /// <summary>How near a pose must come to a bend's gate to have passed it: the track's half width and a little.</summary>
    public const float GateReach = 4.5f;

    private CoachTable(IReadOnlyList<BendSplit> rows, int? worstBend)
    {
        Rows = rows;
        WorstBend = worstBend;
    }

    public IReadOnlyList<BendSplit> Rows { get; }

    /// <summary>The bend (1 = first) where the player lost the most against the best run, or against the bot without one; null when nothing was lost.</summary>
    public int? WorstBend { get; }

    /// <summary>The table of <paramref name="player"/>'s race on <paramref name="scene"/>; null for a level without red bends or a race that passed none.</summary>
    public static CoachTable? For(Scene scene, Replay player, Replay? best, Replay? bot)
    {
        IReadOnlyList<(Vector3 In, Vector3 Out)> bends = Bends(scene);
        double[] mine = Splits(player, bends);
        double[]? bests = best is null ? null : Splits(best, bends);
        double[]? bots = bot is null ? null : Splits(bot, bends);
        var rows = new List<BendSplit>();
        int? worst = null;
        double worstLoss = 0;
        for (int i = 0; i < bends.Count && !double.IsNaN(mine[i]); i++)
        {
            double? versusBest = Versus(mine[i], bests, i);
            double? versusBot = Versus(mine[i], bots, i);
            rows.Add(new BendSplit(i + 1, mine[i], versusBest, versusBot));
            double loss = versusBest ?? versusBot ?? 0;
            if (loss > worstLoss)
            {
                worstLoss = loss;
                worst = i + 1;
            }
        }
        return rows.Count == 0 ? null : new CoachTable(rows, worst);
    }

    /// <summary>
    /// Seconds the run took through each bend, in race order, each bend looked for after the one
    /// before it; NaN from the first bend the run did not pass.
    /// </summary>
    public static double[] Splits(Replay run, IReadOnlyList<(Vector3 In, Vector3 Out)> bends)
    {
        var splits = new double[bends.Count];
        Array.Fill(splits, double.NaN);
        IReadOnlyList<GhostPose> poses = run.Poses;
        int at = 0;
        for (int i = 0; i < bends.Count; i++)
        {
            int entered = Reach(poses, bends[i].In, at);
            if (entered < 0) break;
            int left = Reach(poses, bends[i].Out, entered);
            if (left < 0) break;
            splits[i] = poses[left].Seconds - poses[entered].Seconds;
            at = left;
        }
        return splits;
    }

    /// <summary>Each red bend's way in and way out, in race order: the centres of its first and last out-zone volumes.</summary>
    public static IReadOnlyList<(Vector3 In, Vector3 Out)> Bends(Scene scene)
    {
        var bends = new List<(Vector3 In, Vector3 Out)>();
        string? current = null;
        foreach (GameObject zone in scene.AllObjects())
        {
            if (!zone.CompareTag(RaceTags.LeftOutZone) && !zone.CompareTag(RaceTags.RightOutZone)) continue;
            // The builder names the volumes of bend n "Out zone n.1", "Out zone n.2", ...
            int dot = zone.Name.LastIndexOf('.');
            string bend = dot > 0 ? zone.Name[..dot] : zone.Name;
            Vector3 at = zone.Transform.Position;
            if (bend != current) bends.Add((at, at));
            else bends[^1] = (bends[^1].In, at);
            current = bend;
        }
        return bends;
    }

    private static double? Versus(double seconds, double[]? theirs, int bend) =>
        theirs is null || double.IsNaN(theirs[bend]) ? null : seconds - theirs[bend];

    private static int Reach(IReadOnlyList<GhostPose> poses, Vector3 gate, int from)
    {
        for (int i = from; i < poses.Count; i++)
        {
            Vector3 d = poses[i].Position - gate;
            if (d.X * d.X + d.Z * d.Z <= GateReach * GateReach) return i;
        }
        return -1;
    }
}
