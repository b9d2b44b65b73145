/*
 * Drives Animator through the runner state machine and checks transitions, clip timing, exit hooks
 * and behaviour binding. Tests either call Advance with a chosen step, for exact clip arithmetic,
 * or run the scene's frame loop, where time scale and motion come into play. Behaviours are
 * registered by name in the constructor and created through the registry, so the tests observe
 * them through static counters on ExitCounter. Those counters are shared by the whole class and
 * must be reset before each test.
 */
using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const string ClearsHit = "Tests.ClearsHitOnExit";
    private const string KeepsHit = "Tests.CountsExits";

    private readonly Scene scene = new();

    /// <summary>
    /// xUnit constructs the class anew for each test case, so this runs every time: the counters
    /// start at zero, and Register must accept names it already holds.
    /// </summary>
    public AnimatorTests()
    {
        ExitCounter.Reset();
        StateMachineBehaviourRegistry.Register(ClearsHit, () => new ExitCounter(clearHit: true));
        StateMachineBehaviourRegistry.Register(KeepsHit, () => new ExitCounter(clearHit: false));
    }

    public void Dispose() => scene.Dispose();

    private Animator NewAnimator(params string[] hitBehaviours)
    {
        // The controller is set before any behaviour is added, because AddStateBehaviour throws on
        // an animator without one. Names passed in must already be registered.
        Animator animator = scene.CreateObject("Runner").AddComponent<Animator>();
        animator.Controller = RunnerAnimation.Controller;
        foreach (string behaviour in hitBehaviours) animator.AddStateBehaviour(RunnerAnimation.Hit, behaviour);
        return animator;
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void ANonFiniteSpeed_HoldsTheClip_AndAFiniteOneResumesIt(float speed)
    {
        Animator animator = NewAnimator();
        animator.SetBool("isPushing", true);
        animator.Advance(0f); // idle -> run
        Assert.Equal(0.6f, animator.CurrentState!.ClipLength);
        animator.Advance(0.15f);
        Assert.Equal(0.25f, animator.NormalizedTime, 1e-6f);

        animator.Speed = speed;
        // If an infinite or NaN speed reached the clip time, the time would stay non-finite and
        // restoring a finite speed could not bring it back.
        animator.Advance(0.15f);
        Assert.Equal(0.25f, animator.NormalizedTime, 1e-6f); // held where it was

        animator.Speed = 1f;
        animator.Advance(0.15f);
        Assert.Equal(0.5f, animator.NormalizedTime, 1e-6f); // and on again from there
        Assert.Equal(RunnerAnimation.Run, animator.CurrentStateName);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void HitState_ClipEnds_ExitHookFiresOnceAndStateIsLeft(float speed)
    {
        Animator animator = NewAnimator(ClearsHit);
        animator.Speed = speed;
        animator.SetBool(RunnerAnimation.IsHit, true);
        const float step = 0.125f; // exact in binary, so the frame count below is exact
        // This step only enters the hit state; it plays none of the clip, so the frames counted
        // below start from zero.
        animator.Advance(step);
        Assert.Equal(RunnerAnimation.Hit, animator.CurrentStateName);

        // At speed 1, 0.8 / 0.125 = 6.4 gives 7 frames; speed 2 gives 4 and speed 0.5 gives 13.
        // The loop stops one frame short, at 0.75 s of clip for speed 1, so the hit must still be
        // playing.
        int framesToEnd = (int)MathF.Ceiling(RunnerAnimation.HitClipLength / (step * speed));
        for (int i = 1; i < framesToEnd; i++) animator.Advance(step);
        Assert.Equal(RunnerAnimation.Hit, animator.CurrentStateName);
        Assert.Equal(0, ExitCounter.Exits);

        animator.Advance(step);
        Assert.Equal(1, ExitCounter.Exits);
        Assert.Same(animator, ExitCounter.LastAnimator);
        Assert.False(animator.GetBool(RunnerAnimation.IsHit));
        Assert.Equal(RunnerAnimation.Idle, animator.CurrentStateName);

        // Five more seconds would replay the hit several times if the exit hook had not cleared
        // the flag.
        for (int i = 0; i < 40; i++) animator.Advance(step);
        Assert.Equal(1, ExitCounter.Exits);
    }

    [Fact]
    public void HitState_IsHitNeverCleared_LeavesAtEachClipEndAndStartsAgain()
    {
        Animator animator = NewAnimator(KeepsHit);
        animator.SetBool(RunnerAnimation.IsHit, true);
        animator.SetBool(RunnerAnimation.IsPushing, true);
        // Enter on the first step; each hit then takes 7 steps of 0.125 s (0.875 >= 0.8), plus one step back in.
        animator.Advance(0.125f);
        for (int i = 0; i < 7; i++) animator.Advance(0.125f);
        Assert.Equal(1, ExitCounter.Exits);
        // The flag is still set, yet the clip's end leads to run first, since one step takes one
        // transition. The transition from any state re-enters the hit on the next step.
        Assert.Equal(RunnerAnimation.Run, animator.CurrentStateName);
        animator.Advance(0.125f);
        Assert.Equal(RunnerAnimation.Hit, animator.CurrentStateName);
        for (int i = 0; i < 7; i++) animator.Advance(0.125f);
        Assert.Equal(2, ExitCounter.Exits);
    }

    [Fact]
    public void HitState_FrameLoopStopsAtTimeScaleZero_ClipHolds()
    {
        Animator animator = NewAnimator(ClearsHit);
        animator.SetBool(RunnerAnimation.IsHit, true);
        TestFixtures.Run(scene, 1);
        scene.Time.TimeScale = 0;
        // At 60 fps these frames would span over three seconds, far beyond the 0.8 s clip, if time
        // were running.
        TestFixtures.Run(scene, 200);
        Assert.Equal(RunnerAnimation.Hit, animator.CurrentStateName);
        Assert.Equal(0, ExitCounter.Exits);
        scene.Time.TimeScale = 1;
        TestFixtures.Run(scene, 60);
        Assert.Equal(1, ExitCounter.Exits);
    }

    /// <summary>
    /// The row with every flag set shows that a hit wins over running. Ten frames last about 0.17
    /// s, too short for the hit clip to end and leave its state.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, RunnerAnimation.Idle)]
    [InlineData(true, false, false, RunnerAnimation.Run)]
    [InlineData(false, true, false, RunnerAnimation.Run)]
    [InlineData(true, true, true, RunnerAnimation.Hit)]
    [InlineData(false, false, true, RunnerAnimation.Hit)]
    public void Transitions_FollowBoolsAndMotion(bool pushing, bool moving, bool hit, string expected)
    {
        Animator animator = NewAnimator();
        animator.SetBool(RunnerAnimation.IsPushing, pushing);
        animator.SetBool(RunnerAnimation.IsHit, hit);
        for (int frame = 0; frame < 10; frame++)
        {
            if (moving) animator.Transform.Position += new Vector3(0, 0, 0.05f); // 3 units/s at 60 fps
            TestFixtures.Run(scene, 1);
        }
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void Transitions_PushingReleasedAndStill_ReturnsToIdle()
    {
        Animator animator = NewAnimator();
        animator.SetBool(RunnerAnimation.IsPushing, true);
        TestFixtures.Run(scene, 2);
        Assert.Equal(RunnerAnimation.Run, animator.CurrentStateName);
        animator.SetBool(RunnerAnimation.IsPushing, false);
        // Leaving run needs both pushing and motion to be false; this runner never moves, so
        // releasing the push is enough.
        TestFixtures.Run(scene, 2);
        Assert.Equal(RunnerAnimation.Idle, animator.CurrentStateName);
    }

    [Theory]
    [InlineData(1, 0.125f / 0.6f)] // 0.125 s into the 0.6 s run clip
    [InlineData(3, 0.625f)]
    [InlineData(4, 0.5f / 0.6f)]
    [InlineData(5, 0.025f / 0.6f)] // 0.625 s: wrapped once
    [InlineData(10, 0.05f / 0.6f)] // 1.25 s: wrapped twice
    public void NormalizedTime_LoopingClipWrapsByClipLength(int steps, float expected)
    {
        Animator animator = NewAnimator();
        animator.SetBool(RunnerAnimation.IsPushing, true);
        animator.Advance(0f); // idle -> run
        Assert.Equal(0.6f, animator.CurrentState!.ClipLength);
        for (int i = 0; i < steps; i++) animator.Advance(0.125f);
        Assert.Equal(expected, animator.NormalizedTime, 1e-5f);
    }

    /// <summary>
    /// Behaviours attach to a state of the controller, so without one there is nothing to bind to,
    /// even for a registered name.
    /// </summary>
    [Fact]
    public void WithoutAController_AnAnimatorPlaysNothing_AndTakesNoBehaviours()
    {
        Animator animator = scene.CreateObject("Bare").AddComponent<Animator>();
        animator.SetBool(RunnerAnimation.IsPushing, true);
        animator.Advance(1f);

        Assert.Null(animator.CurrentState);
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Throws<InvalidOperationException>(() => animator.AddStateBehaviour(RunnerAnimation.Hit, ClearsHit));
    }

    [Fact]
    public void UnregisteredBehaviour_IsRejectedNamingTheAnimator()
    {
        Animator animator = NewAnimator();
        var added = Assert.Throws<ArgumentException>(() => animator.AddStateBehaviour(RunnerAnimation.Hit, "NoSuchBehaviour"));
        // The match is case-sensitive, so the controller's own name, "Test runner", cannot satisfy
        // it; only the object's name can.
        Assert.Contains("Runner", added.Message);

        // Adding the binding straight to the list skips the check in AddStateBehaviour, as loaded
        // data would, so the unknown name surfaces only in OnAfterLoad and with a different
        // exception type.
        animator.StateBehaviours.Add(new StateBehaviourBinding { State = RunnerAnimation.Hit, Behaviour = "NoSuchBehaviour" });
        var loaded = Assert.Throws<InvalidOperationException>(animator.OnAfterLoad);
        Assert.Contains("'Runner'", loaded.Message);
        Assert.Contains("NoSuchBehaviour", loaded.Message);
    }

    [Fact]
    public void ControllerBehaviourNames_AreInstantiatedPerAnimator()
    {
        // The behaviour name sits in the controller's hit state, which both animators share. Each
        // must still create its own instance, or state held by one runner's behaviour would leak
        // into the other's.
        AnimatorController controller = RunnerAnimation.Create(KeepsHit);
        Animator first = NewAnimator();
        Animator second = NewAnimator();
        first.Controller = controller;
        second.Controller = controller;
        ExitCounter? a = first.GetBehaviour<ExitCounter>(RunnerAnimation.Hit);
        ExitCounter? b = second.GetBehaviour<ExitCounter>(RunnerAnimation.Hit);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
    }

    /// <summary>
    /// Counts exits from the state it is bound to. The counters are static because the registry's
    /// factory creates the instances, out of the tests' reach.
    /// </summary>
    private sealed class ExitCounter(bool clearHit) : StateMachineBehaviour
    {
        public static int Exits { get; private set; }

        public static Animator? LastAnimator { get; private set; }

        public static void Reset()
        {
            Exits = 0;
            LastAnimator = null;
        }

        public override void OnStateExit(Animator animator)
        {
            Exits++;
            LastAnimator = animator;
            // Clearing the flag during the exit stops the transition from any state from starting
            // the hit again on the next step.
            if (clearHit) animator.SetBool(RunnerAnimation.IsHit, false);
        }
    }
}
