namespace Orlenz.Engine;

/// <summary>
/// A small animation state machine: states with clip lengths, and transitions on bool parameters
/// or at the end of a clip. Shared between animators; each animator keeps its own current state.
/// </summary>
public sealed class AnimatorController : Resource
{
    public AnimatorController(string name) : base(name)
    {
    }

    public List<AnimatorState> states = [];

    /// <summary>Checked in order: from-any-state transitions first, then those of the current state; the first that holds fires.</summary>
    public List<AnimatorTransition> transitions = [];

    public string defaultState = "";

    public AnimatorState? FindState(string stateName)
    {
        foreach (AnimatorState state in states)
        {
            if (state.name == stateName) return state;
        }
        return null;
    }

    /// <summary>Throws when a state is missing, duplicated or has a clip length that is not positive and finite.</summary>
    public void Validate()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (AnimatorState state in states)
        {
            if (!names.Add(state.name)) throw new InvalidOperationException($"{this}: state '{state.name}' is defined twice");
            if (!float.IsFinite(state.clipLength) || state.clipLength <= 0)
                throw new InvalidOperationException($"{this}: state '{state.name}' has clip length {state.clipLength}; it must be positive");
        }
        if (!names.Contains(defaultState)) throw new InvalidOperationException($"{this}: default state '{defaultState}' is not a state");
        foreach (AnimatorTransition t in transitions)
        {
            if (t.from != AnimatorTransition.AnyState && !names.Contains(t.from))
                throw new InvalidOperationException($"{this}: a transition starts from unknown state '{t.from}'");
            if (!names.Contains(t.to)) throw new InvalidOperationException($"{this}: a transition leads to unknown state '{t.to}'");
        }
    }
}
