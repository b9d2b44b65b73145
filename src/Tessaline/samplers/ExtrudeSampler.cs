using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// The cross-section shapes of the extrude mesh mode: each keyframe owns a small curve drawn in the
/// x–y plane (z held at 0). Cross-section points take identifiers from the same component as the
/// position curve, so they are selected and deleted together with the keyframes.
/// </summary>
public sealed partial class ExtrudeSampler : Sampler<BezierCurve, ExtrudeSamplerPoint>
{
    /// <summary>
    /// Starts with one keyframe at the start of <paramref name="positionCurve"/> holding the default
    /// shape. The curve must be recalculated and have its owning component, which issues the identifiers.
    /// </summary>
    public ExtrudeSampler(string label, Curve3DEditMode editMode, BezierCurve positionCurve)
        : base(label, editMode)
    {
        InsertPointAtDistance(0f, positionCurve);
    }

    /// <summary>A copy whose every cross-section is a deep copy (see <see cref="CloneValue"/>).</summary>
    public ExtrudeSampler(ExtrudeSampler objToClone, bool createNewGuids, Curve3D? curve)
        : base(objToClone, createNewGuids, curve)
    {
    }

    /// <summary>For scene storage.</summary>
    private ExtrudeSampler()
    {
    }

    protected override BezierCurve CheckValue(BezierCurve value, string what) =>
        value ?? throw new ArgumentNullException(nameof(value), $"{label}.{what} must be a cross-section curve");

    /// <summary>
    /// A cross-section handed in with its keyframe joins the component: it takes the component as its
    /// owner and every cross-section is recalculated in order, as the component does for its own.
    /// </summary>
    protected override void OnKeyframeAdded(ExtrudeSamplerPoint added, BezierCurve curve)
    {
        if (curve.owner is Curve3D owner) owner.Recalculate();
    }

    /// <summary>
    /// The shape for a keyframe inserted at <paramref name="distance"/>: a copy, with new identifiers,
    /// of the nearest keyframe's shape (the wrapped distance on a closed curve; ties to the earlier
    /// keyframe), or the default shape in an empty sampler. Shapes are copied, never blended.
    /// </summary>
    protected override BezierCurve GetInterpolatedValueAtDistance(float distance, BezierCurve curve)
    {
        List<ExtrudeSamplerPoint> visible = GetPoints(curve);
        BezierCurve shape;
        if (visible.Count == 0)
        {
            shape = DefaultShape(curve.owner ?? throw new InvalidOperationException("The curve has no owning component to issue the cross-section's identifiers"));
        }
        else
        {
            ExtrudeSamplerPoint nearest = visible[0];
            float nearestDistance = curve.WrappedDistanceBetween(distance, nearest.GetDistance(curve));
            for (int i = 1; i < visible.Count; i++)
            {
                float d = curve.WrappedDistanceBetween(distance, visible[i].GetDistance(curve));
                if (d < nearestDistance)
                {
                    nearest = visible[i];
                    nearestDistance = d;
                }
            }
            shape = new BezierCurve(nearest.value, true);
        }
        shape.dimensionLockMode = DimensionLockMode.z;
        shape.Recalculate(null, null);
        return shape;
    }

    /// <summary>A deep copy of the cross-section; its points get new identifiers only with <paramref name="shouldCreateGuids"/>.</summary>
    public override BezierCurve CloneValue(BezierCurve val, bool shouldCreateGuids) => new(val, shouldCreateGuids);

    /// <summary>
    /// Removes the listed keyframes, then the listed points of every remaining cross-section (also
    /// those on a closing segment the open curve hides), keeping at least two points of each: the
    /// identifiers that would take a shape below two points are struck from <paramref name="guids"/>.
    /// </summary>
    public override bool Delete(List<SelectableGUID> guids, Curve3D curve)
    {
        bool removed = base.Delete(guids, curve);
        foreach (ExtrudeSamplerPoint point in points)
        {
            point.value.DontDeleteAllTheGuids(guids);
            if (point.value.DeleteGuids(guids, curve)) removed = true;
        }
        return removed;
    }

    /// <summary>Each visible keyframe's identifier followed by those of its cross-section's points.</summary>
    public override List<SelectableGUID> SelectAll(Curve3D curve)
    {
        BezierCurve positionCurve = curve.positionCurve ?? throw new InvalidOperationException("The curve component has no position curve");
        var guids = new List<SelectableGUID>();
        foreach (ExtrudeSamplerPoint point in GetPoints(positionCurve))
        {
            guids.Add(point.GUID);
            foreach (PointGroup shapePoint in point.value.PointGroups) guids.Add(shapePoint.GUID);
        }
        return guids;
    }

    /// <summary>
    /// A single span from (0, 0, 0) to (0.3, 0.3, 0) whose inner control points are (0.3, 0, 0) and
    /// (0, 0.3, 0): a quarter-round profile. Handles are set as positions in the shape's plane.
    /// </summary>
    private static BezierCurve DefaultShape(Curve3D owner)
    {
        var shape = new BezierCurve { owner = owner };
        shape.Initialize();
        shape.PointGroups[0].SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(0.3f, 0f, 0f));
        shape.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(0.3f, 0.3f, 0f));
        shape.PointGroups[1].SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(0f, 0.3f, 0f));
        return shape;
    }
}
