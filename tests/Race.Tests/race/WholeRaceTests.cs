namespace Orlenz.Race.Tests;

/// <summary>Whole races on <see cref="TestRaceScene"/>, headless, with physics triggers and navigation.</summary>
public class WholeRaceTests
{
    /// <summary>Counts how often its object is activated.</summary>
    private sealed class ActivationCounter : Component
    {
        public int activations;

        protected override void OnEnabled() => activations++;
    }

    private static int LevelEndEvents(Scene scene) =>
        scene.analytics.Events.Count(e => (string)e.Parameters[0].Value is "Win" or "GameOver");

    [Fact]
    public void WithTheBot_ThePlayerFinishes_AndTheLevelEndsExactlyOnce()
    {
        using var log = new LogCapture();
        TestRaceScene race = TestRaceScene.Build(new AutoplayBot());
        using Scene scene = race.scene;
        ActivationCounter counter = race.nextLevelButton.AddComponent<ActivationCounter>();

        Assert.True(race.RunUntil(() => race.manager.gameOver, maxSeconds: 60f));
        race.Run(600); // ten more seconds standing at the goal

        Assert.True(race.player.isFinished);
        Assert.Equal(1, LevelEndEvents(scene));
        // This bot wins this race: it crossed the finish in first place.
        Assert.Equal(0, race.player.Place);
        Assert.True(race.player.FinParticle!.isPlaying);
        Assert.Equal(1, counter.activations);
        Assert.True(race.nextLevelButton.activeSelf);
        Assert.Equal(0f, race.player.agent!.speed);
        Assert.Equal(1, log.Count("Tramplin"));
        Assert.Equal(1, log.Count("TramplinEnd"));
        Assert.DoesNotContain(log.entries, e => e.Level != LogLevel.Diagnostic);
        // The rivals' numbers are hidden at the end; the player's shows its final place.
        Assert.All(race.rivals, r => Assert.All(r.GetComponent<getNumbers>()!.numbers, n => Assert.False(n.activeSelf)));
        Assert.True(race.player.GetComponent<getNumbers>()!.numbers[race.player.Place].activeSelf);
    }

    [Fact]
    public void APlayerThatOnlyTapsOnce_SettlesAtMinSpeed_AndLosesToTheRivals()
    {
        TestRaceScene race = TestRaceScene.Build(new ScriptedPointer().Tap(2));
        using Scene scene = race.scene;

        race.Run(120);
        Assert.Equal(race.player.minSpeed, race.player.agent!.speed);
        for (int i = 0; i < race.rivals.Count; i++) Assert.Equal(TestRaceScene.RivalSpeeds[i], race.rivals[i].agent!.speed);

        Assert.True(race.RunUntil(() => race.manager.gameOver, maxSeconds: 120f));
        Assert.Equal(race.rivals.Count, race.player.Place);
        Assert.All(race.rivals, r => Assert.True(r.isFinished));
        Assert.All(race.rivals, r => Assert.False(r.enabled));
        AnalyticsEvent end = Assert.Single(scene.analytics.Events, e => (string)e.Parameters[0].Value is "Win" or "GameOver");
        Assert.Equal("GameOver", end.Parameters[0].Value);
        // The arch's streamers greet the player; the first-place effect stays off.
        Assert.True(race.finishStreamers.isPlaying);
        Assert.False(race.player.FinParticle!.isPlaying);
    }

    [Fact]
    public void HoldingThroughAnOutZone_ThrowsThePlayerOff_AndContinuePutsItBackToFinish()
    {
        using var log = new LogCapture();
        var pointer = new ManualPointer { held = true };
        TestRaceScene race = TestRaceScene.Build(pointer);
        using Scene scene = race.scene;
        agentMovingMain player = race.player;

        Assert.True(race.RunUntil(() => !player.canBeOut, maxSeconds: 30f));
        Assert.InRange(player.lastPosition.Z, race.LeftOutZone.Start, race.LeftOutZone.End);
        Assert.True(player.lastPosition.X < -TestRaceScene.HalfWidth + player.outDistance + 0.05f);
        Assert.True(race.continueButton.gameObject.activeSelf);
        Assert.False(player.vcam!.enabled);

        // It flies off sideways and is caught by the ground below the track.
        Assert.True(race.RunUntil(() => player.rb!.isKinematic, maxSeconds: 5f));
        Assert.True(player.transform.position.X < -TestRaceScene.HalfWidth);
        Assert.False(player.agent!.enabled);
        race.Run(30);
        Assert.False(player.agent.enabled);

        race.continueButton.Click();
        RaceRig.AssertNear(player.lastPosition, player.transform.position, 0.01f);
        Assert.True(player.agent.enabled);
        Assert.True(player.vcam.enabled);

        Assert.True(race.RunUntil(() => race.manager.gameOver, maxSeconds: 60f));
        Assert.Equal(1, log.Count("moveAgentOut"));
        Assert.Equal(1, log.Count("setOutEnableWIthDelay 222"));
        Assert.Equal(1, LevelEndEvents(scene));
    }

    [Fact]
    public void TheSameRaceTwice_TakesTheSamePath()
    {
        Assert.Equal(PathHash(), PathHash());
    }

    private static int PathHash()
    {
        TestRaceScene race = TestRaceScene.Build(new AutoplayBot());
        using Scene scene = race.scene;
        var hash = new HashCode();
        for (int frame = 0; frame < 1500; frame++)
        {
            scene.Tick(1f / 60f);
            hash.Add(race.player.transform.position);
            foreach (agentMoving rival in race.rivals) hash.Add(rival.transform.position);
        }
        return hash.ToHashCode();
    }
}
