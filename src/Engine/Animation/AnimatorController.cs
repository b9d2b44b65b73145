namespace Orlenz.Engine.Animation;

/// <summary>
/// A small animation state machine: states with clip lengths, and transitions on bool parameters
/// or at the end of a clip. Shared between animators; each animator keeps its own current state.
/// </summary>
public sealed class AnimatorController : Resource
{
    public AnimatorController(string name) : base(name)
    {
    }

    public List<AnimatorState> States = [];

    /// <summary>Checked in order: from-any-state transitions first, then those of the current state; the first that holds fires.</summary>
    public List<AnimatorTransition> Transitions = [];

    public string DefaultState = "";

    public AnimatorState? FindState(string stateName)
    {
        foreach (AnimatorState state in States)
        {
            if (state.Name == stateName) return state;
        }
        return null;
    }

    /// <summary>Throws when a state is missing, duplicated or has a clip length that is not positive and finite.</summary>
    public void Validate()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (AnimatorState state in States)
        {
            if (!names.Add(state.Name)) throw new InvalidOperationException($"{this}: state '{state.Name}' is defined twice");
            if (!float.IsFinite(state.ClipLength) || state.ClipLength <= 0)
                throw new InvalidOperationException($"{this}: state '{state.Name}' has clip length {state.ClipLength}; it must be positive");
        }
        if (!names.Contains(DefaultState)) throw new InvalidOperationException($"{this}: default state '{DefaultState}' is not a state");
        foreach (AnimatorTransition t in Transitions)
        {
            if (t.From != AnimatorTransition.AnyState && !names.Contains(t.From))
                throw new InvalidOperationException($"{this}: a transition starts from unknown state '{t.From}'");
            if (!names.Contains(t.To)) throw new InvalidOperationException($"{this}: a transition leads to unknown state '{t.To}'");
        }
    }
}
