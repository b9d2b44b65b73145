/*
 * Builds races with something missing and runs them through taps, zones, throw-offs and the
 * level's end. Each test starts a LogCapture before the rig, so errors logged during set-up are
 * counted too. Faults go in through the rig's configuration callbacks or through beforeActivation,
 * which removes parts before the runners become active. The assertions then count log entries and
 * check that the race state still moves on, or stays put, as it should.
 */
namespace Orlenz.Race.Tests;

/// <summary>Levels built wrongly are reported once and the race goes on without crashing.</summary>
public class LevelErrorTests
{
    [Fact]
    public void APlayerWithoutTargets_ReportsOnce_StandsStill_AndNeverArrives()
    {
        using var log = new LogCapture();
        using var rig = RaceRig.Create(player: p =>
        {
            // With no waypoint the player has nowhere to go. The arrival distance of 1000 is far
            // longer than the track, so a missing path mistaken for a remaining distance of zero,
            // or any real distance, would end the level at once.
            p.target.Clear();
            p.distance = 1000f;
            p.maxSpeed = 5f;
            p.speedIncrease = 1f;
        });
        rig.Pointer.Held = true;
        Vector3 start = rig.Player!.Object.Transform.Position;
        // Sixty frames give a per-frame check sixty chances to repeat its message, which must
        // still appear once.
        rig.TimedFrames(60);

        Assert.Single(log.Errors, e => e.Message.Contains("target", StringComparison.Ordinal) && e.Message.Contains("Player", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
        Assert.Equal(start, rig.Player.Object.Transform.Position);
        Assert.False(rig.Manager.gameOver);

        // Without a path to follow, a throw-off and the continue after it still work.
        rig.Main.moveAgentOut();
        rig.Main.clickToContinue();
        rig.TimedFrames(5);
        Assert.True(rig.Player.Agent.Enabled);
        // Counts all errors this time, so the throw-off and the continue added none of their own.
        Assert.Single(log.Errors);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Theory]
    [InlineData("no waypoint")]
    [InlineData("a missing waypoint")]
    [InlineData("no agent")]
    public void ARivalBuiltWrongly_StandsThroughTapsAndZones_WithoutAnError(string fault)
    {
        using var log = new LogCapture();
        using var rig = RaceRig.Create(withPlayer: false, rivals: 1, rival: r =>
        {
            r.maxSpeed = 3f;
            // The agent is removed later, in beforeActivation, so this case keeps its waypoints
            // and has a single fault.
            if (fault == "no agent") return;
            r.target.Clear();
            // A null entry leaves the list with a count of one, so a check for an empty list does
            // not catch it.
            if (fault == "a missing waypoint") r.target.Add(null!);
        }, beforeActivation: r =>
        {
            if (fault == "no agent") r.Scene.Destroy(r.Rivals[0].Agent);
        });
        RunnerRig rival = rig.Rivals[0];
        Vector3 start = rival.Object.Transform.Position;
        rig.Pointer.Held = true;
        rig.TimedFrames(10);
        // Each zone is entered and left with no frame between, so the handlers themselves must
        // cope with the missing part.
        foreach (string tag in new[] { RaceTags.Faster, RaceTags.LeftOutZone, RaceTags.Tramplin })
        {
            rival.Rival!.OnTriggerEnter(rig.Volume(tag));
            rival.Rival.OnTriggerExit(rig.Volume(tag));
        }
        rig.Frames(3);

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
        // The start position must survive the held pointer as well as the zones.
        Assert.Equal(start, rival.Object.Transform.Position);
    }

    public static TheoryData<string, string> PlayerParts => new()
    {
        { nameof(NavMeshAgent), "navigation agent" },
        { nameof(Animator), "animation controller" },
        { nameof(Rigidbody), "rigid body" },
    };

    /// <summary>A player object that lacks one of its parts: every moment of a race still runs, and the part is named once.</summary>
    [Theory]
    [MemberData(nameof(PlayerParts))]
    public void APlayerMissingAPart_IsReportedOnceByName_AndEveryMomentOfTheRaceStillRuns(string part, string described)
    {
        using var log = new LogCapture();
        using var rig = RaceRig.Create(rivals: 1, player: p =>
        {
            p.maxSpeed = 5f;
            p.speedIncrease = 1f;
            p.moveOutSpeedDevider = 2f;
        }, beforeActivation: r =>
        {
            RunnerRig player = r.Player!;
            // PlayerParts holds three names, so the last arm stands for the Rigidbody.
            Component component = part switch
            {
                nameof(NavMeshAgent) => player.Agent,
                nameof(Animator) => player.Anim,
                _ => player.Body,
            };
            // Destroyed before activation, so the player lacks the part from its first frame and
            // not from the middle of a race.
            r.Scene.Destroy(component);
        });
        rig.Pointer.Held = true;
        rig.TimedFrames(10);
        // Two frames pass inside each zone, so the per-frame code also runs in the state that the
        // zone sets. The finish comes last, followed by a collision, a throw-off, a continue and
        // the level's end.
        foreach (string tag in new[] { RaceTags.Faster, RaceTags.RightOutZone, RaceTags.Tramplin, RaceTags.Out, RaceTags.Ground, RaceTags.Finish })
        {
            rig.Main.OnTriggerEnter(rig.Volume(tag));
            rig.TimedFrames(2);
            rig.Main.OnTriggerExit(rig.Volume(tag));
        }
        rig.Main.OnTriggerEnter(rig.Rivals[0].Capsule);
        rig.Main.moveAgentOut();
        rig.Main.clickToContinue();
        rig.TimedFrames(10);
        rig.Manager.GameOver();

        // Single covers the whole error list: the missing part is named once, and none of the
        // later moments adds another error.
        LogEntry error = Assert.Single(log.Errors);
        Assert.Equal($"agentMovingMain on 'Player': {described} is not set", error.Message);
    }

    [Fact]
    public void RunnersWithoutPlaceNumbers_AreReportedOnce_AndTheRaceAndItsEndGoOn()
    {
        using var log = new LogCapture();
        using var rig = RaceRig.Create(rivals: 1, positions: [new(0, 0, 10), new(0, 0, 20)], beforeActivation: r =>
        {
            // Removes the numbers component from the player and the rival alike, so both have to
            // report it.
            foreach (RunnerRig runner in r.Runners) r.Scene.Destroy(runner.Numbers);
        });
        rig.Frames();
        rig.Player!.Agent.Enabled = false; // in the air: shown at the place it had
        rig.Frames();
        rig.Player.Agent.Enabled = true;
        rig.Frames();
        rig.Manager.GameOver();

        // One error for each of the two runners, although ranking runs on several frames and once
        // more at the end.
        Assert.Equal(2, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Contains("has 0 place numbers for 2 runners", e.Message, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
        // Places count from zero. The player at z 10 is behind the rival at z 20, so it is ranked
        // 1 even with no number to show for it.
        Assert.Equal(1, rig.Main.Place);
        Assert.True(rig.Manager.gameOver);
    }

    [Fact]
    public void AManagerWithoutItsNextLevelButton_IsReportedOnce_AndTheLevelStillEnds()
    {
        using var log = new LogCapture();
        using var rig = RaceRig.Create(beforeActivation: r => r.Manager.nextLevelButton = null);
        rig.Frames();
        rig.Manager.GameOver();

        LogEntry error = Assert.Single(log.Errors);
        Assert.Equal("g_manager on 'Race': nextLevelButton is not set", error.Message);
        Assert.True(rig.Manager.gameOver);
    }

    [Fact]
    public void TooFewNumbers_ReportsOnceNamingTheRunner_AndShowsNoNumberForAMissingPlace()
    {
        using var log = new LogCapture();
        // Three runners with two numbers each: the last place has no number.
        using var rig = RaceRig.Create(rivals: 2, numbersPerRunner: 2, positions: [new(0, 0, 50), new(0, 0, 20), new(1, 0, 10)]);
        rig.TimedFrames(30);

        // Each of the three runners reports the shortage, not only the one in last place, since
        // any of them could come to need the third number.
        Assert.Equal(3, log.Errors.Count);
        Assert.All(rig.Runners, r => Assert.Single(log.Errors, e => e.Message.Contains($"'{r.Object.Name}'", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
        // The runners at z 50, 20 and 10 take places 0, 1 and 2. Two numbers cover places 0 and 1,
        // and -1 means that no number is shown.
        Assert.Equal([0, 1, -1], rig.Runners.Select(r => r.ShownPlace));
    }

    [Fact]
    public void AContainerWithoutNumbers_IsReported_AndNoDiagnosticNameIsWritten()
    {
        using var log = new LogCapture();
        using var rig = RaceRig.Create(numbersPerRunner: 0);
        rig.Frames(3);
        Assert.Single(log.Errors);
        // The diagnostic line carries a number's name after this prefix, so with no numbers there
        // is nothing to write.
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("foooo ", StringComparison.Ordinal));
        Assert.Equal(-1, rig.Player!.ShownPlace);
    }

    [Fact]
    public void NumbersStoredWithTheLevel_ComeBeforeTheFoundOnes()
    {
        using var log = new LogCapture();
        GameObject? stored = null;
        using var rig = RaceRig.Create(beforeActivation: r =>
        {
            stored = r.Child(r.Root, "Stored number");
            r.Player!.Numbers.numbers.Add(stored);
        });
        rig.Frames();
        // The stored object keeps index 0 and the number found in the container is added after it.
        // Order matters because a place is an index into this list.
        Assert.Equal(["Stored number", "1"], rig.Player!.Numbers.numbers.Select(n => n.Name));
        Assert.Equal(1, log.Count("foooo Stored number"));
    }

    public static TheoryData<string> PlayerFields => new()
    {
        nameof(agentMovingMain.startingText), nameof(agentMovingMain.pushingText), nameof(agentMovingMain.imageRun),
        nameof(agentMovingMain.imageStop), nameof(agentMovingMain.FinParticle), nameof(agentMovingMain.SpeedParticle),
        nameof(agentMovingMain.gameManager), nameof(agentMovingMain.vcam), nameof(agentMovingMain.clickToContinueBtn),
    };

    [Theory]
    [MemberData(nameof(PlayerFields))]
    public void AMissingConfiguredObject_IsReportedOnceByName_AndTheRaceGoesOn(string field)
    {
        using var log = new LogCapture();
        using var rig = RaceRig.Create(rivals: 1, player: p =>
        {
            // The field is looked up by name, so one test body serves all nine cases. The names
            // come from nameof, which makes a renamed field a compile error here instead of a null
            // lookup.
            typeof(agentMovingMain).GetField(field)!.SetValue(p, null);
            p.maxSpeed = 5f;
            p.speedIncrease = 1f;
            p.distance = 1f;
        });
        rig.Pointer.Held = true;
        rig.TimedFrames(10);
        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.Finish));
        rig.Main.OnTriggerExit(rig.Volume(RaceTags.Finish));
        rig.Main.moveAgentOut();
        rig.Main.clickToContinue();
        // The player lands on the goal, inside its arrival distance of 1, so the level can end
        // through the player's own check. It comes after the continue, which puts a thrown-off
        // player back on its agent.
        rig.Player!.Agent.Warp(rig.Goal.Transform.Position);
        rig.TimedFrames(10);

        LogEntry error = Assert.Single(log.Errors);
        Assert.Equal($"agentMovingMain on 'Player': {field} is not set", error.Message);
        // The player ends the level through its gameManager reference, so that is the one case in
        // which the manager never hears of it. The other eight must still end the level.
        Assert.Equal(field != nameof(agentMovingMain.gameManager), rig.Manager.gameOver);
    }
}
