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
        var controller = new AnimatorController("Test runner") { defaultState = Idle };
        controller.states.Add(new AnimatorState { name = Idle, clipLength = 1.2f });
        controller.states.Add(new AnimatorState { name = Run, clipLength = 0.6f });
        controller.states.Add(new AnimatorState { name = Hit, clipLength = HitClipLength, loop = false, behaviours = [.. hitBehaviours] });
        controller.transitions.Add(Transition(AnimatorTransition.AnyState, Hit, false, (IsHit, true)));
        controller.transitions.Add(Transition(Idle, Run, false, (IsPushing, true)));
        controller.transitions.Add(Transition(Idle, Run, false, (Animator.IsMoving, true)));
        controller.transitions.Add(Transition(Run, Idle, false, (IsPushing, false), (Animator.IsMoving, false)));
        controller.transitions.Add(Transition(Hit, Run, true, (IsPushing, true)));
        controller.transitions.Add(Transition(Hit, Run, true, (Animator.IsMoving, true)));
        controller.transitions.Add(Transition(Hit, Idle, true));
        return controller;
    }

    private static AnimatorTransition Transition(string from, string to, bool onClipEnd, params (string Parameter, bool Value)[] conditions)
    {
        var transition = new AnimatorTransition { from = from, to = to, onClipEnd = onClipEnd };
        foreach ((string parameter, bool value) in conditions) transition.conditions.Add(new AnimatorCondition { parameter = parameter, value = value });
        return transition;
    }
}
