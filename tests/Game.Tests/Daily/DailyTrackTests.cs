using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Tests.Daily;

/// <summary>The daily track: made from the date the same way every time, checked before it is offered, and moved on to the next seed when a check fails.</summary>
public class DailyTrackTests
{
    private static readonly DateOnly Day = new(2027, 1, 4);

    [Fact]
    public void ADaysSeed_IsItsDate_AndTheSeedsItMayMoveOnTo_NeverReachTheNextDays()
    {
        Assert.Equal(20270104000L, DailyTrack.SeedOf(Day));
        Assert.Equal(DailyTrack.SeedOf(Day) + DailyTrack.MostAttempts, DailyTrack.SeedOf(Day.AddDays(1)));
        // The last day of a month and the first of the next are far apart, never overlapping.
        Assert.True(DailyTrack.SeedOf(new DateOnly(2027, 2, 1)) - DailyTrack.SeedOf(new DateOnly(2027, 1, 31)) >= DailyTrack.MostAttempts);
    }

    [Fact]
    public void OneSeed_MakesTheSameTrack_EveryTime_AndNeighbouringSeedsMakeOthers()
    {
        long seed = DailyTrack.SeedOf(Day);

        Assert.Equal(LevelBuilder.ToJson(DailyTrack.Plan(seed)), LevelBuilder.ToJson(DailyTrack.Plan(seed)));
        Assert.NotEqual(DailyTrack.Plan(seed).Track, DailyTrack.Plan(seed + 1).Track);
    }

    [Fact]
    public void EveryShippedLevel_PassesTheCrossingCheck_AndAHairpinBesideItself_DoesNot()
    {
        foreach (LevelPlan plan in LevelPlans.All) Assert.Null(DailyChecks.CrossesItself(TrackPiece.Walk(plan.Track, 1f), plan.HalfWidth));
        // Out 30 m, a U-turn of 4 m radius, and back 30 m: the two straights lie 8 m apart, centre to centre.
        IReadOnlyList<TrackPiece> hairpin = [TrackPiece.Straight(30), TrackPiece.Bend(180, 4), TrackPiece.Straight(30)];

        string? crossing = DailyChecks.CrossesItself(TrackPiece.Walk(hairpin, 1f), 3.5f);

        Assert.NotNull(crossing);
        Assert.Contains("within 8.0 m of itself", crossing);
    }

    [Fact]
    public void ARunThatStopsHalfWay_LeavesTheRestOfTheTrackUnreached()
    {
        List<Vector3> line = TrackPiece.Walk([TrackPiece.Straight(100)], 1f);
        Replay halfWay = RunTo(50f);

        Assert.Null(DailyChecks.Unreached(line, RunTo(100f), 3.5f));
        // 4.5 m of reach beyond the last pose at 50 m: 55 m is the first point out of it.
        Assert.Contains("never reaches 55 m", DailyChecks.Unreached(line, halfWay, 3.5f));
    }

    [Fact]
    public void TheOfferedTrack_PassesEveryCheck_WhenItsRacesAreRunAgain()
    {
        DailyOffer offer = DailyTrack.ForDay(Day, out _, out string? reason) ?? throw new Xunit.Sdk.XunitException(reason);

        // Raced again from its scene file with fresh players, by a loop of the test's own.
        (int botPlace, double botSeconds) = Race(offer.Plan, new AutoplayBot());
        (int cautiousPlace, _) = Race(offer.Plan, ScriptedPlayers.Create(AutoplayStyle.Cautious));
        (int holdPlace, _) = Race(offer.Plan, new HoldingPlayer());

        Assert.Equal(1, botPlace);
        Assert.InRange(botSeconds, 25, 60);
        Assert.Equal(Math.Round(botSeconds, 1), offer.Plan.ParSeconds, 3);
        Assert.InRange(cautiousPlace, 1, 3);
        Assert.NotEqual(1, holdPlace);
    }

    [Fact]
    public void ADayWhoseFirstSeedFails_MovesOnToTheFirstSeedThatPasses()
    {
        // The first day of the year whose own first seed fails a check, found by trying them in turn.
        DateOnly day = new(2027, 1, 1);
        while (DailyChecks.Check(DailyTrack.Plan(DailyTrack.SeedOf(day)), DailyTrack.SeedOf(day), out _, out _) is null) day = day.AddDays(1);

        DailyOffer offer = DailyTrack.ForDay(day, out int attempts, out _)!;

        long first = DailyTrack.SeedOf(day);
        Assert.Equal(first + attempts - 1, offer.Seed);
        Assert.True(attempts >= 2);
        for (long seed = first; seed < offer.Seed; seed++) Assert.NotNull(DailyChecks.Check(DailyTrack.Plan(seed), seed, out _, out _));
    }

    private static Replay RunTo(float end)
    {
        GhostPose[] poses = [.. Enumerable.Range(0, (int)end + 1).Select(z => new GhostPose(z, new Vector3(0f, 0f, z), 0f, true))];
        return new Replay("line", 0, 0, "test", new ReplayResult(true, 1, end), [], [], poses);
    }

    private static (int Place, double Seconds) Race(LevelPlan plan, IPointerSource player)
    {
        using Scene scene = SceneFile.FromJson(LevelBuilder.ToJson(plan), plan.FileName);
        scene.Input.Source = player;
        g_manager manager = scene.FindFirst<g_manager>()!;
        agentMovingMain runner = scene.FindFirst<agentMovingMain>()!;
        double seconds = 0;
        for (int frame = 0; frame < Replay.MaximumFrames && !manager.gameOver; frame++)
        {
            scene.Tick(TestFixtures.FrameSeconds);
            seconds += scene.Time.DeltaTime;
        }
        return (manager.gameOver ? runner.Place + 1 : int.MaxValue, seconds);
    }
}
