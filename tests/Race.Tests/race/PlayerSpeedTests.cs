/*
 * Pins down how the player's speed changes from frame to frame, and what the hints, images, pose
 * and effect show meanwhile. With the finger down, a speed below the top gains one increase; with
 * it up, a speed above the least loses one decrease, and a lower one is raised to the least.
 * Limits are tested before the step and the result is not clamped, so speeds can pass them. Boost
 * zones add a single jump on top, and arrival holds the speed at zero. Most sequences use the
 * tuning in Rig and read the speed after each frame through Speeds.
 */
namespace Orlenz.Race.Tests;

public class PlayerSpeedTests
{
    /// <summary>
    /// Steps of 1.5 up and 2 down do not divide evenly into the range from 1 to 5, which makes the
    /// overshoot and undershoot visible. The start speed is set before activation, so the first
    /// frame already works from it.
    /// </summary>
    private static RaceRig Rig(float startSpeed = 0f) => RaceRig.Create(player: p =>
    {
        p.speedIncrease = 1.5f;
        p.speedDecrease = 2f;
        p.maxSpeed = 5f;
        p.minSpeed = 1f;
        p.fastAgentSpeed = 3f;
    }, beforeActivation: r => r.Player!.Agent.Speed = startSpeed);

    private static List<float> Speeds(RaceRig rig, int frames)
    {
        var speeds = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            rig.Frames();
            speeds.Add(rig.Player!.Agent.Speed);
        }
        return speeds;
    }

    [Fact]
    public void BeforeTheFirstTap_TheRunnerSettlesAtMinSpeed_WithTheStartHint()
    {
        using var rig = Rig(startSpeed: 4f);
        // 4 and 2 are above the least speed of 1 and lose 2 each, which gives 2 and then 0. Zero
        // is below it and is raised to 1, where the speed stays.
        Assert.Equal([2f, 0f, 1f, 1f], Speeds(rig, 4));
        Assert.True(rig.StartingText.ActiveSelf);
        Assert.False(rig.PushingText.ActiveSelf);
    }

    [Fact]
    public void HoldingFromTheFirstFrame_Overshoots_ThenHolds()
    {
        using var rig = Rig();
        rig.Pointer.Held = true;
        // 4.5 is still below the top speed of 5, so it gains a full 1.5 and reaches 6. From there
        // nothing is added, and nothing pulls the speed back while the finger is down.
        Assert.Equal([1.5f, 3f, 4.5f, 6f, 6f, 6f], Speeds(rig, 6));
        Assert.True(rig.Player!.Anim.GetBool(RaceAnimation.IsPushing));
        Assert.False(rig.StartingText.ActiveSelf);
        Assert.True(rig.PushingText.ActiveSelf);
        Assert.True(rig.ImageRun.ActiveSelf);
        Assert.False(rig.ImageStop.ActiveSelf);
    }

    [Fact]
    public void LiftingAtTopSpeed_Undershoots_CorrectedOnTheNextFrame()
    {
        using var rig = Rig(startSpeed: 6f);
        // The step from 2 goes to 0, past the least speed of 1, and the frame after it sets 1.
        Assert.Equal([4f, 2f, 0f, 1f, 1f], Speeds(rig, 5));
        Assert.False(rig.Player!.Anim.GetBool(RaceAnimation.IsPushing));
        Assert.False(rig.ImageRun.ActiveSelf);
        Assert.True(rig.ImageStop.ActiveSelf);
    }

    [Fact]
    public void AtExactlyTopSpeed_HoldingAddsNothing()
    {
        using var rig = Rig(startSpeed: 5f);
        rig.Pointer.Held = true;
        // Only a speed strictly below the top grows; with equality counted in, the first frame
        // would give 6.5.
        Assert.Equal([5f, 5f], Speeds(rig, 2));
    }

    [Fact]
    public void BelowMinSpeed_WithTheFingerUp_TheRunnerIsRaisedToIt_AndShowsTheStopImage()
    {
        using var rig = Rig(startSpeed: 0f);
        Assert.True(rig.ImageRun.ActiveSelf); // both images stand as the level left them
        Assert.Equal([1f, 1f], Speeds(rig, 2));
        Assert.False(rig.ImageRun.ActiveSelf);
        Assert.True(rig.ImageStop.ActiveSelf);
    }

    /// <summary>Press, lift, press again: the images and the pushing pose follow the finger each time, not only at the first tap.</summary>
    [Fact]
    public void TheImagesAndThePushingPose_FollowTheFinger()
    {
        using var rig = Rig(startSpeed: 2f);
        (bool Run, bool Stop, bool Pushing) Shown() =>
            (rig.ImageRun.ActiveSelf, rig.ImageStop.ActiveSelf, rig.Player!.Anim.GetBool(RaceAnimation.IsPushing));

        rig.Pointer.Held = true;
        rig.Frames();
        Assert.Equal((true, false, true), Shown());
        rig.Pointer.Held = false;
        rig.Frames();
        Assert.Equal((false, true, false), Shown());
        rig.Pointer.Held = true;
        rig.Frames();
        Assert.Equal((true, false, true), Shown());
    }

    [Fact]
    public void TheFirstTap_ShowsTheRunImage_AndThePushingHint_EvenWithNoSpeedToGain()
    {
        // Still tuning: top and least speed are both 0, so the speed control has nothing to do.
        using var rig = RaceRig.Create();
        rig.Frames();
        rig.Pointer.Held = true;
        rig.Frames();
        Assert.True(rig.ImageRun.ActiveSelf);
        Assert.False(rig.ImageStop.ActiveSelf);
        Assert.False(rig.StartingText.ActiveSelf);
        Assert.True(rig.PushingText.ActiveSelf);
    }

    [Fact]
    public void TheHintsSwapOnlyAtTheFirstTap_SoAFinishedRunnerShowsNoPushingHint()
    {
        using var rig = Rig();
        rig.Pointer.Held = true;
        rig.Frames();
        rig.Pointer.Held = false;
        rig.Frames();
        Collider finish = rig.Volume(RaceTags.Finish);
        rig.Main.OnTriggerEnter(finish);
        rig.Main.OnTriggerExit(finish);
        // Passing the finish hides the pushing hint. The press that follows is not the first tap,
        // so it must bring neither hint back.
        Assert.False(rig.PushingText.ActiveSelf);

        rig.Pointer.Held = true;
        rig.Frames();
        Assert.False(rig.PushingText.ActiveSelf);
        Assert.False(rig.StartingText.ActiveSelf);
    }

    [Fact]
    public void InsideABoostZone_TheRunnerShowsThePushingPose_EvenWithNoSpeedToGain()
    {
        using var rig = RaceRig.Create(player: p => p.fastAgentSpeed = 2f);
        rig.Pointer.Held = true;
        rig.Frames();
        // Top speed is 0 here, so holding gains nothing and the pose stays off until the zone
        // turns it on.
        Assert.False(rig.Player!.Anim.GetBool(RaceAnimation.IsPushing));

        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.Faster));
        rig.Frames();
        Assert.True(rig.Player.Anim.GetBool(RaceAnimation.IsPushing));
        // One boost of 2 on a speed of 0, applied although the top speed is 0.
        Assert.Equal(2f, rig.Player.Agent.Speed);
    }

    [Fact]
    public void TheSpeedEffect_IsOnExactlyWhileTheSpeedGrows()
    {
        using var rig = Rig();
        rig.Pointer.Held = true;
        rig.Frames();
        Assert.True(rig.SpeedParticle.ActiveSelf);
        // The speed goes from 1.5 to 3, 4.5, 6 and 6. The last of these frames adds nothing, and
        // that switches the effect off.
        rig.Frames(4); // at top speed, no longer growing
        Assert.False(rig.SpeedParticle.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 4f, 1f)]
    [InlineData(2f, 4f, 1f)]
    [InlineData(10f, 4f, 2.5f)]
    [InlineData(0f, 0f, 1f)]
    public void AnimationSpeed_IsSpeedOverCorrection_NeverBelowOne(float speed, float correction, float expected)
    {
        // Least and top speed both equal the start speed, so the speed control leaves it alone. 10
        // over 4 gives 2.5, 2 over 4 gives 0.5 and is raised to 1, and a correction of 0 must also
        // end at 1.
        using var rig = RaceRig.Create(player: p => { p.speedCorrection = correction; p.minSpeed = speed; p.maxSpeed = speed; },
            beforeActivation: r => r.Player!.Agent.Speed = speed);
        rig.Frames();
        Assert.Equal(expected, rig.Player!.Anim.Speed);
    }

    [Theory]
    [InlineData(false, 1f)]   // finger up: no boost, the runner slows as usual
    [InlineData(true, 7f)]    // finger down: one boost of 3 on 4, then held
    public void EnteringABoostZone_BoostsOnlyWithTheFingerDown(bool fingerDown, float expected)
    {
        using var rig = Rig(startSpeed: 4f);
        rig.Pointer.Held = fingerDown;
        rig.Frames();
        // The frame before moved the speed to 5.5 or 2, depending on the finger, so both cases are
        // put back to 4. Without a boost, three frames then give 2, 0 and 1.
        rig.Player!.Agent.Speed = 4f;
        rig.Main.OnTriggerEnter(rig.Volume(RaceTags.Faster));
        rig.Pointer.Held = false; // lifting inside the zone keeps the boost
        rig.Frames(3);
        Assert.Equal(expected, rig.Player.Agent.Speed);
        Assert.Equal(fingerDown, rig.Player.Anim.GetBool(RaceAnimation.IsPushing));
    }

    [Fact]
    public void LeavingABoostZoneAboveTopSpeed_StaysAboveUntilTheFingerIsLifted()
    {
        using var rig = Rig(startSpeed: 4f);
        rig.Pointer.Held = true;
        rig.Frames();
        Collider zone = rig.Volume(RaceTags.Faster);
        rig.Main.OnTriggerEnter(zone);
        rig.Frames(2);
        rig.Main.OnTriggerExit(zone);
        // One frame of holding makes 4 into 5.5, and the zone adds 3 once for 8.5. A boost on each
        // of the two frames inside would have given 11.5.
        Assert.Equal([8.5f, 8.5f], Speeds(rig, 2));

        rig.Pointer.Held = false;
        // The normal decrease of 2 a frame applies again, with no jump back to the top speed.
        Assert.Equal([6.5f, 4.5f], Speeds(rig, 2));
    }

    [Fact]
    public void StandingAtTheDestination_KeepsSpeedZeroAndNotPushing_AndEndsTheLevelOnce()
    {
        using var rig = Rig();
        rig.Main.distance = 0.5f;
        rig.Pointer.Held = true;
        rig.Frames(2);
        // Exactly as far from the goal as the arrival distance, so the limit itself counts as
        // arrived. The pointer is still held, yet the speed must stay at 0.
        rig.Player!.Agent.Warp(rig.Goal.Transform.Position + new Vector3(0.5f, 0, 0));
        for (int i = 0; i < 10; i++)
        {
            rig.Frames();
            Assert.Equal(0f, rig.Player.Agent.Speed);
            Assert.False(rig.Player.Anim.GetBool(RaceAnimation.IsPushing));
        }
        Assert.True(rig.Manager.gameOver);
        // Either outcome counts, since the point is that ten frames at the goal log a single end.
        Assert.Equal(1, rig.Scene.Analytics.Events.Count(e => (string)e.Parameters[0].Value is "Win" or "GameOver"));
    }
}
