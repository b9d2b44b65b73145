namespace Orlenz.Tessaline;

// Keeping the keyframe list and its open-curve view in order without rebuilding them when nothing
// changed, and emptying the list together with everything that refers to its keyframes.
public abstract partial class Sampler<DataType, SamplerPointType>
{
    /// <summary>
    /// <see cref="Sort"/> when the keyframes are out of order or the open-curve view does not match
    /// <paramref name="curve"/>; otherwise nothing, and nothing is allocated. The outcome is that of
    /// <see cref="Sort"/> in either case, since a stable sort leaves an ordered list as it is, so a
    /// caller that moves one keyframe every frame pays for a new list only when it passes a neighbour.
    /// True when it sorted.
    /// </summary>
    public bool SortIfNeeded(BezierCurve curve)
    {
        if (IsInOrder() && ViewMatches(curve)) return false;
        Sort(curve);
        return true;
    }

    /// <summary>
    /// Removes every keyframe: the full list and the open-curve view become new empty lists (lists
    /// handed out before keep their content), and the identifiers of the keyframes, and of the points
    /// of the cross-sections that keyframes hold, are taken out of <paramref name="curve"/>'s
    /// registry, so that neither selection nor a later load finds them.
    /// </summary>
    public void ClearKeyframes(Curve3D curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Dictionary<SelectableGUID, ISelectable> registry = curve.guidFactory.Objects;
        foreach (SamplerPointType point in points)
        {
            Unregister(registry, point.GUID, point);
            if (point.value is BezierCurve shape)
            {
                foreach (PointGroup shapePoint in shape.PointGroups) Unregister(registry, shapePoint.GUID, shapePoint);
            }
        }
        points = [];
        points_openCurveOnly = [];
    }

    /// <summary>Removes the entry only when it is this object's: an identifier issued again elsewhere stays.</summary>
    private static void Unregister(Dictionary<SelectableGUID, ISelectable> registry, SelectableGUID guid, ISelectable item)
    {
        if (registry.TryGetValue(guid, out ISelectable? registered) && ReferenceEquals(registered, item)) registry.Remove(guid);
    }

    private bool IsInOrder()
    {
        for (int i = 1; i < points.Count; i++)
        {
            if (ComesAfter(points[i - 1], points[i])) return false;
        }
        return true;
    }

    /// <summary>The open-curve view holds, in list order, exactly what <see cref="RecalculateOpenCurveOnlyPoints"/> would put in it.</summary>
    private bool ViewMatches(BezierCurve curve)
    {
        if (points_openCurveOnly is not List<SamplerPointType> view) return false;
        int openSegments = curve.PointGroups.Count - 1;
        int next = 0;
        foreach (SamplerPointType point in points)
        {
            if (point.segmentIndex >= openSegments) continue;
            if (next >= view.Count || !ReferenceEquals(view[next], point)) return false;
            next++;
        }
        return next == view.Count;
    }
}
