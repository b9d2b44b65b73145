namespace Orlenz.Race;

/// <summary>
/// What the race contributes to the engine's registries: the component types that scene files
/// may name, the animation-state behaviours by the names that animation assets use, and the
/// runners' animation controller as a built-in resource.
/// </summary>
public static class RaceRegistration
{
    /// <summary>Every race component type, for the scene storage's explicit type registry.</summary>
    public static IReadOnlyList<Type> ComponentTypes { get; } =
    [
        typeof(g_manager),
        typeof(getNumbers),
        typeof(agentMovingMain),
        typeof(agentMoving),
        typeof(camera_script),
        typeof(fin_serp_fx),
    ];

    /// <summary>Factories of the race's animation-state behaviours, by name.</summary>
    public static IReadOnlyDictionary<string, Func<StateMachineBehaviour>> StateMachineBehaviours { get; } =
        new Dictionary<string, Func<StateMachineBehaviour>>
        {
            [nameof(AnimatorResetBoolAtEnd)] = static () => new AnimatorResetBoolAtEnd(),
        };

    /// <summary>Registers the race's animation-state behaviours and its runner controller with the engine; safe to call more than once.</summary>
    public static void Register()
    {
        Resources.Register(RunnerAnimation.Controller);
        foreach ((string name, Func<StateMachineBehaviour> factory) in StateMachineBehaviours)
        {
            StateMachineBehaviourRegistry.Register(name, factory);
        }
    }
}
