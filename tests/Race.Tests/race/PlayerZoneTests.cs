/*
 * Checks how the player's runner reacts to trampolines, rivals, out volumes, the ground and the
 * finish. The tests call OnTriggerEnter and OnTriggerExit on the rig's player directly, with
 * volumes picked by tag, so no runner has to be steered into anything. Frames of 0 seconds let the
 * per-frame steps see the finger and the runner's height while physics stands still, so a height
 * set by hand is exactly the one judged. The outcome is read back from the agent, the body, the
 * HUD objects and the log.
 */
namespace Orlenz.Race.Tests;

public class PlayerZoneTests
{
    /// <summary>
    /// The callback runs after the values here, so a test can override them, and before the rig is
    /// activated. The single rival is what the touching tests use as Rivals[0].
    /// </summary>
    private static RaceRig Rig(Action<agentMovingMain>? configure = null) => RaceRig.Create(rivals: 1, player: p =>
    {
        p.maxSpeed = 5f;
        p.minSpeed = 1f;
        p.speedIncrease = 1f;
        p.speedDecrease = 1f;
        p.jumpPower = 6f;
        p.horizontalSpeedMultiply = 0.5f;
        p.minJumpPower = 3f;
        p.hitAgentSpeed = 1.25f;
        p.tramplinMinY = -1f;
        configure?.Invoke(p);
    });

    /// <summary>
    /// Forward speed is the agent's speed times 0.5, but at least 3, so the two meet at speed 6:
    /// slower runners get the minimum, faster ones the product.
    /// </summary>
    [Theory]
    [InlineData(false, 8f, false, 0f)]  // finger up: the runner simply runs past
    [InlineData(true, 8f, true, 4f)]    // 8 · 0.5 = 4 forward
    [InlineData(true, 2f, true, 3f)]    // 2 · 0.5 = 1, raised to minJumpPower 3
    public void LeavingATrampoline_JumpsOnlyWithTheFingerDown(bool fingerDown, float speed, bool jumps, float forward)
    {
        using var rig = Rig();
        using var log = new LogCapture();
        RunnerRig player = rig.Player!;
        // Turned to face +x, so a forward impulse in the runner's frame shows along world x.
        player.Object.Transform.Rotation = VectorMath.AngleAxis(90f, Vector3.UnitY);
        rig.Pointer.Held = fingerDown;
        rig.Frames();
        // Set after the frame, so the take-off reads exactly the row's speed whatever the frame
        // with the finger down did to it.
        player.Agent.Speed = speed;

        rig.Main.OnTriggerExit(rig.Volume(RaceTags.Tramplin));

        Assert.Equal(jumps, !player.Agent.Enabled);
        Assert.Equal(jumps, !player.Body.IsKinematic);
        Assert.Equal(jumps ? 1 : 0, log.Count("Tramplin"));
        // The finger-up row ends here: without a take-off there is no impulse, and its forward
        // value of 0 is only a filler.
        if (!jumps) return;
        Assert.True(player.Body.UseGravity);
        Assert.Equal(forward, player.Body.Velocity.X, 4);
        Assert.Equal(6f, player.Body.Velocity.Y, 4);
        Assert.Equal(0f, player.Body.Velocity.Z, 4);
    }

    [Fact]
    public void AJump_EndsOnTheFirstFrameAtOrBelowTheLandingHeight()
    {
        using var rig = Rig();
        using var log = new LogCapture();
        RunnerRig player = rig.Player!;
        rig.Pointer.Held = true;
        rig.Frames();
        rig.Main.OnTriggerExit(rig.Volume(RaceTags.Tramplin));
        rig.Main.OnTriggerExit(rig.Volume(RaceTags.Tramplin)); // already jumping: nothing
        Assert.Equal(1, log.Count("Tramplin"));

        // Just above the landing height of -1, so the flight must go on. The position is set by
        // hand because a 0-second frame does not let the body fall.
        player.Object.Transform.Position = new Vector3(0, -0.99f, 30);
        rig.Frames();
        Assert.False(player.Agent.Enabled);

        // The goal moved during the flight: the landing aims at where it is now.
        rig.Goal.Transform.Position = new Vector3(0, 0, 80);
        // Exactly the landing height: the comparison includes it, so this frame ends the jump.
        player.Object.Transform.Position = new Vector3(0, -1f, 30);
        rig.Frames();
        Assert.True(player.Agent.Enabled);
        Assert.True(player.Body.IsKinematic);
        Assert.Equal(1, log.Count("TramplinEnd"));
        RaceRig.AssertNear(new Vector3(0, 0, 80), player.Agent.Destination);
    }

    [Fact]
    public void TouchingARival_PlaysItsHitReaction_AndSlowsIt()
    {
        using var rig = Rig();
        RunnerRig rival = rig.Rivals[0];
        rival.Agent.Speed = 6f;
        rig.Main.OnTriggerEnter(rival.Capsule);
        Assert.True(rival.Anim.GetBool(RaceAnimation.IsHit));
        // The hit speed of 1.25 replaces the rival's 6; it is not subtracted from it.
        Assert.Equal(1.25f, rival.Agent.Speed);
    }

