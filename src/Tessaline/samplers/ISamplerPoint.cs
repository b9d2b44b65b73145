namespace Orlenz.Tessaline;

/// <summary>
/// A keyframe seen without its value type: the curve editing code and the mesh generator place,
/// move and measure keyframes through this.
/// </summary>
public interface ISamplerPoint : ISelectable
{
    /// <summary>Distance along <paramref name="curve"/>; with <paramref name="useCached"/> the value last cached instead.</summary>
    float GetDistance(BezierCurve curve, bool useCached);

    /// <summary>Curve parameter within <see cref="SegmentIndex"/>, 0..1.</summary>
    float Time { get; set; }

    int SegmentIndex { get; set; }

    /// <summary>Pins the keyframe to the curve location at <paramref name="distance"/>; sorts the owner when asked.</summary>
    void SetDistance(float distance, BezierCurve curve, bool shouldSort);

    KeyframeInterpolationMode InterpolationMode { get; set; }

    float CachedDistance { get; set; }
}

/// <summary>A keyframe with its value type and the keyframe list that holds it.</summary>
public interface ISamplerPoint<DataType, SamplerPointType> : ISamplerPoint, ISelectable
{
    /// <summary>Makes a fresh keyframe of <paramref name="owner"/> with a new identifier from <paramref name="curve"/>.</summary>
    void Construct(ISampler<DataType, SamplerPointType> owner, Curve3D curve);

    /// <summary>Makes this keyframe a copy of <paramref name="other"/> held by <paramref name="owner"/>.</summary>
    void Construct(ISamplerPoint<DataType, SamplerPointType> other, ISampler<DataType, SamplerPointType> owner, bool createNewGuids, Curve3D? curve);

    DataType Value { get; set; }

    ISampler<DataType, SamplerPointType>? Owner { get; set; }
}
