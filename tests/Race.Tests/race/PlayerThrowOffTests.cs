namespace Orlenz.Race.Tests;

public class PlayerThrowOffTests
{
    private static RaceRig Rig() => RaceRig.Create(player: p =>
    {
        p.maxSpeed = 6f;
        p.jumpPower = 2f;
        p.moveOutSpeedDevider = 3f;
        p.returnOffset = 2f;
        p.canBeOutDelay = 1f;
    }, beforeActivation: r => r.Player!.Agent.Speed = 6f);

    [Theory]
    [InlineData(true, -2f)]
    [InlineData(false, 2f)]
    public void ThrowOff_FliesTowardTheDriftSide_AndShowsTheContinueButton(bool left, float sideways)
    {
        using var rig = Rig();
        using var log = new LogCapture();
        RunnerRig player = rig.Player!;
        player.Agent.Warp(new Vector3(1, 0, 40));
        rig.Main.OnTriggerEnter(rig.Volume(left ? RaceTags.LeftOutZone : RaceTags.RightOutZone));
        rig.Pointer.Held = true;
        rig.Frames();

        rig.Main.moveAgentOut();

        Assert.False(rig.Main.canBeOut);
        Assert.False(player.Agent.Enabled);
        Assert.False(player.Body.IsKinematic);
        Assert.True(player.Body.UseGravity);
        // (k · 6 / 3, jumpPower, 6 / 3) in the runner's frame, which is the world frame here.
        RaceRig.AssertNear(new Vector3(sideways, 2f, 2f), player.Body.Velocity);
        Assert.True(player.Anim.GetBool(RaceAnimation.IsHit));
        Assert.False(rig.Vcam.Enabled);
        Assert.True(rig.ContinueButton.ActiveSelf);
        Assert.False(rig.PushingText.ActiveSelf);
        RaceRig.AssertNear(new Vector3(1, 0, 40), rig.Main.lastPosition);
        Assert.Equal(1, log.Count("moveAgentOut"));
        // The first path corner is the runner's own position, so the return offset is zero.
        Assert.Equal(1, log.Count("(0.00, 0.00)"));
    }

    [Fact]
    public void ThrowOff_WithoutADivisor_OnlyLiftsTheRunner()
    {
        using var rig = RaceRig.Create(player: p => p.jumpPower = 2f, beforeActivation: r => r.Player!.Agent.Speed = 6f);
        using var log = new LogCapture();
        rig.Frames();
        rig.Main.moveAgentOut();
        RaceRig.AssertNear(new Vector3(0, 2f, 0), rig.Player!.Body.Velocity);
        Assert.True(rig.ContinueButton.ActiveSelf);
        // A return offset of 0 scales the way back (nought, to rounding) to zero, not to 0/0.
        Assert.Single(log.Entries, e => System.Text.RegularExpressions.Regex.IsMatch(e.Message, @"^\(-?0\.00, -?0\.00\)$"));
    }

    [Fact]
    public void Continue_PutsTheRunnerBack_AndReArmsOnlyAfterTheDelayOfGameTime()
    {
        using var rig = Rig();
        using var log = new LogCapture();
        RunnerRig player = rig.Player!;
        player.Agent.Warp(new Vector3(1, 0, 40));
        rig.Frames();
        rig.Main.moveAgentOut();
        player.Object.Transform.Position = new Vector3(7, -3, 44);
        rig.Goal.Transform.Position = new Vector3(0, 0, 80); // moved while the runner was off the track

        rig.Main.clickToContinue();

        RaceRig.AssertNear(new Vector3(1, 0, 40), player.Object.Transform.Position);
        Assert.True(player.Agent.Enabled);
        Assert.True(player.Body.IsKinematic);
        Assert.True(rig.Vcam.Enabled);
        Assert.False(rig.ContinueButton.ActiveSelf);
        Assert.True(rig.PushingText.ActiveSelf);
        Assert.False(player.Anim.GetBool(RaceAnimation.IsHit));
        RaceRig.AssertNear(new Vector3(0, 0, 80), player.Agent.Destination);
        Assert.Equal(1, log.Count("setOutEnableWIthDelay"));

        rig.Scene.Time.TimeScale = 0f;
        rig.TimedFrames(300);
        Assert.False(rig.Main.canBeOut);

        rig.Scene.Time.TimeScale = 1f;
        rig.TimedFrames(55);
        Assert.False(rig.Main.canBeOut);
        rig.TimedFrames(10);
        Assert.True(rig.Main.canBeOut);
        Assert.Equal(1, log.Count("setOutEnableWIthDelay 222"));
    }

