namespace Orlenz.Engine.Animation;

/// <summary>One state of an animator controller: a clip of a given length, looping or played once.</summary>
public sealed class AnimatorState
{
    public string Name = "";

    /// <summary>Clip length in seconds at playback speed 1.</summary>
    public float ClipLength = 1f;

    /// <summary>A looping clip wraps its normalised time; a clip played once holds at its end (1).</summary>
    public bool Loop = true;

    /// <summary>Registered names of the behaviours attached to this state.</summary>
    public List<string> Behaviours = [];
}

/// <summary>A bool parameter that must have the given value for a transition to fire.</summary>
public sealed class AnimatorCondition
{
    public string Parameter = "";

    public bool Value = true;
}

/// <summary>
/// A transition between states. It fires when every condition holds and, with
/// <see cref="OnClipEnd"/>, only once the source state's clip has reached its end.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Source state name; <see cref="AnyState"/> (empty) means from any other state.</summary>
    public string From = AnyState;

    public string To = "";

    public List<AnimatorCondition> Conditions = [];

    public bool OnClipEnd;

    public const string AnyState = "";
}
