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
    public static SelectableGUID AppendPoint(Curve3D curve) => AddEndPoint(curve, atStart: false);

    /// <summary>
    /// Adds a point one segment before the start of the position curve, continuing its first
    /// direction backwards; keyframes keep their distance from the old first point, so they stay
    /// where they were on the curve. Returns the new point's identifier.
    /// </summary>
    public static SelectableGUID PrependPoint(Curve3D curve) => AddEndPoint(curve, atStart: true);

    private static SelectableGUID AddEndPoint(Curve3D curve, bool atStart)
    {
        ArgumentNullException.ThrowIfNull(curve);
        BezierCurve line = curve.positionCurve ?? throw new InvalidOperationException("The curve component has no position curve");
        if (line.PointGroups.Count < 2) throw new InvalidOperationException($"The curve has {line.PointGroups.Count} points; a point is added to a curve of two or more");
        List<(ISamplerPoint Keyframe, float Distance)> places = KeyframePlaces(curve, line);
        Vector3 end = line.PointGroups[atStart ? 0 : ^1].GetPositionLocal(PointGroupIndex.Position);
        Vector3 step = end - line.PointGroups[atStart ? 1 : ^2].GetPositionLocal(PointGroupIndex.Position);
        if (step.LengthSquared() < 1e-8f) step = atStart ? -Vector3.UnitX : Vector3.UnitX;
        SelectableGUID added = line.AppendPoint(atStart, curve.placeLockedPoints, end + step);
        line.Recalculate();
        if (atStart)
        {
            // Every keyframe's segment is one further on; its distance grows by the new first segment.
            float shift = line.GetDistanceAtSegmentIndexAndTime(1, 0f);
            for (int i = 0; i < places.Count; i++) places[i] = (places[i].Keyframe, places[i].Distance + shift);
        }
        Replace(curve, line, places);
        return added;
    }

    /// <summary>
    /// Deletes the listed items of <paramref name="active"/>, the position curve or one of
    /// <paramref name="curve"/>'s samplers: control points (keyframes re-placed within the merged
    /// stretches, at least two points kept) or keyframes. True when anything went.
    /// </summary>
    /// <remarks>
    /// The curve's own deletion parks the keyframes that lay before the first or after the last
    /// surviving point of an open curve on its closing segment, which is not part of the open
    /// curve: they would vanish from the mesh and the editor. Here they are pinned to the end of the
    /// remaining curve they lay beyond instead, so every keyframe that was on the curve stays on it.
    /// Keyframes already off an open curve (on the closing segment of a loop that was opened) stay
    /// where they are and come back when the loop is closed.
    /// </remarks>
    public static bool DeleteSelected(Curve3D curve, IActiveElement active, List<SelectableGUID> selected)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(active);
        var guids = new List<SelectableGUID>(selected);
        if (active is not BezierCurve line || line.isClosedLoop)
        {
            bool gone = active.Delete(guids, curve);
            if (gone) curve.Recalculate();
            return gone;
        }

        line.DontDeleteAllTheGuids(guids);
        List<(ISamplerPoint Keyframe, float Distance)> places = KeyframePlaces(curve, line);
        (float firstKept, float lastKept) = SurvivingSpan(line, guids);
        bool removed = line.Delete(guids, curve);
        if (!removed) return false;
        curve.Recalculate();
        int openSegments = line.NumSegments;
        float length = line.GetLength();
        bool moved = false;
        foreach ((ISamplerPoint keyframe, float distance) in places)
        {
            if (keyframe.SegmentIndex < openSegments) continue;
            // Only keyframes before the first or after the last kept point can be left off the curve.
            keyframe.SetDistance(distance < (firstKept + lastKept) / 2f ? 0f : length, line, false);
            moved = true;
        }
        if (moved)
        {
            foreach (ISampler sampler in curve.DistanceSamplers) sampler.Sort(line);
            curve.Recalculate();
        }
        return true;
    }

    /// <summary>The distances along the open curve of the first and the last point that a deletion of <paramref name="guids"/> keeps.</summary>
    private static (float First, float Last) SurvivingSpan(BezierCurve line, List<SelectableGUID> guids)
    {
        int first = -1, last = -1;
        for (int i = 0; i < line.PointGroups.Count; i++)
        {
            if (guids.Contains(line.PointGroups[i].guid)) continue;
            if (first < 0) first = i;
            last = i;
        }
        if (first < 0) return (0f, line.GetLength());
        return (line.GetDistanceAtSegmentIndexAndTime(first, 0f), line.GetDistanceAtSegmentIndexAndTime(last, 0f));
    }

    /// <summary>
    /// The distance of every keyframe that lies on the curve as it stands. Keyframes off an open
    /// curve (on its closing segment) have no distance on it and are left out.
    /// </summary>
    private static List<(ISamplerPoint, float)> KeyframePlaces(Curve3D curve, BezierCurve line)
    {
        var places = new List<(ISamplerPoint, float)>();
        int segments = line.NumSegments;
        foreach (ISampler sampler in curve.DistanceSamplers)
        {
            foreach (ISamplerPoint keyframe in sampler.AllPoints())
            {
                if (keyframe.SegmentIndex < segments) places.Add((keyframe, keyframe.GetDistance(line, false)));
            }
        }
        return places;
    }

    /// <summary>
    /// After one point was added to an open curve: the keyframes on its closing segment move with
    /// that segment, which is now one further on; the others take their old distances again.
    /// </summary>
    private static void Replace(Curve3D curve, BezierCurve line, List<(ISamplerPoint Keyframe, float Distance)> places)
    {
        if (!line.isClosedLoop)
        {
            int closing = line.PointGroups.Count - 2;
            foreach (ISampler sampler in curve.DistanceSamplers)
            {
                foreach (ISamplerPoint keyframe in sampler.AllPoints())
                {
                    if (keyframe.SegmentIndex >= closing) keyframe.SegmentIndex = closing + 1;
                }
            }
        }
        // The new arc-length table can measure the curve a little shorter; a keyframe at the very end
        // stays at the end rather than wrapping round to the start of a loop.
        float length = line.GetLength();
        foreach ((ISamplerPoint keyframe, float distance) in places) keyframe.SetDistance(Math.Min(distance, length), line, false);
        foreach (ISampler sampler in curve.DistanceSamplers) sampler.Sort(line);
        curve.Recalculate();
    }
}
