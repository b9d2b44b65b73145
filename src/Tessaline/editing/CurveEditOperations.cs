using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// Edits that an editing tool makes to a whole curve component, built from the curve's own
/// operations and keeping the keyframes of every sampler where they were along the curve.
/// Main thread only.
/// </summary>
public static class CurveEditOperations
{
    /// <summary>
    /// Splits the position curve at <paramref name="splitPoint"/> without changing its shape: the
    /// neighbours' inner handles are shortened and the new point is left unlocked, so the two new
    /// segments trace the old one exactly. Keyframes keep their distance along the curve (the split
    /// renumbers the segments their places refer to, so each is pinned again). Returns the new
    /// point's identifier.
    /// </summary>
    public static SelectableGUID SplitKeepingShape(Curve3D curve, ISegmentTime splitPoint)
    {
        ArgumentNullException.ThrowIfNull(curve);
        BezierCurve line = curve.positionCurve ?? throw new InvalidOperationException("The curve component has no position curve");
        if ((uint)splitPoint.SegmentIndex >= (uint)line.NumSegments)
            throw new ArgumentOutOfRangeException(nameof(splitPoint), splitPoint.SegmentIndex, $"the curve has {line.NumSegments} segments");
        List<(ISamplerPoint Keyframe, float Distance)> places = KeyframePlaces(curve, line);
        SelectableGUID added = line.InsertSegmentAfterIndex(splitPoint, false, SplitInsertionNeighborModification.RetainCurveShape);
        line.Recalculate();
        Replace(curve, line, places);
        return added;
    }

    /// <summary>
    /// Appends a point one segment beyond the end of the position curve, continuing its last
    /// direction; keyframes keep their distance. Returns the new point's identifier.
    /// </summary>
    public static SelectableGUID AppendPoint(Curve3D curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        BezierCurve line = curve.positionCurve ?? throw new InvalidOperationException("The curve component has no position curve");
        if (line.PointGroups.Count < 2) throw new InvalidOperationException($"The curve has {line.PointGroups.Count} points; a point is appended to a curve of two or more");
        List<(ISamplerPoint Keyframe, float Distance)> places = KeyframePlaces(curve, line);
        Vector3 end = line.PointGroups[^1].GetPositionLocal(PointGroupIndex.Position);
        Vector3 step = end - line.PointGroups[^2].GetPositionLocal(PointGroupIndex.Position);
        if (step.LengthSquared() < 1e-8f) step = Vector3.UnitX;
        SelectableGUID added = line.AppendPoint(false, curve.placeLockedPoints, end + step);
        line.Recalculate();
        Replace(curve, line, places);
        return added;
    }

    /// <summary>
    /// Deletes the listed items of <paramref name="active"/>, the position curve or one of
    /// <paramref name="curve"/>'s samplers: control points (keyframes re-placed within the merged
    /// stretches, at least two points kept) or keyframes. True when anything went.
    /// </summary>
    public static bool DeleteSelected(Curve3D curve, IActiveElement active, List<SelectableGUID> selected)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(active);
        var guids = new List<SelectableGUID>(selected);
        bool removed = active.Delete(guids, curve);
        if (removed) curve.Recalculate();
        return removed;
    }

    private static List<(ISamplerPoint, float)> KeyframePlaces(Curve3D curve, BezierCurve line)
    {
        var places = new List<(ISamplerPoint, float)>();
        foreach (ISampler sampler in curve.DistanceSamplers)
        {
            foreach (ISamplerPoint keyframe in sampler.AllPoints()) places.Add((keyframe, keyframe.GetDistance(line, false)));
        }
        return places;
    }

    private static void Replace(Curve3D curve, BezierCurve line, List<(ISamplerPoint Keyframe, float Distance)> places)
    {
        foreach ((ISamplerPoint keyframe, float distance) in places) keyframe.SetDistance(distance, line, false);
        foreach (ISampler sampler in curve.DistanceSamplers) sampler.Sort(line);
        curve.Recalculate();
    }
}
