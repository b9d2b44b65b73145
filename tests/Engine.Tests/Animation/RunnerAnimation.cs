namespace Orlenz.Engine.Tests.Animation;

/// <summary>
/// A runner-shaped state machine for the animator's own tests: idle, a looping run while pushing
/// or moving, and a hit played once while "isHit" is set. The engine has no controller of its
/// own; the game's runners bring theirs.
/// </summary>
internal static class RunnerAnimation
{
    public const string Idle = "idle";
    public const string Run = "run";
    public const string Hit = "hit";
    public const string IsPushing = "isPushing";
    public const string IsHit = "isHit";
    public const float HitClipLength = 0.8f;

    public static AnimatorController Controller { get; } = Create();

    public static AnimatorController Create(params string[] hitBehaviours)
    {
        var controller = new AnimatorController("Test runner") { DefaultState = Idle };
        controller.States.Add(new AnimatorState { Name = Idle, ClipLength = 1.2f });
        controller.States.Add(new AnimatorState { Name = Run, ClipLength = 0.6f });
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
