/*
 * Checks the rival runner's reactions to taps, boost zones, trampolines, out zones and the finish,
 * and when it aims at the goal again. Trigger moments are raised by calling the rival's handlers
 * directly, and frames then let its per-frame steps act on what the handlers left behind. Frames
 * of 0 seconds serve where only those steps matter, and timed frames where a sideways drift has to
 * cover a measurable distance. The rig has no player, so the rival is the only runner.
 */
namespace Orlenz.Race.Tests;

public class RivalTests
{
    /// <summary>
    /// The rival stands at the origin with speed 0 until a test sets one. The callback runs last
    /// and can override these values or clear the target.
    /// </summary>
    private static RaceRig Rig(Action<agentMoving>? configure = null) => RaceRig.Create(withPlayer: false, rivals: 1, rival: r =>
    {
        r.maxSpeed = 5f;
        r.fastAgentSpeed = 2f;
        r.jumpPower = 4f;
        r.horizontalSpeedMultiply = 0.5f;
        r.tramplinMinY = 0.5f;
        configure?.Invoke(r);
    });

    [Fact]
    public void EveryTap_SetsMaxSpeedAndPushing_EvenInsideABoostZone()
    {
        using var rig = Rig();
        RunnerRig rival = rig.Rivals[0];
        rig.Pointer.Held = true;
        rig.Frames();
        Assert.Equal(5f, rival.Agent.Speed);
        Assert.True(rival.Anim.GetBool(RaceAnimation.IsPushing));

        Collider zone = rig.Volume(RaceTags.Faster);
        rival.Rival!.OnTriggerEnter(zone);
        // A second volume with the same tag adds its boost too: 5 + 2 + 2 = 9.
        rival.Rival.OnTriggerEnter(rig.Volume(RaceTags.Faster));
        Assert.Equal(9f, rival.Agent.Speed);

        rig.Frames(); // still held: no new tap
        Assert.Equal(9f, rival.Agent.Speed);
        rig.Pointer.Held = false;
        // Gives the release a frame of its own, so the next held frame counts as a new tap, which
        // sets the speed to 5 and discards both boosts.
        rig.Frames();
        rig.Pointer.Held = true;
        rig.Frames();
        Assert.Equal(5f, rival.Agent.Speed);

        rival.Agent.Speed = 9f;
        rival.Rival.OnTriggerExit(zone);
        // Leaving brings 9 down to the maximum speed of 5, not to 7 as taking back a single boost
        // would.
        Assert.Equal(5f, rival.Agent.Speed);
    }

    /// <summary>
    /// The animation speed is the agent's speed over the rig's correction of 4, raised to 1 when
    /// lower: 3 / 4 = 0.75 becomes 1, while 10 / 4 = 2.5 stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(10f, 2.5f)]
    public void AnimationSpeed_NeverBelowOne(float speed, float expected)
    {
        using var rig = Rig();
        rig.Rivals[0].Agent.Speed = speed;
        rig.Frames();
        Assert.Equal(expected, rig.Rivals[0].Anim.Speed);
    }

    [Fact]
    public void Trampoline_TakesOffOnce_LandsOnTheFirstFrameAtOrBelowTheLandingHeight_AndTakesOffAgainLater()
    {
        using var rig = Rig();
        RunnerRig rival = rig.Rivals[0];
        rival.Object.Transform.Rotation = VectorMath.AngleAxis(-90f, Vector3.UnitY); // facing -x
        rival.Agent.Speed = 6f;
        Collider trampoline = rig.Volume(RaceTags.Tramplin);

        // No finger is needed, unlike for the player. The take-off gives 6 · 0.5 = 3 along the
        // facing direction, here -x, and the jump power of 4 upward.
        rival.Rival!.OnTriggerExit(trampoline);
        Assert.False(rival.Agent.Enabled);
        Assert.False(rival.Body.IsKinematic);
        Assert.True(rival.Body.UseGravity);
        Vector3 velocity = rival.Body.Velocity;
        Assert.Equal(-3f, velocity.X, 4);
        Assert.Equal(4f, velocity.Y, 4);

        rival.Rival.OnTriggerExit(trampoline); // already jumping: nothing more
        Assert.Equal(velocity, rival.Body.Velocity);

        rival.Object.Transform.Position = new Vector3(0, 0.6f, 0);
        rig.Goal.Transform.Position = new Vector3(0, 0, 80);
        // At 0.6 the rival is still above the landing height of 0.5, so the agent must stay off.
        rig.Frames();
        Assert.False(rival.Agent.Enabled);

        // Still rising, but at the landing height: the jump ends and the destination is set again.
        rival.Object.Transform.Position = new Vector3(0, 0.5f, 0);
        rig.Frames();
        Assert.True(rival.Agent.Enabled);
        Assert.True(rival.Body.IsKinematic);
        RaceRig.AssertNear(new Vector3(0, 0, 80), rival.Agent.Destination);

        // Landed: the next trampoline launches it again.
        rig.Frames();
        // One more frame after landing shows that the rival stays on the ground until another
        // trampoline is left.
        Assert.True(rival.Agent.Enabled);
        rival.Rival.OnTriggerExit(trampoline);
        Assert.False(rival.Agent.Enabled);
        Assert.False(rival.Body.IsKinematic);
    }

