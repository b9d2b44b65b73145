/*
 * Each test builds a fresh race with one pointer source (the bot, a scripted tap or a held
 * pointer), ticks it in steps of 1/60 s until the manager reports game over, then reads the
 * outcome from the components, the analytics events and the captured log. No scene is shared
 * between tests: whoever builds one disposes it. Place is zero-based throughout, so 0 is first and
 * the number of rivals is last.
 */
namespace Orlenz.Race.Tests;

/// <summary>Whole races on <see cref="TestRaceScene"/>, headless, with physics triggers and navigation.</summary>
public class WholeRaceTests
{
    /// <summary>Counts how often its object is activated.</summary>
    private sealed class ActivationCounter : Component
    {
        public int Activations;

        /// <summary>
        /// The button it is attached to is built inactive, so the count starts at zero and rises
        /// when the level end shows the button.
        /// </summary>
        protected override void OnEnabled() => Activations++;
    }

    /// <summary>
    /// Counts both outcomes together, so a race that reported a win and then a loss would give 2.
    /// The cast needs every event's first parameter to hold a string.
    /// </summary>
    private static int LevelEndEvents(Scene scene) =>
        scene.Analytics.Events.Count(e => (string)e.Parameters[0].Value is "Win" or "GameOver");

    [Fact]
    public void WithTheBot_ThePlayerFinishes_AndTheLevelEndsExactlyOnce()
    {
        // Created before the race so that messages logged while building are captured too.
        using var log = new LogCapture();
        TestRaceScene race = TestRaceScene.Build(new AutoplayBot());
        using Scene scene = race.Scene;
        ActivationCounter counter = race.NextLevelButton.AddComponent<ActivationCounter>();

        Assert.True(race.RunUntil(() => race.Manager.gameOver, maxSeconds: 60f));
        // A second end event or button activation arriving late would raise the counts checked
        // below.
        race.Run(600); // ten more seconds standing at the goal

        Assert.True(race.Player.isFinished);
        Assert.Equal(1, LevelEndEvents(scene));
        // This bot wins this race: it crossed the finish in first place.
        Assert.Equal(0, race.Player.Place);
        Assert.True(race.Player.FinParticle!.IsPlaying);
        Assert.Equal(1, counter.Activations);
        Assert.True(race.NextLevelButton.ActiveSelf);
        Assert.Equal(0f, race.Player.agent!.Speed);
        // Both counts can be 1 only if Count does not match by prefix, since "Tramplin" also
        // begins "TramplinEnd".
        Assert.Equal(1, log.Count("Tramplin"));
        Assert.Equal(1, log.Count("TramplinEnd"));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Diagnostic);
        // The rivals' numbers are hidden at the end; the player's shows its final place.
        Assert.All(race.Rivals, r => Assert.All(r.GetComponent<getNumbers>()!.numbers, n => Assert.False(n.ActiveSelf)));
        Assert.True(race.Player.GetComponent<getNumbers>()!.numbers[race.Player.Place].ActiveSelf);
    }

    [Fact]
    public void APlayerThatOnlyTapsOnce_SettlesAtMinSpeed_AndLosesToTheRivals()
    {
        TestRaceScene race = TestRaceScene.Build(new ScriptedPointer().Tap(2));
        using Scene scene = race.Scene;

        // After two seconds even the fastest rival, at 4.5, has covered at most about 9 units. The
        // boost zone starts at 16, so the speeds read here are still the tuned ones.
        race.Run(120);
        Assert.Equal(race.Player.minSpeed, race.Player.agent!.Speed);
        for (int i = 0; i < race.Rivals.Count; i++) Assert.Equal(TestRaceScene.RivalSpeeds[i], race.Rivals[i].agent!.Speed);

        // At speed 2 the finish at z 112 is about 56 seconds away, hence a longer limit than in
        // the other tests.
        Assert.True(race.RunUntil(() => race.Manager.gameOver, maxSeconds: 120f));
        Assert.Equal(race.Rivals.Count, race.Player.Place);
        Assert.All(race.Rivals, r => Assert.True(r.isFinished));
        Assert.All(race.Rivals, r => Assert.False(r.Enabled));
        // Single fails on no match as well as on two, so this also checks that the level ended
        // once.
        AnalyticsEvent end = Assert.Single(scene.Analytics.Events, e => (string)e.Parameters[0].Value is "Win" or "GameOver");
        Assert.Equal("GameOver", end.Parameters[0].Value);
        // The arch's streamers greet the player; the first-place effect stays off.
        Assert.True(race.FinishStreamers.IsPlaying);
        Assert.False(race.Player.FinParticle!.IsPlaying);
    }

    [Fact]
    public void HoldingThroughAnOutZone_ThrowsThePlayerOff_AndContinuePutsItBackToFinish()
    {
        using var log = new LogCapture();
        // Stays held for the whole test, including after the player continues.
        var pointer = new ManualPointer { Held = true };
        TestRaceScene race = TestRaceScene.Build(pointer);
        using Scene scene = race.Scene;
        agentMovingMain player = race.Player;

        Assert.True(race.RunUntil(() => !player.canBeOut, maxSeconds: 30f));
        Assert.InRange(player.lastPosition.Z, race.LeftOutZone.Start, race.LeftOutZone.End);
        // With the edge at -4 and an out distance of 0.1, x must be below -3.85; the 0.05 is
        // slack.
        Assert.True(player.lastPosition.X < -TestRaceScene.HalfWidth + player.outDistance + 0.05f);
        Assert.True(race.ContinueButton.GameObject.ActiveSelf);
        Assert.False(player.vcam!.Enabled);

        // It flies off sideways and is caught by the ground below the track.
        Assert.True(race.RunUntil(() => player.rb!.IsKinematic, maxSeconds: 5f));
        Assert.True(player.Transform.Position.X < -TestRaceScene.HalfWidth);
        Assert.False(player.agent!.Enabled);
        // Half a second more on the ground must not switch the agent back on; only the click below
        // does.
        race.Run(30);
        Assert.False(player.agent.Enabled);

        // No frame runs between the click and the next checks, so the player must be put back
        // within the click itself.
        race.ContinueButton.Click();
        RaceRig.AssertNear(player.lastPosition, player.Transform.Position, 0.01f);
        Assert.True(player.agent.Enabled);
        Assert.True(player.vcam.Enabled);

        Assert.True(race.RunUntil(() => race.Manager.gameOver, maxSeconds: 60f));
        // The pointer is still held while the player crosses the right out zone, so a count of 1
        // means it was not thrown off again.
        Assert.Equal(1, log.Count("moveAgentOut"));
        Assert.Equal(1, log.Count("setOutEnableWIthDelay 222"));
        Assert.Equal(1, LevelEndEvents(scene));
    }

    [Fact]
    public void TheSameRaceTwice_TakesTheSamePath()
    {
        // The first scene is disposed before the second is built, so static state left over from
        // one race would show up as a different hash.
        Assert.Equal(PathHash(), PathHash());
    }

    private static int PathHash()
    {
        TestRaceScene race = TestRaceScene.Build(new AutoplayBot());
        using Scene scene = race.Scene;
        // HashCode is seeded at random per process, so these values can be compared within one run
        // but not stored as an expected number.
        var hash = new HashCode();
        for (int frame = 0; frame < 1500; frame++)
        {
            scene.Tick(1f / 60f);
            hash.Add(race.Player.Transform.Position);
            foreach (agentMoving rival in race.Rivals) hash.Add(rival.Transform.Position);
        }
        return hash.ToHashCode();
    }
}
