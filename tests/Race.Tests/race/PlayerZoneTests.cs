/*
 * Checks what the player does on touching tagged volumes and rivals: trampoline jumps, hits, out
 * volumes, the ground and the finish. The tests call OnTriggerEnter and OnTriggerExit directly and
 * run frames only where a per-frame step matters, such as reading the pointer or ending a jump. A
 * jump or stop hands the runner from its NavMeshAgent to its Rigidbody or just switches the agent
 * off, and landing or clickToContinue gives control back to the agent.
 */
namespace Orlenz.Race.Tests;

public class PlayerZoneTests
{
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
        // Below the ground at y = 0, so a jump does not count as landed while the runner is still
        // at its starting height.
        p.tramplinMinY = -1f;
        configure?.Invoke(p);
    });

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
        player.Object.transform.rotation = VectorMath.AngleAxis(90f, Vector3.UnitY);
        rig.Pointer.held = fingerDown;
        rig.Frames();
        // Set after the frame, because the speed step in that frame would otherwise change the
        // value the forward push is computed from.
        player.Agent.speed = speed;

        rig.Main.OnTriggerExit(rig.Volume(RaceTags.Tramplin));

        Assert.Equal(jumps, !player.Agent.enabled);
        Assert.Equal(jumps, !player.Body.isKinematic);
        Assert.Equal(jumps ? 1 : 0, log.Count("Tramplin"));
        if (!jumps) return;
        Assert.True(player.Body.useGravity);
        Assert.Equal(forward, player.Body.velocity.X, 4);
        Assert.Equal(6f, player.Body.velocity.Y, 4);
        Assert.Equal(0f, player.Body.velocity.Z, 4);
    }

    /// <summary>
    /// The landing check includes the limit itself: with tramplinMinY at -1, a height of -0.99
    /// keeps the runner flying and -1 gives it back to the agent, with its destination set to the
    /// goal again.
    /// </summary>
    [Fact]
    public void AJump_EndsOnTheFirstFrameAtOrBelowTheLandingHeight()
    {
        using var rig = Rig();
        using var log = new LogCapture();
        RunnerRig player = rig.Player!;
        rig.Pointer.held = true;
        rig.Frames();
        rig.Main.OnTriggerExit(rig.Volume(RaceTags.Tramplin));
        rig.Main.OnTriggerExit(rig.Volume(RaceTags.Tramplin)); // already jumping: nothing
        Assert.Equal(1, log.Count("Tramplin"));

        player.Object.transform.position = new Vector3(0, -0.99f, 30);
        rig.Frames();
        Assert.False(player.Agent.enabled);

        player.Object.transform.position = new Vector3(0, -1f, 30);
        rig.Frames();
        Assert.True(player.Agent.enabled);
        Assert.True(player.Body.isKinematic);
        Assert.Equal(1, log.Count("TramplinEnd"));
        RaceRig.AssertNear(rig.Goal.transform.position, player.Agent.destination);
    }

    [Fact]
    public void TouchingARival_PlaysItsHitReaction_AndSlowsIt()
    {
        using var rig = Rig();
        RunnerRig rival = rig.Rivals[0];
        rival.Agent.speed = 6f;
        // The collider sits on the rival's own object, whose tag equals the player's EnemiesTag.
        // No frame is run, so the hit flag and the speed are set inside the handler; the rival
        // gets hitAgentSpeed outright, not a reduction from 6.
        rig.Main.OnTriggerEnter(rival.Object.AddComponent<CapsuleCollider>());
        Assert.True(rival.Anim.GetBool(RaceAnimation.IsHit));
        Assert.Equal(1.25f, rival.Agent.speed);
    }

    /// <summary>
    /// maxSpeed is 5 and the limit is inclusive: 4.9 runs on, 5 stops. Without a frame in between,
    /// the handler sees exactly the given speed.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5f, false)]
    [InlineData(6f, false)]
    public void AnOutVolume_StopsTheAgentOnlyAtTopSpeed(float speed, bool agentStays)
    {
        using var rig = Rig();
        rig.Player!.Agent.speed = speed;
        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.Out));
        Assert.Equal(agentStays, rig.Player.Agent.enabled);
    }

    [Fact]
    public void AnOutVolume_OffersTheContinueButton_WhichPutsTheRunnerBack()
    {
        using var rig = Rig();
        // Above maxSpeed 5, as the volume would otherwise leave the agent running and offer no
        // button.
        rig.Player!.Agent.speed = 6f;
        Vector3 stoppedAt = rig.Player.Object.transform.position;
        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.Out));
        Assert.True(rig.ContinueButton.activeSelf);
        Assert.False(rig.PushingText.activeSelf);

        rig.Main.clickToContinue();
        Assert.True(rig.Player.Agent.enabled);
        Assert.False(rig.ContinueButton.activeSelf);
        // Back where it stopped (the agent snaps onto the surface, within rounding).
        Assert.True(Vector3.Distance(stoppedAt, rig.Player.Object.transform.position) < 1e-3f);
    }

    /// <summary>
    /// The body is switched to free flight by hand, so this covers the ground volume alone, without
    /// a jump in progress.
    /// </summary>
    [Fact]
    public void TheGround_StopsAFlyingRunner()
    {
        using var rig = Rig();
        Rigidbody body = rig.Player!.Body;
        body.isKinematic = false;
        body.useGravity = true;
        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.Ground));
        Assert.True(body.isKinematic);
        Assert.False(body.useGravity);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheFinish_PlaysTheEffectOnlyInFirstPlace_AndLeavingItFinishes(int place, bool plays)
    {
        using var rig = Rig();
        // A held frame turns the pushing text on, which gives the last check its meaning.
        rig.Pointer.held = true;
        rig.Frames();
        Collider finish = rig.Volume(RaceTags.Finish);
        // Places count from 0. The value is assigned after the frame because the ranking writes
        // Place during frames and would replace it.
        rig.Main.Place = place;
        rig.Main.OnTriggerEnter(finish);
        Assert.Equal(plays, rig.FinParticle.isPlaying);
        Assert.False(rig.Main.isFinished);

        // Entering only decides about the effect; isFinished changes on the way out.
        rig.Main.OnTriggerExit(finish);
        Assert.True(rig.Main.isFinished);
        Assert.False(rig.PushingText.activeSelf);
    }
}
