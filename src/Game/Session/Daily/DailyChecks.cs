using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Session.Daily;

/// <summary>
/// What a made-up track must pass before it is offered: the builder takes its plan; its centre
/// line never comes back across or beside itself; the bot wins in 25 to 60 s; the cautious
/// player, who lets go for the whole of every red bend, finishes in the top three; the player
/// who only holds does not win; and the bot's run passes every piece of the track, so every
/// piece is reachable. Each check says why it failed.
/// </summary>
public static class DailyChecks
{
    public const double FastestWin = 25, SlowestWin = 60;

    /// <summary>How far apart two stretches of the centre line must stay: both half widths, the rails and a gap to see between them.</summary>
    private const float RailsAndGap = 3f;

    /// <summary>Metres of the centre line between samples of the crossing check and the reach check.</summary>
    private const float Spacing = 1f;

    /// <summary>Checks <paramref name="plan"/>; on success gives the plan with its par, the bot's time, and the bot's run.</summary>
    public static string? Check(LevelPlan plan, long seed, out LevelPlan offered, out Replay? botRun)
    {
        offered = plan;
        botRun = null;
        List<Vector3> line = TrackPiece.Walk(plan.Track, Spacing);
        if (CrossesItself(line, plan.HalfWidth) is string crossing) return crossing;
        GameContent content;
        try
        {
            content = DailyContent.For(plan, seed);
        }
        catch (InvalidOperationException e)
        {
            return $"the builder refuses it: {e.Message}";
        }
        Replay bot = ScriptedRun.Record(content, 0, AutoplayStyle.Bot);
        if (!bot.Result.Finished || bot.Result.Place != 1) return $"the bot does not win (place {bot.Result.Place})";
        if (bot.Result.Seconds is < FastestWin or > SlowestWin) return $"the bot wins in {bot.Result.Seconds:0.0} s, outside {FastestWin}-{SlowestWin} s";
        if (Unreached(line, bot, plan.HalfWidth) is string unreached) return unreached;
        Replay cautious = ScriptedRun.Record(content, 0, AutoplayStyle.Cautious);
        if (!cautious.Result.Finished || cautious.Result.Place > 3) return $"the cautious player finishes {(cautious.Result.Finished ? $"in place {cautious.Result.Place}" : "never")}, not in the top three";
        Replay hold = ScriptedRun.Record(content, 0, AutoplayStyle.Hold);
        if (hold.Result.Finished && hold.Result.Place == 1) return "the player who only holds wins";
        offered = plan with { ParSeconds = (float)Math.Round(bot.Result.Seconds, 1) };
        botRun = bot;
        return null;
    }

    /// <summary>Two points of the centre line far apart along it but close across: the track would run into or beside itself.</summary>
    public static string? CrossesItself(IReadOnlyList<Vector3> line, float halfWidth)
    {
        float apart = 2f * halfWidth + RailsAndGap;
        // Points this many samples apart along the line may be close across only where it bends back on itself.
        int along = (int)MathF.Ceiling(apart * MathF.PI / 2f / Spacing) + 1;
        float closest = apart * apart;
        (int I, int J)? at = null;
        for (int i = 0; i < line.Count; i++)
        {
            for (int j = i + along; j < line.Count; j++)
            {
                float dx = line[i].X - line[j].X, dz = line[i].Z - line[j].Z;
                if (dx * dx + dz * dz >= closest) continue;
                closest = dx * dx + dz * dz;
                at = (i, j);
            }
        }
        return at is (int a, int b) ? $"the track comes back within {MathF.Sqrt(closest):0.0} m of itself ({a * Spacing:0} m and {b * Spacing:0} m along it)" : null;
    }

    /// <summary>A stretch of the centre line that the bot's run never came within the track's width of.</summary>
    public static string? Unreached(IReadOnlyList<Vector3> line, Replay run, float halfWidth)
    {
        float reach = halfWidth + 1f;
        // The finish is a little before the end of the track, and the run stops there.
        int last = line.Count - (int)(LevelLayout.FinishFromEnd / Spacing);
        for (int i = 0; i < last; i++)
        {
            bool reached = false;
            foreach (GhostPose pose in run.Poses)
            {
                float dx = pose.Position.X - line[i].X, dz = pose.Position.Z - line[i].Z;
                if (dx * dx + dz * dz <= reach * reach)
                {
                    reached = true;
                    break;
                }
            }
            if (!reached) return $"the bot's run never reaches {i * Spacing:0} m along the track";
        }
        return null;
    }
}