    [Theory]
    [InlineData("Enemy", "Enemy", true)]
    [InlineData("Enemy", "Friend", false)]
    [InlineData("", "", false)] // no rivals' tag set: no one is a rival, untagged runners included
    public void TouchingARunner_SlowsItOnlyWhenItCarriesTheRivalsTag(string enemiesTag, string runnerTag, bool slowed)
    {
        using var rig = Rig(p => p.EnemiesTag = enemiesTag);
        RunnerRig runner = rig.Rivals[0];
        // Retagged after the rig is built, so the row that expects no slowing passes only if the
        // tag is read at the moment of contact.
        runner.Object.Tag = runnerTag;
        runner.Agent.Speed = 6f;
        rig.Main.OnTriggerEnter(runner.Capsule);
        Assert.Equal(slowed, runner.Anim.GetBool(RaceAnimation.IsHit));
        Assert.Equal(slowed ? 1.25f : 6f, runner.Agent.Speed);
    }

    /// <summary>
    /// With a top speed of 5, the runner is stopped at 5 and at anything faster, such as 6, while
    /// 4.9 lets it run on.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5f, false)]
    [InlineData(6f, false)]
    public void AnOutVolume_StopsTheAgentOnlyAtTopSpeed(float speed, bool agentStays)
    {
        using var rig = Rig();
        rig.Player!.Agent.Speed = speed;
        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.Out));
        Assert.Equal(agentStays, rig.Player.Agent.Enabled);
    }

    [Fact]
    public void AnOutVolume_OffersTheContinueButton_WhichPutsTheRunnerBack()
    {
        using var rig = Rig();
        rig.Player!.Agent.Speed = 6f;
        rig.Pointer.Held = true;
        // The rig starts with the pushing text hidden. This frame brings it up, so that the later
        // check proves the volume hid it.
        rig.Frames();
        Assert.True(rig.PushingText.ActiveSelf);
        Vector3 stoppedAt = rig.Player.Object.Transform.Position;
        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.Out));
        Assert.True(rig.ContinueButton.ActiveSelf);
        Assert.False(rig.PushingText.ActiveSelf);

        rig.Main.clickToContinue();
        Assert.True(rig.Player.Agent.Enabled);
        Assert.False(rig.ContinueButton.ActiveSelf);
        // Back where it stopped (the agent snaps onto the surface, within rounding).
        Assert.True(Vector3.Distance(stoppedAt, rig.Player.Object.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void AnOutVolumeMetInTheAir_KeepsTheSpotToReturnTo()
    {
        using var rig = Rig();
        RunnerRig player = rig.Player!;
        player.Agent.Warp(new Vector3(1, 0, 40));
        // Above the top speed of 5, so the out volume below cannot be passing the runner by merely
        // because it is slow.
        player.Agent.Speed = 6f;
        // Records (1, 0, 40) as the spot to return to and switches the agent off. The out volume
        // met afterwards must not replace it with the airborne position (7, -3, 44).
        rig.Main.moveAgentOut();
        player.Object.Transform.Position = new Vector3(7, -3, 44);

        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.Out));
        rig.Main.clickToContinue();

        RaceRig.AssertNear(new Vector3(1, 0, 40), player.Object.Transform.Position);
    }

    [Theory]
    [InlineData(RaceTags.Faster)]
    [InlineData(RaceTags.Finish)]
    [InlineData(RaceTags.LeftOutZone)]
    public void OtherVolumes_LeaveAFlyingRunnerFlying(string tag)
    {
        using var rig = Rig();
        Rigidbody body = rig.Player!.Body;
        // Puts the body in its flying state by hand, without a jump, so only the volume's tag can
        // change these two flags.
        body.IsKinematic = false;
        body.UseGravity = true;
        rig.Main.OnTriggerEnter(rig.Volume(tag));
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
    }

    [Fact]
    public void TheGround_StopsAFlyingRunner()
    {
        using var rig = Rig();
        Rigidbody body = rig.Player!.Body;
        body.IsKinematic = false;
        body.UseGravity = true;
        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.Ground));
        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
    }

    /// <summary>
    /// Places count from 0, so 0 is the winner and 1 is second.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheFinish_PlaysTheEffectOnlyInFirstPlace_AndLeavingItFinishes(int place, bool plays)
    {
        using var rig = Rig();
        rig.Pointer.Held = true;
        rig.Frames();
        Collider finish = rig.Volume(RaceTags.Finish);
        // Set after the frame and right before entering, so the finish reads the row's place.
        rig.Main.Place = place;
        rig.Main.OnTriggerEnter(finish);
        Assert.Equal(plays, rig.FinParticle.IsPlaying);
        // Entering only decides the effect; the race ends for the runner when it leaves the
        // volume.
        Assert.False(rig.Main.isFinished);

        rig.Main.OnTriggerExit(finish);
        Assert.True(rig.Main.isFinished);
        Assert.False(rig.PushingText.ActiveSelf);
    }
}
