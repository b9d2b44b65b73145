namespace Orlenz.Race;

/// <summary>
/// The runners' animation state machine: "idle", "run" while pushing or moving, and "hit" while
/// "isHit" is set. The hit clip plays once and is always left when it ends, whatever "isHit"
/// says, so its exit hooks run once per hit; if "isHit" is still set afterwards, the next frame
/// starts another hit. Registered as the built-in resource "Runner", so scene files name it.
/// </summary>
public static class RunnerAnimation
{
    public const string ControllerName = "Runner";
    public const string Idle = "idle";
    public const string Run = "run";
    public const string Hit = "hit";
    public const string IsPushing = RaceAnimation.IsPushing;
    public const string IsHit = RaceAnimation.IsHit;

    public const float HitClipLength = 0.8f;

    /// <summary>
    /// The shared instance, registered as a built-in resource from its first use so that scene
    /// files refer to it by name (treat as read-only; build your own with <see cref="Create"/> to change it).
    /// </summary>
    public static AnimatorController Controller { get; } = Registered(Create());

    private static AnimatorController Registered(AnimatorController controller)
    {
        Resources.Register(controller);
        return controller;
    }

    /// <summary>A new runner controller; <paramref name="hitBehaviours"/> are registered behaviour names attached to "hit".</summary>
    public static AnimatorController Create(params string[] hitBehaviours)
    {
        var controller = new AnimatorController(ControllerName) { DefaultState = Idle };
        controller.States.Add(new AnimatorState { Name = Idle, ClipLength = 1.2f, Loop = true });
        controller.States.Add(new AnimatorState { Name = Run, ClipLength = 0.6f, Loop = true });
        controller.States.Add(new AnimatorState { Name = Hit, ClipLength = HitClipLength, Loop = false, Behaviours = [.. hitBehaviours] });

        controller.Transitions.Add(Transition(AnimatorTransition.AnyState, Hit, false, (IsHit, true)));
        controller.Transitions.Add(Transition(Idle, Run, false, (IsPushing, true)));
        controller.Transitions.Add(Transition(Idle, Run, false, (Animator.IsMoving, true)));
        controller.Transitions.Add(Transition(Run, Idle, false, (IsPushing, false), (Animator.IsMoving, false)));
        controller.Transitions.Add(Transition(Hit, Run, true, (IsPushing, true)));
        controller.Transitions.Add(Transition(Hit, Run, true, (Animator.IsMoving, true)));
        controller.Transitions.Add(Transition(Hit, Idle, true));
        return controller;
    }

    private static AnimatorTransition Transition(string from, string to, bool onClipEnd, params (string Parameter, bool Value)[] conditions)
    {
        var transition = new AnimatorTransition { From = from, To = to, OnClipEnd = onClipEnd };
        foreach ((string parameter, bool value) in conditions) transition.Conditions.Add(new AnimatorCondition { Parameter = parameter, Value = value });
        return transition;
    }
}
