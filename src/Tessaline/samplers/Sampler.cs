
namespace Orlenz.Tessaline;

/// <summary>
/// An ordered list of keyframes along a position curve. <see cref="points"/> holds every keyframe;
/// <see cref="points_openCurveOnly"/> is a second list over the same objects, without the keyframes
/// of the closing segment that exists only while the curve is a closed loop. Evaluation, selection
/// and distance caching use the view of <see cref="GetPoints(BezierCurve)"/>. Main thread only; the
/// mesh worker evaluates clones of its own.
/// </summary>
public abstract partial class Sampler<DataType, SamplerPointType>
    : ISampler<DataType, SamplerPointType>, ISampler, IActiveElement, IStorageHooks
    where SamplerPointType : SamplerPoint<DataType, SamplerPointType>, new()
{
    /// <summary>All keyframes, ordered by segment index and then parameter after <see cref="Sort"/>.</summary>
    public List<SamplerPointType> points = [];

    /// <summary>The keyframes of <see cref="points"/> that lie on the curve when it is open; absent until first built.</summary>
    [NotStored]
    public List<SamplerPointType>? points_openCurveOnly;

    public string fieldDisplayName = "";

    /// <summary>The sampler's name: "Size", "Rotation", "Arc", "Thickness", "Color" or "Extrude".</summary>
    public string label = "";

    /// <summary>The edit mode in which the editing tools work on these keyframes.</summary>
    public Curve3DEditMode editMode;

    /// <summary>
    /// The curve component whose sampler this is, set by the component; absent for a sampler made on
    /// its own or copied for a mesh generation. <see cref="AddKeyframe(float, DataType)"/> finds the
    /// position curve through it.
    /// </summary>
    internal Curve3D? OwningComponent;

    protected Sampler(string label, Curve3DEditMode editMode)
    {
        this.label = label;
        this.editMode = editMode;
    }

    /// <summary>
    /// A copy with new keyframe objects, values copied through <see cref="CloneValue"/>. The copy's
    /// open-curve view mirrors the source's rather than being recomputed. With
    /// <paramref name="createNewGuids"/> false every keyframe carries <see cref="SelectableGUID.Null"/>
    /// and <paramref name="curve"/> may be absent (the mesh snapshot copies this way).
    /// </summary>
    protected Sampler(Sampler<DataType, SamplerPointType> objToClone, bool createNewGuids, Curve3D? curve)
    {
        label = objToClone.label;
        editMode = objToClone.editMode;
        OwningComponent = curve;
        points = new List<SamplerPointType>(objToClone.points.Count);
        points_openCurveOnly = [];
        HashSet<SamplerPointType>? visible = objToClone.points_openCurveOnly is { } sourceView
            ? new HashSet<SamplerPointType>(sourceView, ReferenceEqualityComparer.Instance)
            : null;
        foreach (SamplerPointType source in objToClone.points)
        {
            var copy = new SamplerPointType();
            copy.Construct(source, this, createNewGuids, curve);
            points.Add(copy);
            if (visible is not null && visible.Contains(source)) points_openCurveOnly.Add(copy);
        }
    }

    /// <summary>For scene storage, which fills the stored fields and then calls <see cref="OnAfterLoad"/>.</summary>
    protected Sampler()
    {
    }

    public string GetLabel() => label;

    public Curve3DEditMode GetEditMode() => editMode;

    IEnumerable<ISamplerPoint> ISampler.GetPoints(BezierCurve curve) => points;

    public IEnumerable<ISamplerPoint> AllPoints() => points;

    /// <summary>Rebuilds the open-curve view: the keyframes whose segment exists on the curve when it is open.</summary>
    public void RecalculateOpenCurveOnlyPoints(BezierCurve curve)
    {
        int openSegments = curve.PointGroups.Count - 1;
        var view = new List<SamplerPointType>(points.Count);
        foreach (SamplerPointType point in points)
        {
            if (point.segmentIndex < openSegments) view.Add(point);
        }
        points_openCurveOnly = view;
    }

    /// <summary>
    /// Orders the keyframes by segment index, then parameter, keeping the relative order of equal
    /// locations, into a new list (a list handed out before keeps its content); then rebuilds the
    /// open-curve view. Uses stored locations only, so it needs no length data.
    /// </summary>
    public void Sort(BezierCurve curve)
    {
        var sorted = new List<SamplerPointType>(points);
        // Insertion sort: stable (the framework sort is not), and keyframe lists are short and
        // usually nearly sorted already.
        for (int i = 1; i < sorted.Count; i++)
        {
            SamplerPointType moving = sorted[i];
            int j = i - 1;
            while (j >= 0 && ComesAfter(sorted[j], moving))
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = moving;
        }
        points = sorted;
        RecalculateOpenCurveOnlyPoints(curve);
    }

    /// <summary>
    /// Adds a keyframe at <paramref name="distance"/> holding the value sampled there before it
    /// existed, so the sampled values do not change. It takes the mode of the keyframe below it
    /// (the wrap-around from the last one before the first keyframe of a closed curve), or
    /// <see cref="KeyframeInterpolationMode.Linear"/> in an empty sampler. Returns its index in the
    /// full list <see cref="points"/>, after sorting.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="distance"/> is NaN or infinite.</exception>
    public int InsertPointAtDistance(float distance, BezierCurve curve)
    {
        SettingChecks.Distance(distance, nameof(distance));
        DataType sampled = GetInterpolatedValueAtDistance(distance, curve);
        Curve3D component = curve.owner ?? throw new InvalidOperationException("The curve has no owning component to issue the keyframe's identifier");
        var added = new SamplerPointType();
        added.Construct(this, component);
        added.Value = sampled;
        if (TryGetPointBelowDistance(distance, curve, out SamplerPointType? below)) added.InterpolationMode = below.InterpolationMode;
        points.Add(added);
        added.SetDistance(distance, curve, true);
        return points.IndexOf(added);
    }

    /// <summary>The label in lower case, the word the editing tools use for these keyframes.</summary>
    public string GetPointName() => label.ToLowerInvariant();

    public void OnBeforeStore()
    {
    }

    /// <summary>Restores each keyframe's owner. The curve component rebuilds the open-curve view afterwards.</summary>
    public void OnAfterLoad()
    {
        foreach (SamplerPointType point in points) point.Owner = this;
    }

    /// <summary>The value a keyframe inserted at <paramref name="distance"/> starts with.</summary>
    protected abstract DataType GetInterpolatedValueAtDistance(float distance, BezierCurve curve);

    public virtual DataType CloneValue(DataType val, bool shouldCreateGuids) => val;

    /// <summary>The <paramref name="index"/>-th keyframe on the curve as it is now.</summary>
    public virtual ISelectable GetSelectable(int index, Curve3D curve) => GetPoints(PositionCurveOf(curve))[index];

    public virtual int NumSelectables(Curve3D curve) => GetPoints(PositionCurveOf(curve)).Count;

    /// <summary>Removes the listed keyframes; their identifiers stay registered. True when any was removed.</summary>
    public virtual bool Delete(List<SelectableGUID> guids, Curve3D curve)
    {
        if (!SelectableGUID.Delete(ref points, guids, curve)) return false;
        RecalculateOpenCurveOnlyPoints(PositionCurveOf(curve));
        return true;
    }

    public virtual List<SelectableGUID> SelectAll(Curve3D curve)
    {
        List<SamplerPointType> visible = GetPoints(PositionCurveOf(curve));
        var guids = new List<SelectableGUID>(visible.Count);
        foreach (SamplerPointType point in visible) guids.Add(point.GUID);
        return guids;
    }

    /// <summary>
    /// The keyframes on <paramref name="curve"/> as it is now: all of them on a closed curve, the
    /// open-curve view (built on first use) on an open one. The sampler's own list, not a copy.
    /// </summary>
    public List<SamplerPointType> GetPoints(BezierCurve curve)
    {
        if (curve.isClosedLoop) return points;
        if (points_openCurveOnly is null) RecalculateOpenCurveOnlyPoints(curve);
        return points_openCurveOnly!;
    }

    /// <summary>Caches the distance of every keyframe on the curve as it is now; the others are left alone.</summary>
    public void CacheDistances(BezierCurve curve)
    {
        foreach (SamplerPointType point in GetPoints(curve)) point.CachedDistance = point.GetDistance(curve);
    }

    /// <summary>
    /// The keyframe whose span holds <paramref name="distance"/>: the last one at or below it, and
    /// before the first keyframe the first one, or on a closed curve the last one (the span over the
    /// start belongs to the wrap-around). Distances come from the curve, not the cache.
    /// </summary>
    private bool TryGetPointBelowDistance(float distance, BezierCurve curve, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SamplerPointType? point)
    {
        List<SamplerPointType> visible = GetPoints(curve);
        if (visible.Count == 0)
        {
            point = null;
            return false;
        }
        if (distance < visible[0].GetDistance(curve))
        {
            point = curve.isClosedLoop ? visible[^1] : visible[0];
            return true;
        }
        for (int i = 1; i < visible.Count; i++)
        {
            if (distance < visible[i].GetDistance(curve))
            {
                point = visible[i - 1];
                return true;
            }
        }
        point = visible[^1];
        return true;
    }

    private static bool ComesAfter(SamplerPointType a, SamplerPointType b) =>
        a.segmentIndex > b.segmentIndex || (a.segmentIndex == b.segmentIndex && a.time > b.time);

    private static BezierCurve PositionCurveOf(Curve3D curve) =>
        curve.positionCurve ?? throw new InvalidOperationException("The curve component has no position curve");
}
