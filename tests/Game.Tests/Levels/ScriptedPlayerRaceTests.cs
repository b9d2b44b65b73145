/*
 * Races the committed levels headless with scripted pointers, checking who wins, who is thrown off
 * and whether runners keep to the track. Most tests let LevelRace.Run play until the game is over
 * or 240 game seconds pass, then read what the race recorded after each tick. Tests that need a
 * moment in mid-race call Start and step with RunUntil, whose limit is absolute game time, not a
 * duration. A race that times out throws nothing and leaves Seconds at NaN.
 */
using Orlenz.Race;

namespace Orlenz.Game.Tests.Levels;

/// <summary>
/// Whole races on the stored level files with the scripted players: the bot that plays well, a
/// player who holds the whole way and one who taps once. Every race also checks that no
/// walking runner's centre comes within its radius of the track's real edge.
/// </summary>
public class ScriptedPlayerRaceTests
{
    /// <summary>
    /// Build indices, counted from 0. LevelRaceTests takes its cases from this list too, so a
    /// change here also changes what is raced there.
    /// </summary>
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBot_Wins_WithoutEverBeingThrownOff_InTwentyFiveToSixtySeconds(int level)
    {
        // Opened before the race, because the count below needs the messages logged while it runs.
        using var log = new LogCapture();
        using LevelRace race = LevelRace.Run(level, new AutoplayBot());

        Assert.Equal(1, race.Place);
        Assert.Empty(race.ThrowOffs);
        Assert.Equal(0, log.Count("moveAgentOut"));
        // Also fails a race that never ended: NaN sorts below every number, so it is outside the
        // range.
        Assert.InRange(race.Seconds, 25, 60);
        AssertNoRunnerOverhangs(race);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void APlayerWhoHolds_IsThrownOffAtTheRedKerb_PutBackByContinue_AndFinishes(int level)
    {
        using var log = new LogCapture();
        using LevelRace race = LevelRace.Run(level, new HoldingPlayer());

        Assert.False(double.IsNaN(race.Seconds), "the holding player never arrived");
        Assert.NotEmpty(race.ThrowOffs);
        // The race spots throw-offs by comparing the player's state from frame to frame; matching
        // the log's count shows that none was missed or counted twice.
        Assert.Equal(race.ThrowOffs.Count, log.Count("moveAgentOut"));
        foreach (ThrowOff off in race.ThrowOffs)
        {
            Assert.True(off.ContinueShown, $"no Continue button after the throw-off at {off.At}");
            // Thrown toward the edge it drifted to, and that edge is the red kerb: the "Out" strips
            // lie just beyond the outer kerbs only, never along a railed edge.
            Assert.True(off.DriftTowardEdge > 0.5f, $"at {off.At} the runner was not drifting toward the edge it left ({off.DriftTowardEdge:0.00})");
            Assert.True(off.FromOutStrip < 1f, $"the throw-off at {off.At} is {off.FromOutStrip:0.00} m from the red kerb's Out strip");
            Assert.False(off.HitClearedBeforeContinue, "the player's hit reaction ended before Continue");
            // Stays null if the race ends before the player's agent is enabled again, so every
            // throw-off must have been followed by a return.
            Assert.NotNull(off.PutBack);
            (System.Numerics.Vector3 back, float reach) = off.PutBack.Value;
            // The position is read after a frame that may already have moved the runner, so it may
            // differ by one frame's walk and drift plus 1 cm.
            Assert.True(System.Numerics.Vector3.Distance(back, off.At) <= reach, $"Continue put the runner at {back}, not back at {off.At}");
        }
        AssertNoRunnerOverhangs(race);
    }

    public static TheoryData<int> LaterLevels => [1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void APlayerWhoHoldsTheWholeWay_LosesFromTheSecondLevelOn(int level)
    {
        using LevelRace race = LevelRace.Run(level, new HoldingPlayer());

        Assert.False(double.IsNaN(race.Seconds), "the holding player never arrived");
        Assert.True(race.Place > 1, $"holding on the whole way won, in {race.Seconds:0.0} s after {race.ThrowOffs.Count} throw-offs");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void APlayerWhoTapsOnce_FinishesLast(int level)
    {
        using LevelRace race = LevelRace.Run(level, ScriptedPlayers.Create(AutoplayStyle.Tap));

        Assert.False(double.IsNaN(race.Seconds), "the tapping player never arrived");
        // Places count from 1, so with every rival ahead the player's place is the rival count
        // plus one.
        Assert.Equal(LevelBuilder.RivalCount + 1, race.Place);
        AssertNoRunnerOverhangs(race);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AThrownRunner_ComesToRestOnTheGround_InsideTheGroundVolume(int level)
    {
        using LevelRace race = LevelRace.Start(level, new HoldingPlayer(continueAfterSeconds: 1000f));
        // Continue is held back for 1000 s, far beyond this run, so the runner stays where it
        // fell.
        Assert.True(race.RunUntil(() => race.ThrowOffs.Count > 0, 120), "the holding player was never thrown off");
        double thrownAt = race.Scene.Time.PreciseTime;
        // A condition that never holds makes this run purely by the clock, to 4 s after the
        // throw-off; the next call adds one more second.
        race.RunUntil(() => false, thrownAt + 4);
        System.Numerics.Vector3 resting = race.Player.Transform.Position;
        race.RunUntil(() => false, thrownAt + 5);

        // Exact equality on purpose: a body still sliding or sinking slightly would differ after
        // that second.
        Assert.Equal(resting, race.Player.Transform.Position);
        Assert.True(race.Player.rb!.IsKinematic);
        Assert.InRange(resting.Y, TrackBuilder.GroundY - 0.1f, TrackBuilder.GroundY + TrackBuilder.GroundCatchTop);
        Assert.Equal(0f, race.DistanceToTagged(RaceTags.Ground, resting));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBot_WinsAll20Races_WithFrameTimesJitteredByFortyPercent(int level)
    {
        var results = new (int Place, int ThrowOffs, int Overhangs)[20];
        // Each race loads its own scene and writes only its own slot, so the results need no lock.
        // Seeds do not repeat across levels: level 3, race 7 uses 3007. Frames last 0.6 to 1.4
        // times 1/60 s, about 10 to 23 ms.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            using LevelRace race = LevelRace.Run(level, new AutoplayBot(), LevelRace.JitteredClock(1000 * level + i));
            results[i] = (race.Place, race.ThrowOffs.Count, race.FramesWithinRadius);
        });

        Assert.True(results.All(r => r.Place == 1), "places: " + string.Join(", ", results.Select(r => r.Place)));
        Assert.All(results, r => Assert.Equal(0, r.ThrowOffs));
        Assert.All(results, r => Assert.Equal(0, r.Overhangs));
    }

    [Fact]
    public void TheLevelsGetHarder_TheBotsLeadShrinks_AndHoldingIsPunishedMore()
    {
        var leads = new float[3];
        var throwOffs = new int[3];
        for (int level = 0; level < 3; level++)
        {
            using (LevelRace bot = LevelRace.Run(level, new AutoplayBot())) leads[level] = bot.LeadAtArrival;
            using (LevelRace holder = LevelRace.Run(level, new HoldingPlayer())) throwOffs[level] = holder.ThrowOffs.Count;
        }

        Assert.True(leads[0] > leads[1] && leads[1] > leads[2], $"the nearest rival's distance to go at the bot's arrival: {string.Join(", ", leads.Select(l => $"{l:0.0} m"))}");
        // Neighbouring levels may tie, but the third must exceed the first: 1, 1, 2 passes and 2,
        // 2, 2 fails.
        Assert.True(throwOffs[0] <= throwOffs[1] && throwOffs[1] <= throwOffs[2] && throwOffs[0] < throwOffs[2], $"throw-offs of the holding player: {string.Join(", ", throwOffs)}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryoneWaitsAtTheLine_UntilTheFirstTap(int level)
    {
        // The press starts just after the first check at frame 120, leaving about 60 frames, or
        // one second, before the second check.
        var pointer = new ScriptedPointer().Hold(121, 240);
        using LevelRace race = LevelRace.Start(level, pointer);
        System.Numerics.Vector3[] start = [.. race.Rivals.Select(r => r.Transform.Position)];

        race.RunUntil(() => race.Scene.Time.FrameCount >= 120, 10);
        Assert.Equal(start, race.Rivals.Select(r => r.Transform.Position));

        race.RunUntil(() => race.Scene.Time.FrameCount >= 180, 10);
        Assert.All(race.Rivals, r => Assert.True(System.Numerics.Vector3.Distance(r.Transform.Position, start[race.Rivals.IndexOf(r)]) > 2f));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void OnlyTheRivals_CarryTheHitReactionsEndHook(int level)
    {
        using Scene scene = LevelFixtures.Load(level);
        Animator playerAnimator = scene.FindFirst<agentMovingMain>()!.GetComponentInChildren<Animator>()!;
        // With this hook the player's hit flag could clear by itself, while the holding test needs
        // it to last until Continue.
        Assert.Null(playerAnimator.GetBehaviour<AnimatorResetBoolAtEnd>(RunnerAnimation.Hit));
        foreach (agentMoving rival in scene.FindAll<agentMoving>())
            Assert.NotNull(rival.GetComponentInChildren<Animator>()!.GetBehaviour<AnimatorResetBoolAtEnd>(RunnerAnimation.Hit));
    }

    private static void AssertNoRunnerOverhangs(LevelRace race)
    {
        // Without enough frames looked at, the zero below would prove nothing. One runner alone
        // gives 1500 in a 25 s race at 60 frames a second.
        Assert.True(race.RunnerFrames > 1000);
        Assert.True(race.FramesWithinRadius == 0,
            $"{race.FramesWithinRadius} of {race.RunnerFrames} runner frames had a centre within its radius of the real edge (closest {race.ClosestToRealEdge:0.000} m inside it)");
    }
}
