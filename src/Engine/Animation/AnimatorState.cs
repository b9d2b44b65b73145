namespace Orlenz.Engine;

/// <summary>One state of an animator controller: a clip of a given length, looping or played once.</summary>
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>Clip length in seconds at playback speed 1.</summary>
    public float clipLength = 1f;

    /// <summary>A looping clip wraps its normalised time; a clip played once holds at its end (1).</summary>
    public bool loop = true;

    /// <summary>Registered names of the behaviours attached to this state.</summary>
    public List<string> behaviours = [];
}

/// <summary>A bool parameter that must have the given value for a transition to fire.</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";

    public bool value = true;
}

/// <summary>
/// A transition between states. It fires when every condition holds and, with
/// <see cref="onClipEnd"/>, only once the source state's clip has reached its end.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Source state name; <see cref="AnyState"/> (empty) means from any other state.</summary>
    public string from = AnyState;

    public string to = "";

    public List<AnimatorCondition> conditions = [];

    public bool onClipEnd;

    public const string AnyState = "";
}
