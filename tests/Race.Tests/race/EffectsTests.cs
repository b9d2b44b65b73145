/*
 * Checks three race effects by ticking frames by hand: the camera anchor that follows a target,
 * the streamers at the finish, and the end of a runner's hit reaction. Two tests configure a
 * component on an inactive object, activate it and run one empty tick before checking anything.
 * The knock-back test uses a whole RaceRig instead, because the collision, the agent's speed and
 * the animator's state have to work together there. The last test calls the state's exit handler
 * directly, with and without an agent.
 */
namespace Orlenz.Race.Tests;

public class EffectsTests
{
    [Fact]
    public void CameraAnchor_FollowsItsTargetAtThePhysicsRate()
    {
        using var scene = new Scene();
        GameObject target = scene.CreateObject("Player");
        GameObject anchor = scene.CreateObject("Camera anchor");
        // The anchor stays inactive until its target is assigned, so the script has it from
        // activation on.
        anchor.SetActive(false);
        camera_script follow = anchor.AddComponent<camera_script>();
        follow.target = target.Transform;
        anchor.SetActive(true);
        // A turn that the target does not share shows that following copies the position and
        // leaves the rotation alone.
        anchor.Transform.Rotation = VectorMath.AngleAxis(30f, Vector3.UnitY);
        Quaternion turned = anchor.Transform.Rotation;
        scene.Tick(0f);

        target.Transform.Position = new Vector3(1, 2, 3);
        scene.Tick(0.015f); // a frame shorter than the physics step: no step, no follow
        Assert.Equal(Vector3.Zero, anchor.Transform.Position);

        scene.Tick(0.015f); // the accumulated time now holds one physics step
        Assert.Equal(new Vector3(1, 2, 3), anchor.Transform.Position);
        Assert.Equal(turned, anchor.Transform.Rotation);
    }

    [Fact]
    public void FinishStreamers_StopBeforeTheFirstFrame_AndPlayOnlyForThePlayer()
    {
        using var scene = new Scene();
        GameObject arch = scene.CreateObject("Finish arch");
        arch.SetActive(false);
        ParticleSystem streamers = arch.AddComponent<ParticleSystem>();
        // Started on purpose, so the check after the first tick proves that they were stopped.
        streamers.Play();
        fin_serp_fx fx = arch.AddComponent<fin_serp_fx>();
        fx.FinParticle = streamers;
        arch.SetActive(true);
        scene.Tick(0f);
        Assert.False(streamers.IsPlaying);

        GameObject rival = scene.CreateObject("Rival");
        rival.Tag = "Enemy";
        fx.OnTriggerEnter(rival.AddComponent<CapsuleCollider>());
        Assert.False(streamers.IsPlaying);

        GameObject player = scene.CreateObject("Player");
        player.Tag = RaceTags.Player;
        fx.OnTriggerEnter(player.AddComponent<CapsuleCollider>());
        Assert.True(streamers.IsPlaying);
    }

    [Fact]
    public void AKnockedBackRival_EndsItsHitReactionWithTheClip_AndRunsOnAt3Point7()
    {
        using var rig = RaceRig.Create(rivals: 1, player: p => p.hitAgentSpeed = 0.5f);
        RunnerRig rival = rig.Rivals[0];
        // Differs from both 0.5 and 3.7, so each later value must have been written by the code
        // under test.
        rival.Agent.Speed = 9f;
        rig.Frames();
        rig.Main.OnTriggerEnter(rival.Capsule);
        Assert.Equal(0.5f, rival.Agent.Speed);

        rig.TimedFrames(5);
        Assert.True(rival.Anim.IsInState(RunnerAnimation.Hit));
        Assert.Equal(0.5f, rival.Agent.Speed);

        // The clip's length in frames at 60 a second; the cast drops any fraction, and two more
        // frames make up for it.
        rig.TimedFrames((int)(RunnerAnimation.HitClipLength * 60) + 2);
        Assert.False(rival.Anim.GetBool(RaceAnimation.IsHit));
        Assert.False(rival.Anim.IsInState(RunnerAnimation.Hit));
        Assert.Equal(3.7f, rival.Agent.Speed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HitReactionEnd_ClearsIsHit_AndSets3Point7OnlyWithAnAgent(bool withAgent)
    {
        using var scene = new Scene();
        GameObject runner = scene.CreateObject("Runner");
        NavMeshAgent? agent = withAgent ? runner.AddComponent<NavMeshAgent>() : null;
        if (agent is not null) agent.Speed = 12f;
        Animator animator = runner.AddComponent<Animator>();
        animator.SetBool(RaceAnimation.IsHit, true);
        // A second flag, left set, shows that the exit clears IsHit alone.
        animator.SetBool(RaceAnimation.IsPushing, true);

        using var log = new LogCapture();
        RaceRegistration.StateMachineBehaviours[nameof(AnimatorResetBoolAtEnd)]().OnStateExit(animator);

        Assert.False(animator.GetBool(RaceAnimation.IsHit));
        Assert.True(animator.GetBool(RaceAnimation.IsPushing));
        if (agent is not null) Assert.Equal(3.7f, agent.Speed);
        LogEntry note = Assert.Single(log.Entries, e => e.Level == LogLevel.Diagnostic);
        Assert.Contains("'Runner'", note.Message, StringComparison.Ordinal);
    }
}