    /// <summary>
    /// In both zones at once the drifts do not cancel out: the result is the full leftward
    /// distance, the same as in the left zone alone.
    /// </summary>
    [Theory]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, -1f)]
    public void OutZones_DriftSideways_LeftWinningWhenInBoth(bool left, bool right, float side)
    {
        // No destination, so only the drift moves it.
        using var rig = Rig(r => { r.angleSpeedDevider = 2f; r.target.Clear(); });
        RunnerRig rival = rig.Rivals[0];
        rival.Agent.Speed = 3f;
        if (left) rival.Rival!.OnTriggerEnter(rig.Volume(RaceTags.LeftOutZone));
        if (right) rival.Rival!.OnTriggerEnter(rig.Volume(RaceTags.RightOutZone));
        Vector3 start = rival.Object.Transform.Position;

        rig.TimedFrames(6);

        // 3 / 2 units per second for 0.1 s along the runner's right axis (+x).
        Vector3 moved = rival.Object.Transform.Position - start;
        Assert.Equal(side * 0.15f, moved.X, 3);
        Assert.Equal(0f, moved.Z, 3);
    }

    /// <summary>
    /// Only leaving a zone of the same side stops the drift. Entry and exit use two separate
    /// volumes, so the match is by tag and not by the collider that was entered.
    /// </summary>
    [Theory]
    [InlineData(RaceTags.LeftOutZone, RaceTags.LeftOutZone, 0f)]
    [InlineData(RaceTags.RightOutZone, RaceTags.RightOutZone, 0f)]
    [InlineData(RaceTags.LeftOutZone, RaceTags.RightOutZone, -1f)]
    [InlineData(RaceTags.RightOutZone, RaceTags.LeftOutZone, 1f)]
    [InlineData(RaceTags.LeftOutZone, RaceTags.Ground, -1f)]
    [InlineData(RaceTags.RightOutZone, RaceTags.Ground, 1f)]
    public void LeavingAnOutZone_EndsItsDrift_LeavingAnythingElseDoesNot(string entered, string left, float side)
    {
        using var rig = Rig(r => { r.angleSpeedDevider = 2f; r.target.Clear(); });
        RunnerRig rival = rig.Rivals[0];
        rival.Agent.Speed = 3f;
        rival.Rival!.OnTriggerEnter(rig.Volume(entered));
        rival.Rival.OnTriggerExit(rig.Volume(left));
        Vector3 start = rival.Object.Transform.Position;

        rig.TimedFrames(6);

        Assert.Equal(side * 0.15f, (rival.Object.Transform.Position - start).X, 3);
    }

    /// <summary>
    /// The agent is also off during a trampoline jump, so the same rule keeps an out zone from
    /// pushing a rival in flight.
    /// </summary>
    [Fact]
    public void NoDrift_WhileTheAgentIsOff()
    {
        using var rig = Rig();
        RunnerRig rival = rig.Rivals[0];
        rival.Agent.Speed = 3f;
        rival.Agent.Enabled = false;
        rival.Rival!.OnTriggerEnter(rig.Volume(RaceTags.LeftOutZone));
        Vector3 start = rival.Object.Transform.Position;
        rig.TimedFrames(6);
        Assert.Equal(start, rival.Object.Transform.Position);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(5.01f, true)]
    public void ReAim_OnlyStrictlyInsideTheDistance(float distance, bool reAims)
    {
        using var rig = Rig(r => r.distance = distance);
        RunnerRig rival = rig.Rivals[0];
        // Exactly 5 units ahead, so a distance of 5 is not enough and 5.01 is.
        Vector3 firstDestination = rival.Object.Transform.Position + new Vector3(0, 0, 5);
        rig.Goal.Transform.Position = firstDestination;
        // Aims at the goal's present place, because the goal was moved after the rig was
        // activated.
        rival.Rival!.SetNewDistanation(false);

        rig.Goal.Transform.Position = new Vector3(0, 0, 60);
        // The new goal is 60 units away, so re-aiming must depend on the distance to the old
        // destination. Neither the 0-second frame nor the speed of 0 lets the rival walk closer.
        rig.Frames();

        RaceRig.AssertNear(reAims ? new Vector3(0, 0, 60) : firstDestination, rival.Agent.Destination);
    }

    [Fact]
    public void LeavingTheFinish_MarksTheRivalFinished()
    {
        using var rig = Rig();
        rig.Rivals[0].Rival!.OnTriggerEnter(rig.Volume(RaceTags.Finish));
        // Entering alone must not count as finishing; the flag is set on the way out.
        Assert.False(rig.Rivals[0].Rival!.isFinished);
        rig.Rivals[0].Rival!.OnTriggerExit(rig.Volume(RaceTags.Finish));
        Assert.True(rig.Rivals[0].Rival!.isFinished);
    }
}
