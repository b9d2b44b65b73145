namespace Orlenz.Engine;

/// <summary>A behaviour attached to an animation state; called when that state is exited.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateExit(Animator animator) { }
}

/// <summary>Drives a runner's animation through named bool parameters and a playback speed.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = [];

    /// <summary>Playback speed multiplier of the current clip.</summary>
    public float speed = 1f;

    public void SetBool(string parameter, bool value) => bools[parameter] = value;

    public bool GetBool(string parameter) => bools.TryGetValue(parameter, out bool value) && value;
}
