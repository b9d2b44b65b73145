namespace Orlenz.Tessaline;

// Keeping the keyframe list and its open-curve view in order without rebuilding them when nothing
// changed, and emptying the list the way the rest of the sampler expects.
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
