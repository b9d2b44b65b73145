using System.Numerics;

namespace Orlenz.Engine.Animation;

/// <summary>
/// Plays a runner's animation state machine: named bool parameters, a playback <see cref="Speed"/>,
/// the current state and its normalised time (read by the renderer to pose the runner), and
/// exit hooks on states. Clip time advances every frame by scaled frame time × speed; then at
/// most one transition fires. The bool <see cref="IsMoving"/> is set by the animator itself from
/// how fast its object moved during the last frame.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Automatic parameter: true while the object moves faster than <see cref="MovingSpeedThreshold"/>.</summary>
    public const string IsMoving = "isMoving";

    /// <summary>Units per second of movement from which an object counts as moving.</summary>
    public const float MovingSpeedThreshold = 0.1f;

    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    /// <summary>Playback speed multiplier of the current clip; zero, negative or NaN holds the clip.</summary>
    public float Speed = 1f;

    /// <summary>The state machine; without one the animator has no states and plays nothing.</summary>
    public AnimatorController? Controller;

    /// <summary>Behaviours attached to states of this animator only, in addition to those the controller lists.</summary>
    public List<StateBehaviourBinding> StateBehaviours = [];

    private AnimatorController? bound;
    private AnimatorState[] stateList = [];
    private CompiledTransition[] compiledTransitions = [];
    private StateMachineBehaviour[][] behavioursByState = [];
    private bool ready;
    private int current;
    private float stateSeconds;
    private Vector3 lastPosition;
    private bool hasLastPosition;

    public void SetBool(string parameter, bool value) => bools[parameter] = value;

    public bool GetBool(string parameter) => bools.TryGetValue(parameter, out bool value) && value;

    /// <summary>The controller in use once the animator is set up (creation, load, or first frame); absent without one.</summary>
    public AnimatorController? ActiveController => Controller;

    /// <summary>The current state, or absent before the controller is set up or when it failed to set up.</summary>
    public AnimatorState? CurrentState => ready ? stateList[current] : null;

    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>Position in the current clip: 0 at its start, 1 at its end; looping clips wrap back to 0.</summary>
    public float NormalizedTime => ready ? stateSeconds / stateList[current].ClipLength : 0f;

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>Attaches the behaviour registered as <paramref name="behaviourName"/> to a state of this animator.</summary>
    public void AddStateBehaviour(string stateName, string behaviourName)
    {
        if (ActiveController is null)
            throw new InvalidOperationException($"Animator on '{GameObject?.Name}' has no controller to attach '{behaviourName}' to; set its controller first");
        if (ActiveController.FindState(stateName) is null)
            throw new ArgumentException($"Animator on '{GameObject?.Name}': controller '{ActiveController.Name}' has no state '{stateName}'", nameof(stateName));
        if (!StateMachineBehaviourRegistry.IsRegistered(behaviourName))
            throw new ArgumentException($"Animator on '{GameObject?.Name}': no state behaviour is registered as '{behaviourName}'", nameof(behaviourName));
        StateBehaviours.Add(new StateBehaviourBinding { State = stateName, Behaviour = behaviourName });
        if (bound is not null) Bind();
    }

    /// <summary>The first behaviour instance of type T attached to <paramref name="stateName"/>, if any.</summary>
    public T? GetBehaviour<T>(string stateName) where T : StateMachineBehaviour
    {
        EnsureBound();
        for (int i = 0; i < stateList.Length; i++)
        {
            if (stateList[i].Name != stateName) continue;
            foreach (StateMachineBehaviour b in behavioursByState[i])
            {
                if (b is T match) return match;
            }
        }
        return null;
    }

    /// <summary>Resolves the controller and the attached behaviours; an unknown name is a load error naming this animator.</summary>
    public override void OnAfterLoad() => Bind();

    protected internal override void OnCreate() => EnsureBound();

    protected internal override void OnFrame()
    {
        Vector3 position = Transform.Position;
        float dt = Time.DeltaTime;
        if (hasLastPosition && dt > 0)
        {
            bools[IsMoving] = Vector3.Distance(position, lastPosition) / dt > MovingSpeedThreshold;
        }
        lastPosition = position;
        hasLastPosition = true;
        Advance(dt);
    }

    /// <summary>Advances the current clip by <paramref name="seconds"/> × <see cref="Speed"/> and applies at most one transition.</summary>
    public void Advance(float seconds)
    {
        EnsureBound();
        if (!ready) return;

        float step = seconds * Speed;
        // A speed of infinity or NaN (a division by a zero setting upstream) would poison the clip time for good.
        if (!(step > 0) || !float.IsFinite(step)) step = 0;
        AnimatorState state = stateList[current];
        float length = state.ClipLength;
        stateSeconds += step;
        bool clipEnded = stateSeconds >= length;
        if (clipEnded)
        {
            stateSeconds = state.Loop ? stateSeconds - length * MathF.Floor(stateSeconds / length) : length;
        }

        int next = FindTransition(clipEnded);
        if (next >= 0) ChangeState(next);
    }

    private int FindTransition(bool clipEnded)
    {
        // From-any-state transitions take precedence, as a hit must interrupt whatever plays.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (CompiledTransition t in compiledTransitions)
            {
                bool applies = pass == 0 ? t.From < 0 && t.To != current : t.From == current;
                if (!applies || (t.OnClipEnd && !clipEnded) || !ConditionsHold(t.Conditions)) continue;
                return t.To;
            }
        }
        return -1;
    }

    private bool ConditionsHold(AnimatorCondition[] conditions)
    {
        foreach (AnimatorCondition c in conditions)
        {
            if (GetBool(c.Parameter) != c.Value) return false;
        }
        return true;
    }

    private void ChangeState(int next)
    {
        int previous = current;
        current = next;
        stateSeconds = 0;
        // Hooks see the animator already in its new state, so one that changes parameters
        // affects the next frame's transitions, not the one that just fired.
        foreach (StateMachineBehaviour behaviour in behavioursByState[previous])
        {
            try
            {
                behaviour.OnStateExit(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void EnsureBound()
    {
        if (!ReferenceEquals(bound, ActiveController)) Bind();
    }

    private void Bind()
    {
        AnimatorController? target = ActiveController;
        bound = target;
        ready = false;
        if (target is null) return;
        target.Validate();

        AnimatorState[] states = [.. target.States];
        var behaviours = new StateMachineBehaviour[states.Length][];
        for (int i = 0; i < states.Length; i++)
        {
            var list = new List<StateMachineBehaviour>();
            foreach (string behaviourName in states[i].Behaviours) list.Add(CreateBehaviour(states[i].Name, behaviourName));
            foreach (StateBehaviourBinding binding in StateBehaviours)
            {
                if (binding.State == states[i].Name) list.Add(CreateBehaviour(binding.State, binding.Behaviour));
            }
            behaviours[i] = [.. list];
        }
        foreach (StateBehaviourBinding binding in StateBehaviours)
        {
            if (target.FindState(binding.State) is null)
                throw new InvalidOperationException($"Animator on '{GameObject?.Name}': behaviour '{binding.Behaviour}' is attached to state '{binding.State}', which controller '{target.Name}' does not have");
        }

        var transitions = new CompiledTransition[target.Transitions.Count];
        for (int i = 0; i < transitions.Length; i++)
        {
            AnimatorTransition t = target.Transitions[i];
            int from = t.From == AnimatorTransition.AnyState ? -1 : Array.FindIndex(states, s => s.Name == t.From);
            transitions[i] = new CompiledTransition(from, Array.FindIndex(states, s => s.Name == t.To), t.OnClipEnd, [.. t.Conditions]);
        }

        stateList = states;
        behavioursByState = behaviours;
        compiledTransitions = transitions;
        current = Array.FindIndex(states, s => s.Name == target.DefaultState);
        stateSeconds = 0;
        ready = true;
    }

    private StateMachineBehaviour CreateBehaviour(string stateName, string behaviourName) =>
        StateMachineBehaviourRegistry.Create(behaviourName)
        ?? throw new InvalidOperationException($"Animator on '{GameObject?.Name}': state '{stateName}' names behaviour '{behaviourName}', which is not registered");

    private readonly record struct CompiledTransition(int From, int To, bool OnClipEnd, AnimatorCondition[] Conditions);
}
