using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Tests.Replays;

/// <summary>
/// The coach's table on a straight test track with two red bends (their out-zone volumes at
/// z = 10 to 20 and z = 40 to 60), for runs whose every pose is known: the splits are worked
/// out by hand from where each run first comes within reach of a bend's way in and way out.
/// </summary>
public class CoachTableTests
{
    private static Scene Track()
    {
        var scene = new Scene("Coach test");
        foreach ((string name, float z) in new[] { ("Out zone 1.1", 10f), ("Out zone 1.2", 20f), ("Out zone 2.1", 40f), ("Out zone 2.2", 50f), ("Out zone 2.3", 60f) })
        {
            GameObject zone = scene.CreateObject(name);
            zone.Tag = name.StartsWith("Out zone 1", StringComparison.Ordinal) ? RaceTags.LeftOutZone : RaceTags.RightOutZone;
            zone.Transform.Position = new Vector3(0f, 0f, z);
        }
        // Scenery between the bends is no bend.
        scene.CreateObject("Boost zone 1").Tag = RaceTags.Faster;
        return scene;
    }

    /// <summary>A run down the z axis, its pose every quarter second for 25 s.</summary>
    private static Replay Run(Func<float, float> z)
    {
        GhostPose[] poses = [.. Enumerable.Range(0, 101).Select(i => new GhostPose(i * 0.25f, new Vector3(0.5f, 0f, z(i * 0.25f)), 0f, true))];
        return new Replay("Coach test", 0, 0, "test", new ReplayResult(true, 1, 25), [], [], poses);
    }

    // 4 m/s: bend 1 from z = 6 (t 1.5) to z = 16 (t 4), bend 2 from z = 36 (t 9) to z = 56 (t 14).
    private static readonly Replay Player = Run(t => 4f * t);

    // 8 m/s: bend 1 from t 0.75 to t 2, bend 2 from t 4.5 to t 7.
    private static readonly Replay Best = Run(t => 8f * t);

    // As the player to z = 30, then 2 m/s: bend 2 from z = 35.5 (t 10.25) to z = 55.5 (t 20.25).
    private static readonly Replay Bot = Run(t => t <= 7.5f ? 4f * t : 30f + 2f * (t - 7.5f));

    [Fact]
    public void EachRedBend_ShowsTheTimeThroughIt_AndTheTimeLostOrGainedAgainstTheBestAndTheBot()
    {
        using Scene track = Track();

        CoachTable table = CoachTable.For(track, Player, Best, Bot)!;

        Assert.Equal([new BendSplit(1, 2.5, 1.25, 0.0), new BendSplit(2, 5.0, 2.5, -5.0)], table.Rows);
        Assert.Equal(2, table.WorstBend);
    }

    [Fact]
    public void WithoutABestRun_TheBendLostMostAgainstTheBot_IsNamed_AndARunThatLostNothingNamesNone()
    {
        using Scene track = Track();

        CoachTable againstBot = CoachTable.For(track, Bot, best: null, bot: Player)!;
        CoachTable fastest = CoachTable.For(track, Best, Player, Bot)!;

        Assert.Equal([null, null], againstBot.Rows.Select(r => r.VersusBest));
        Assert.Equal(2, againstBot.WorstBend);
        Assert.Null(fastest.WorstBend);
    }

    [Fact]
    public void ARaceThatStoppedBeforeTheSecondBend_HasOneRow_AndOneThatReachedNone_HasNoTable()
    {
        using Scene track = Track();

        CoachTable? stopped = CoachTable.For(track, Run(t => MathF.Min(4f * t, 30f)), Best, Bot);
        CoachTable? none = CoachTable.For(track, Run(_ => 0f), Best, Bot);

        Assert.Equal(1, Assert.Single(stopped!.Rows).Bend);
        Assert.Null(none);
    }
}
