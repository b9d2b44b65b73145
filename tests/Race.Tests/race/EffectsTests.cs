namespace Orlenz.Race.Tests;

public class EffectsTests
{
    [Fact]
    public void CameraAnchor_FollowsItsTargetAtThePhysicsRate()
    {
        using var scene = new Scene();
        GameObject target = scene.CreateObject("Player");
        GameObject anchor = scene.CreateObject("Camera anchor");
        anchor.SetActive(false);
        camera_script follow = anchor.AddComponent<camera_script>();
        follow.target = target.transform;
        anchor.SetActive(true);
        anchor.transform.rotation = VectorMath.AngleAxis(30f, Vector3.UnitY);
        Quaternion turned = anchor.transform.rotation;
        scene.Tick(0f);

        target.transform.position = new Vector3(1, 2, 3);
        scene.Tick(0.015f); // a frame shorter than the physics step: no step, no follow
        Assert.Equal(Vector3.Zero, anchor.transform.position);

        scene.Tick(0.015f); // the accumulated time now holds one physics step
        Assert.Equal(new Vector3(1, 2, 3), anchor.transform.position);
        Assert.Equal(turned, anchor.transform.rotation);
    }

    [Fact]
    public void FinishStreamers_StopBeforeTheFirstFrame_AndPlayOnlyForThePlayer()
    {
        using var scene = new Scene();
        GameObject arch = scene.CreateObject("Finish arch");
        arch.SetActive(false);
        ParticleSystem streamers = arch.AddComponent<ParticleSystem>();
        streamers.Play();
        fin_serp_fx fx = arch.AddComponent<fin_serp_fx>();
        fx.FinParticle = streamers;
        arch.SetActive(true);
        scene.Tick(0f);
        Assert.False(streamers.isPlaying);

        GameObject rival = scene.CreateObject("Rival");
        rival.tag = "Enemy";
        fx.OnTriggerEnter(rival.AddComponent<CapsuleCollider>());
        Assert.False(streamers.isPlaying);

        GameObject player = scene.CreateObject("Player");
        player.tag = RaceTags.Player;
        fx.OnTriggerEnter(player.AddComponent<CapsuleCollider>());
        Assert.True(streamers.isPlaying);
    }

    [Fact]
    public void AKnockedBackRival_EndsItsHitReactionWithTheClip_AndRunsOnAt3Point7()
    {
        using var rig = RaceRig.Create(rivals: 1, player: p => p.hitAgentSpeed = 0.5f);
        RunnerRig rival = rig.Rivals[0];
        rival.Agent.speed = 9f;
        rig.Frames();
        rig.Main.OnTriggerEnter(rival.Object.AddComponent<CapsuleCollider>());
        Assert.Equal(0.5f, rival.Agent.speed);

        rig.TimedFrames(5);
        Assert.True(rival.Anim.IsInState(RunnerAnimation.Hit));
        Assert.Equal(0.5f, rival.Agent.speed);

        rig.TimedFrames((int)(RunnerAnimation.HitClipLength * 60) + 2);
        Assert.False(rival.Anim.GetBool(RaceAnimation.IsHit));
        Assert.False(rival.Anim.IsInState(RunnerAnimation.Hit));
        Assert.Equal(3.7f, rival.Agent.speed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HitReactionEnd_ClearsIsHit_AndSets3Point7OnlyWithAnAgent(bool withAgent)
    {
        using var scene = new Scene();
        GameObject runner = scene.CreateObject("Runner");
        NavMeshAgent? agent = withAgent ? runner.AddComponent<NavMeshAgent>() : null;
        if (agent is not null) agent.speed = 12f;
        Animator animator = runner.AddComponent<Animator>();
        animator.SetBool(RaceAnimation.IsHit, true);
        animator.SetBool(RaceAnimation.IsPushing, true);

        using var log = new LogCapture();
        RaceRegistration.StateMachineBehaviours[nameof(AnimatorResetBoolAtEnd)]().OnStateExit(animator);

        Assert.False(animator.GetBool(RaceAnimation.IsHit));
        Assert.True(animator.GetBool(RaceAnimation.IsPushing));
        if (agent is not null) Assert.Equal(3.7f, agent.speed);
        Assert.Single(log.entries, e => e.Level == LogLevel.Diagnostic);
    }
}
