
namespace Orlenz.Tessaline;

/// <summary>
/// A sampler of blendable values (numbers, colours): a constant, a switch that says whether the
/// keyframes are used, and the value at any distance, blending between keyframes and across the
/// start of a closed curve.
/// </summary>
public abstract class ValueSampler<DataType, SamplerPointType>
    : Sampler<DataType, SamplerPointType>, IValueSampler<DataType>, IValueSampler, ISampler, IActiveElement
    where SamplerPointType : SamplerPoint<DataType, SamplerPointType>, new()
{
    /// <summary>The value everywhere when the keyframes are not used or none lies on the curve.</summary>
    public DataType constValue = default!;

    [Stored]
    private bool _useKeyframes;

    protected ValueSampler(string label, Curve3DEditMode editMode)
        : base(label, editMode)
    {
    }

    protected ValueSampler(ValueSampler<DataType, SamplerPointType> objToClone, bool createNewGuids, Curve3D? curve)
        : base(objToClone, createNewGuids, curve)
    {
        _useKeyframes = objToClone._useKeyframes;
        constValue = CloneValue(objToClone.constValue, createNewGuids);
    }

    /// <summary>For scene storage.</summary>
    protected ValueSampler()
    {
    }

    [NotStored]
    public virtual DataType ConstValue { get => constValue; set => constValue = value; }

    [NotStored]
    public virtual bool UseKeyframes { get => _useKeyframes; set => _useKeyframes = value; }

    /// <summary>A keyframe added with its value means the keyframes are wanted: they are switched on.</summary>
    protected override void OnKeyframeAdded(SamplerPointType added, BezierCurve curve) => _useKeyframes = true;

    /// <summary>The blend of <paramref name="val1"/> and <paramref name="val2"/> at <paramref name="lerp"/>, clamped to 0..1.</summary>
    public abstract DataType Lerp(DataType val1, DataType val2, float lerp);

    /// <summary>
    /// The value at <paramref name="distance"/> from the start of <paramref name="curve"/>. Keyframe
    /// distances come from their caches with <paramref name="useCachedDistance"/> (after
    /// <c>CacheDistances</c>), else from the curve. At exactly a keyframe the span that ends there is
    /// used, so a <see cref="KeyframeInterpolationMode.Flat"/> predecessor still holds. On a closed
    /// curve the stretch from the last keyframe over the start to the first is one span, governed by
    /// the last keyframe's mode. Walks the keyframes from the first on every call.
    /// </summary>
    public DataType GetValueAtDistance(float distance, BezierCurve curve, bool useCachedDistance)
    {
        if (!UseKeyframes) return ConstValue;
        List<SamplerPointType> visible = GetPoints(curve);
        if (visible.Count == 0) return ConstValue;

        bool closed = curve.isClosedLoop;
        SamplerPointType first = visible[0];
        SamplerPointType last = visible[^1];
        float firstDistance = first.GetDistance(curve, useCachedDistance);

        if (distance <= firstDistance)
        {
            if (!closed || last.interpolationMode == KeyframeInterpolationMode.Flat) return first.value;
            float gap = curve.GetLength() - last.GetDistance(curve, useCachedDistance);
            return Lerp(last.value, first.value, WrapFraction(gap + distance, gap + firstDistance));
        }

        float previousDistance = firstDistance;
        for (int i = 1; i < visible.Count; i++)
        {
            SamplerPointType current = visible[i];
            float currentDistance = current.GetDistance(curve, useCachedDistance);
            if (distance <= currentDistance)
            {
                SamplerPointType previous = visible[i - 1];
                if (previous.interpolationMode == KeyframeInterpolationMode.Flat) return previous.value;
                // Not reached for keyframes at the same distance: the distance then lies beyond both.
                return Lerp(previous.value, current.value, (distance - previousDistance) / (currentDistance - previousDistance));
            }
            previousDistance = currentDistance;
        }

        if (!closed || last.interpolationMode == KeyframeInterpolationMode.Flat) return last.value;
        float lastDistance = previousDistance;
        float wrapGap = curve.GetLength() - lastDistance;
        return Lerp(last.value, first.value, WrapFraction(distance - lastDistance, wrapGap + firstDistance));
    }

    /// <summary>
    /// Fraction along the span over the start of a closed curve. A span of length 0 (the last
    /// keyframe at the very end and the first at the very start) counts as already crossed, so the
    /// first keyframe's value is used instead of the 0 / 0 of the blend.
    /// </summary>
    private static float WrapFraction(float along, float spanLength) => spanLength > 0f ? along / spanLength : 1f;

    protected override DataType GetInterpolatedValueAtDistance(float distance, BezierCurve curve) =>
        GetValueAtDistance(distance, curve, false);
}
