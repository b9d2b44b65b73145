namespace Orlenz.Tessaline;

// Adding a keyframe with its value in one call: the short path beside InsertPointAtDistance.
public abstract partial class Sampler<DataType, SamplerPointType>
{
    /// <summary>
    /// Adds a keyframe holding <paramref name="value"/> at <paramref name="distance"/> along the
    /// component's position curve and returns it. A value sampler starts using its keyframes
    /// (<c>UseKeyframes</c> becomes true). The curve is recalculated first when it changed since its
    /// last recalculation. The keyframe takes the interpolation mode of the one below it, as with
    /// <see cref="InsertPointAtDistance"/>.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="distance"/> is not finite, or <paramref name="value"/> is out of this sampler's range.</exception>
    /// <exception cref="InvalidOperationException">The sampler belongs to no curve component; pass the curve to the other overload.</exception>
    public SamplerPointType AddKeyframe(float distance, DataType value)
    {
        Curve3D owner = OwningComponent
            ?? throw new InvalidOperationException($"The {label} sampler belongs to no curve component; pass the position curve: AddKeyframe(distance, value, curve)");
        return AddKeyframe(distance, value, owner.CurrentPositionCurve);
    }

    /// <summary>
    /// Adds a keyframe holding <paramref name="value"/> at <paramref name="distance"/> along
    /// <paramref name="curve"/> (recalculated, with its owning component) and returns it.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="distance"/> is not finite, or <paramref name="value"/> is out of this sampler's range.</exception>
    public SamplerPointType AddKeyframe(float distance, DataType value, BezierCurve curve)
    {
        SettingChecks.Distance(distance, nameof(distance));
        DataType accepted = CheckValue(value, "keyframe value");
        SamplerPointType added = points[InsertPointAtDistance(distance, curve)];
        added.Value = accepted;
        OnKeyframeAdded(added, curve);
        return added;
    }

    /// <summary>
    /// <paramref name="value"/> when this sampler can hold it; otherwise an <see cref="ArgumentException"/>
    /// naming the sampler and <paramref name="what"/>. Any value by default.
    /// </summary>
    protected virtual DataType CheckValue(DataType value, string what) => value;

    /// <summary>What a sampler does once <see cref="AddKeyframe(float, DataType, BezierCurve)"/> has added <paramref name="added"/>.</summary>
    protected virtual void OnKeyframeAdded(SamplerPointType added, BezierCurve curve)
    {
    }
}
