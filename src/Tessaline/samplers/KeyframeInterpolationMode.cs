namespace Orlenz.Tessaline;

/// <summary>How a sampled value runs from one keyframe to the next.</summary>
public enum KeyframeInterpolationMode
{
    /// <summary>Blends from this keyframe's value to the next keyframe's value.</summary>
    Linear = 0,

    /// <summary>Holds this keyframe's value until the next keyframe.</summary>
    Flat = 1,
}
