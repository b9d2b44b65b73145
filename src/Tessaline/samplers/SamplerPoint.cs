
namespace Orlenz.Tessaline;

/// <summary>
/// One keyframe: a value pinned to a curve location (segment index and parameter) rather than to a
/// distance, so it stays on the same stretch of curve when control points move. Its distance is
/// derived from the curve when asked, or read from <see cref="cachedDistance"/>, which the mesh
/// generator fills once per build. <typeparamref name="SamplerPointType"/> is the concrete keyframe
/// class itself, so that a sampler can create keyframes of its own kind.
/// </summary>
public abstract class SamplerPoint<DataType, SamplerPointType>
    : ISelectEditable<SamplerPointType>, ISelectable, ISamplerPoint<DataType, SamplerPointType>, ISamplerPoint
    where SamplerPointType : SamplerPoint<DataType, SamplerPointType>, new()
{
    public DataType value = default!;

    /// <summary>Index of the curve segment that holds the keyframe.</summary>
    public int segmentIndex;

    /// <summary>Distance from the curve start as of the last <c>CacheDistances</c>; 0 until then.</summary>
    [NotStored]
    public float cachedDistance;

    /// <summary>Curve parameter within the segment, 0..1.</summary>
    public float time;

    public KeyframeInterpolationMode interpolationMode = KeyframeInterpolationMode.Linear;

    public SelectableGUID guid;

    /// <summary>The keyframe list that holds this keyframe; a back reference, restored after loading.</summary>
    [NotStored]
    public ISampler<DataType, SamplerPointType>? owner;

    [NotStored]
    public DataType Value { get => value; set => this.value = value; }

    [NotStored]
    public int SegmentIndex { get => segmentIndex; set => segmentIndex = value; }

    [NotStored]
    public float Time { get => time; set => time = value; }

    [NotStored]
    public KeyframeInterpolationMode InterpolationMode { get => interpolationMode; set => interpolationMode = value; }

    [NotStored]
    public float CachedDistance { get => cachedDistance; set => cachedDistance = value; }

    [NotStored]
    public ISampler<DataType, SamplerPointType>? Owner { get => owner; set => owner = value; }

    /// <summary>The selection identifier; <see cref="SelectableGUID.Null"/> on copies made without new ones.</summary>
    [NotStored]
    public SelectableGUID GUID { get => guid; set => guid = value; }

    /// <summary>Distance along <paramref name="positionCurve"/>, computed from the curve.</summary>
    public float GetDistance(BezierCurve positionCurve) => GetDistance(positionCurve, false);

    /// <summary>On the curve as it is now: a closing-segment keyframe of an opened curve is not.</summary>
    public bool IsInsideVisibleCurve(BezierCurve curve) => SegmentIndex < curve.NumSegments;

    public void Construct(ISampler<DataType, SamplerPointType> owner, Curve3D curve)
    {
        this.owner = owner;
        guid = curve.guidFactory.GetGUID(this);
    }

    /// <summary>
    /// Copies location, mode and (through the owner's <c>CloneValue</c>) the value of
    /// <paramref name="other"/>. The cached distance is not copied. <paramref name="curve"/> is only
    /// needed, and must then be present, when <paramref name="createNewGuids"/> is true.
    /// </summary>
    public void Construct(ISamplerPoint<DataType, SamplerPointType> other, ISampler<DataType, SamplerPointType> owner, bool createNewGuids, Curve3D? curve)
    {
        value = owner.CloneValue(other.Value, createNewGuids);
        segmentIndex = other.SegmentIndex;
        time = other.Time;
        interpolationMode = other.InterpolationMode;
        this.owner = owner;
        guid = createNewGuids
            ? (curve ?? throw new ArgumentNullException(nameof(curve), "A copy with new identifiers needs the curve component that issues them")).guidFactory.GetGUID(this)
            : SelectableGUID.Null;
    }

    public float GetDistance(BezierCurve positionCurve, bool useCachedDistance) =>
        useCachedDistance ? cachedDistance : positionCurve.GetDistanceAtSegmentIndexAndTime(segmentIndex, time);

    /// <summary>
    /// Moves the keyframe to the curve location at <paramref name="distance"/>. Without
    /// <paramref name="shouldSort"/> it keeps its place in the list, so that several keyframes can be
    /// moved and the owner sorted once.
    /// </summary>
    public void SetDistance(float distance, BezierCurve curve, bool shouldSort)
    {
        SettingChecks.Distance(distance, nameof(distance));
        PointOnCurve point = curve.GetPointAtDistance(distance, true);
        segmentIndex = point.segmentIndex;
        time = point.time;
        if (shouldSort) Owner_.Sort(curve);
    }

    private ISampler<DataType, SamplerPointType> Owner_ =>
        owner ?? throw new InvalidOperationException("The keyframe belongs to no sampler");
}