    /// <summary>
    /// The expected text has a dot as decimal separator, so formatting by the current culture would
    /// fail on a machine that uses a comma.
    /// </summary>
    [Fact]
    public void Vector2Diagnostic_UsesTwoDecimalsAndInvariantDigits()
    {
        Assert.Equal("(-1.50, 0.25)", agentMovingMain.FormatVector2(-1.5f, 0.25f));
    }
}

public class PlayerThrowOffTriggerTests
{
    /// <summary>
    /// A player drifting right at <paramref name="x"/> on the flat ground whose right edge is at
    /// x = 20, with the finger held at a fixed speed.
    /// </summary>
    private static RaceRig DriftingRig(float speed, float x, Action<agentMovingMain>? configure = null)
    {
        RaceRig rig = RaceRig.Create(positions: [new(x, 0, 0)], player: p =>
        {
            p.maxSpeed = 6f;
            p.speedIncrease = 0f;
            p.moveOutSpeedDevider = 3f;
            configure?.Invoke(p);
        }, beforeActivation: r => r.Player!.Agent.Speed = speed);
        rig.Pointer.Held = true;
        rig.Frames();
        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.RightOutZone));
        return rig;
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(6.5f)]
    [InlineData(5.95f)]
    public void AtTopSpeedAtTheEdge_TheThrowOffComesOnTheFifthDriftFrame(float speed)
    {
        using var rig = DriftingRig(speed, 19.95f);
        rig.TimedFrames(4);
        Assert.True(rig.Player!.Agent.Enabled);
        Assert.Equal(4, rig.Main.isRotating);

        rig.TimedFrames(1);
        Assert.False(rig.Player.Agent.Enabled);
        Assert.False(rig.Main.canBeOut);
        Assert.True(rig.ContinueButton.ActiveSelf);
    }

    [Theory]
    [InlineData(5.9f, 19.95f)]  // 0.1 below top speed is not top speed
    [InlineData(5f, 19.95f)]
    [InlineData(6f, 0f)]        // far from the edge
    public void BelowTopSpeedOrAwayFromTheEdge_NoThrowOff(float speed, float x)
    {
        using var rig = DriftingRig(speed, x);
        rig.TimedFrames(60);
        Assert.True(rig.Player!.Agent.Enabled);
        Assert.True(rig.Main.canBeOut);
        Assert.Equal(60, rig.Main.isRotating);
    }

    [Theory]
    [InlineData(0f, false)] // exactly the out distance from the edge is not closer than it
    [InlineData(0.01f, true)]
    public void TheThrowOff_NeedsTheEdgeStrictlyCloserThanTheOutDistance(float margin, bool thrown)
    {
        // Standing (no destination) near the edge, with a drift too slow to move it: the out
        // distance is set to the edge distance the runner measures there, plus the margin.
        using var rig = DriftingRig(6f, 19.5f, p => { p.angleSpeedDevider = 1e9f; p.target.Clear(); });
        rig.TimedFrames(1);
        Assert.True(rig.Player!.Agent.FindClosestEdge(out NavMeshHit edge));
        Assert.Equal(0.5f, edge.Distance, 3);
        rig.Main.outDistance = edge.Distance + margin;
        rig.TimedFrames(10);
        Assert.Equal(thrown, !rig.Player.Agent.Enabled);
    }

    [Fact]
    public void InTheAirOverAnOutZoneAtTheEdge_NoThrowOffIsCounted()
    {
        // Off a trampoline at top speed, the finger down, right at the edge: physics carries the
        // runner, and the drift and its throw-off wait for the landing.
        using var rig = DriftingRig(6f, 19.95f, p => p.tramplinMinY = -100f);
        rig.Main.OnTriggerExit(rig.Volume(RaceTags.Tramplin));
        Assert.False(rig.Player!.Agent.Enabled);
        rig.TimedFrames(10);
        Assert.Equal(0, rig.Main.isRotating);
        Assert.True(rig.Main.canBeOut);
        Assert.False(rig.ContinueButton.ActiveSelf);
    }

    /// <summary>
    /// The runner is at x = 0, far from the edge, so no throw-off can interfere. The count is read
    /// one frame after leaving.
    /// </summary>
    [Fact]
    public void LeavingTheZone_ResetsTheDriftCount()
    {
        using var rig = DriftingRig(6f, 0f);
        rig.TimedFrames(4);
        rig.Main.OnTriggerExit(rig.Volume(RaceTags.RightOutZone));
        rig.TimedFrames(1);
        Assert.Equal(0, rig.Main.isRotating);
    }
}
