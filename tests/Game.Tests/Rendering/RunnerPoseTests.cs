/*
 * Checks how an animation state and a clip position become a runner's pose. Most tests ask
 * RunnerPose.For directly with a state name and a normalised time, where 1 is the end of the clip;
 * the stride test goes through a live Animator instead.
 */
using Orlenz.Race;

namespace Orlenz.Game.Tests.Rendering;

public class RunnerPoseTests
{
    private static RunnerPose Run(float t) => RunnerPose.For(RunnerAnimation.Run, t);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.13f)]
    [InlineData(0.5f)]
    [InlineData(0.87f)]
    public void RunCycle_RepeatsEveryClip_WithLegsAndArmsInOpposition(float t)
    {
        // One whole clip later the cycle must be back at the same phase.
        RunnerPose pose = Run(t), next = Run(t + 1f);

        Assert.Equal(pose.LeftLegSwing, next.LeftLegSwing, 3);
        Assert.Equal(pose.RightArmSwing, next.RightArmSwing, 3);
        Assert.Equal(pose.Bob, next.Bob, 4);
        Assert.Equal(-pose.LeftLegSwing, pose.RightLegSwing, 4);
        // An arm swings against the leg on its own side.
        Assert.True(pose.LeftArmSwing * pose.LeftLegSwing <= 0 && pose.RightArmSwing * pose.RightLegSwing <= 0, $"{pose}");
    }

    [Fact]
    public void RunCycle_IsOneFullStride_PerClip()
    {
        // Dense sampling: the left leg reaches each extreme exactly once per clip, half a clip apart.
        var samples = Enumerable.Range(0, 400).Select(i => (T: i / 400f, Swing: Run(i / 400f).LeftLegSwing)).ToList();
        // A positive swing puts the leg behind, so the maximum is the back extreme. The absolute
        // difference is 0.5 whichever extreme comes first.
        float back = samples.MaxBy(s => s.Swing).T, front = samples.MinBy(s => s.Swing).T;

        Assert.Equal(0.5f, MathF.Abs(back - front), 2);
        // Compared to one decimal, as a sample may fall slightly beside the true peak.
        Assert.Equal(RunnerPose.RunLegSwing, samples.Max(s => s.Swing), 1);
    }

    [Fact]
    public void Stride_FollowsThePlaybackSpeed()
    {
        static Animator Running(Scene scene, float speed)
        {
            Animator animator = scene.CreateObject("runner").AddComponent<Animator>();
            animator.Controller = RunnerAnimation.Controller;
            animator.SetBool(RunnerAnimation.IsPushing, true);
            // A step of zero lets the controller enter the run state without playing any of it, so
            // both animators start level.
            animator.Advance(0f);
            Assert.Equal(RunnerAnimation.Run, animator.CurrentStateName);
            animator.Speed = speed;
            return animator;
        }
        using var scene = new Scene();
        Animator normal = Running(scene, 1f), fast = Running(scene, 2f);

        // Time multiplied by speed is what counts: 0.2 × 1 and 0.1 × 2 both reach 0.2.
        normal.Advance(0.2f);
        fast.Advance(0.1f);

        Assert.Equal(RunnerPose.For(normal), RunnerPose.For(fast));
        // Equal steps now pull them apart: 0.2 + 0.1 = 0.3 against 0.2 + 0.1 × 2 = 0.4.
        normal.Advance(0.1f);
        fast.Advance(0.1f);
        Assert.NotEqual(RunnerPose.For(normal), RunnerPose.For(fast));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    public void Hit_StaggersBack_WithArmsThrownOut(float t)
    {
        RunnerPose pose = RunnerPose.For(RunnerAnimation.Hit, t);

        Assert.True(pose.BodyPitch < -5f, $"leans back: {pose.BodyPitch}");
        Assert.True(pose.ArmSpread > 20f, $"arms out: {pose.ArmSpread}");
        Assert.True(Run(t).BodyPitch > 0, "a runner leans forward instead");
    }

    [Fact]
    public void Hit_HasRecoveredAtTheEndOfItsClip_AndPeaksEarly()
    {
        RunnerPose end = RunnerPose.For(RunnerAnimation.Hit, 1f);
        // Leaning back is a negative pitch, so the smallest value marks the deepest stagger.
        float peak = Enumerable.Range(0, 101).Select(i => i / 100f).MinBy(t => RunnerPose.For(RunnerAnimation.Hit, t).BodyPitch);

        Assert.Equal(0f, end.BodyPitch, 3);
        Assert.Equal(0f, end.ArmSpread, 3);
        Assert.InRange(peak, 0.1f, 0.4f);
    }

    [Theory]
    [InlineData(RunnerAnimation.Idle)]
    [InlineData("dance")]
    [InlineData("")]
    public void IdleAndUnknownStates_StandStill(string state)
    {
        foreach (float t in new[] { 0f, 0.3f, 0.7f })
        {
            RunnerPose pose = RunnerPose.For(state, t);
            // The limbs must be exactly at zero, while the body may still lean by up to 5 degrees.
            Assert.Equal((0f, 0f, 0f, 0f), (pose.LeftLegSwing, pose.RightLegSwing, pose.LeftArmSwing, pose.RightArmSwing));
            Assert.InRange(pose.BodyPitch, -5f, 5f);
        }
    }
}
