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
            p.target.Clear();
            p.distance = 1000f;
            p.maxSpeed = 5f;
            p.speedIncrease = 1f;
        });
        rig.Pointer.Held = true;
        Vector3 start = rig.Player!.Object.Transform.Position;
        rig.TimedFrames(60);

        Assert.Single(log.Errors, e => e.Message.Contains("target", StringComparison.Ordinal) && e.Message.Contains("Player", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
        Assert.Equal(start, rig.Player.Object.Transform.Position);
        Assert.False(rig.Manager.gameOver);
    }

    [Fact]
    public void TooFewNumbers_ReportsOnceNamingTheRunner_AndShowsNoNumberForAMissingPlace()
    {
        using var log = new LogCapture();
        // Three runners with two numbers each: the last place has no number.
        using var rig = RaceRig.Create(rivals: 2, numbersPerRunner: 2, positions: [new(0, 0, 50), new(0, 0, 20), new(1, 0, 10)]);
        rig.TimedFrames(30);

        Assert.Equal(3, log.Errors.Count);
        Assert.All(rig.Runners, r => Assert.Single(log.Errors, e => e.Message.Contains($"'{r.Object.Name}'", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
        Assert.Equal([0, 1, -1], rig.Runners.Select(r => r.ShownPlace));
    }

    [Fact]
    public void AContainerWithoutNumbers_IsReported_AndNoDiagnosticNameIsWritten()
    {
        using var log = new LogCapture();
        using var rig = RaceRig.Create(numbersPerRunner: 0);
        rig.Frames(3);
        Assert.Single(log.Errors);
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
        rig.Player!.Agent.Warp(rig.Goal.Transform.Position);
        rig.TimedFrames(10);

        LogEntry error = Assert.Single(log.Errors);
        Assert.Equal($"agentMovingMain on 'Player': {field} is not set", error.Message);
        Assert.Equal(field != nameof(agentMovingMain.gameManager), rig.Manager.gameOver);
    }
}
