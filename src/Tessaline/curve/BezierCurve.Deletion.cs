namespace Orlenz.Tessaline;

// Deleting point groups. Keyframes are addressed by segment and parameter, so merging segments
// would slide them elsewhere; deletion re-places each one at the same fraction of the stretch of
// curve that becomes its new segment.
public sealed partial class BezierCurve
{
    /// <summary>
    /// Deletes the listed point groups (never the last two: their identifiers are struck from
    /// <paramref name="guids"/> first) and re-places every keyframe of <paramref name="curve"/>'s
    /// samplers proportionally within its merged stretch. <paramref name="curve"/> must own this
    /// curve. An open curve is closed for the work and reopened, so keyframes that lay before the
    /// first or after the last surviving point end up on the closing segment, beyond the reopened
    /// curve's end. True when anything was deleted.
    /// </summary>
    public bool Delete(List<SelectableGUID> guids, Curve3D curve)
    {
        DontDeleteAllTheGuids(guids);
        bool wasClosed = isClosedLoop;
        if (!wasClosed)
        {
            isClosedLoop = true;
            Recalculate();
        }

        List<ISamplerPointDeleteTracker> plans = PlanKeyframePlaces(guids, curve);
        bool removed = DeleteGuids(guids, curve);
        if (removed)
        {
            List<Segment> table = Segments;
            foreach (ISamplerPointDeleteTracker plan in plans)
            {
                int k = plan.newSegmentIndex;
                float distance = (k > 0 ? table[k - 1].cummulativeLength : 0f) + plan.fractionAlongSegment * table[k].length;
                plan.point.SetDistance(distance, this, false);
            }
            foreach (ISampler sampler in curve.DistanceSamplers) sampler.Sort(this);
        }

        if (isClosedLoop != wasClosed)
        {
            isClosedLoop = wasClosed;
            Recalculate();
        }
        return removed;
    }

    /// <summary>
    /// Removes the listed point groups, renumbers the rest and, if any was removed, recalculates.
    /// Keyframes are not touched (cross-section curves use this directly). True when any was removed.
    /// </summary>
    public bool DeleteGuids(List<SelectableGUID> guids, Curve3D curve)
    {
        bool removed = SelectableGUID.Delete(ref PointGroups, guids, curve);
        RegenSegmentIndicies();
        if (removed) Recalculate();
        return removed;
    }

    /// <summary>Strikes identifiers from <paramref name="guids"/> so that at least two point groups survive a deletion.</summary>
    public void DontDeleteAllTheGuids(List<SelectableGUID> guids)
    {
        int survivors = 0;
        PointGroup? firstListed = null, lastListed = null;
        foreach (PointGroup point in PointGroups)
        {
            if (guids.Contains(point.guid))
            {
                firstListed ??= point;
                lastListed = point;
            }
            else
            {
                survivors++;
            }
        }
        // Every occurrence goes, so the kept point is no longer in the caller's list at all.
        if (survivors == 1 && firstListed is not null)
        {
            guids.RemoveAll(g => g == firstListed.guid);
        }
        else if (survivors == 0 && firstListed is not null && lastListed is not null)
        {
            guids.RemoveAll(g => g == firstListed.guid || g == lastListed.guid);
        }
    }

    /// <summary>
    /// The new place of every keyframe of every distance sampler, on this curve closed, before the
    /// listed points are removed. Distances come from the keyframes' locations, not their caches.
    /// </summary>
    private List<ISamplerPointDeleteTracker> PlanKeyframePlaces(List<SelectableGUID> guids, Curve3D curve)
    {
        List<Segment> table = Segments;
        int count = PointGroups.Count;
        float closingLength = table[count - 1].length;

        int cursor = 0;
        PointGroupRun? leftRun = null;
        if (guids.Contains(PointGroups[0].guid)) leftRun = TakeRun(guids, ref cursor);
        var runs = new List<PointGroupRun>();
        while (cursor < count) runs.Add(TakeRun(guids, ref cursor));

        PointGroupRun? rightRun = null;
        if (runs.Count > 0 && guids.Contains(runs[^1].points[^1].guid))
        {
            rightRun = runs[^1];
            runs.RemoveAt(runs.Count - 1);
            rightRun.runLength -= closingLength;
        }

        // The stretch through the closing segment: the right run, the closing segment, the left run.
        float wrapLength = closingLength + (rightRun?.runLength ?? 0f) + (leftRun?.runLength ?? 0f);
        int wrapSegment = rightRun is not null ? runs.Count : runs.Count - 1;

        var plans = new List<ISamplerPointDeleteTracker>();
        foreach (ISampler sampler in curve.DistanceSamplers)
        {
            foreach (ISamplerPoint point in sampler.AllPoints())
            {
                float d = point.GetDistance(this, false);
                int runIndex = FindRun(runs, point);
                if (runIndex >= 0)
                {
                    PointGroupRun run = runs[runIndex];
                    float before = CummulativeBefore(table, run.start);
                    // With a left run and no right run the last run is the closing segment, which
                    // merges with the left run's segments: its keyframes are measured against the
                    // whole wrap stretch, or they would slide along the merged segment.
                    bool startsWrap = leftRun is not null && rightRun is null && runIndex == runs.Count - 1;
                    plans.Add(new ISamplerPointDeleteTracker(point, Fraction(d - before, startsWrap ? wrapLength : run.runLength), runIndex));
                }
                else if (leftRun is not null && leftRun.IsWithinRange(point))
                {
                    float offset = d + closingLength + (rightRun?.runLength ?? 0f);
                    plans.Add(new ISamplerPointDeleteTracker(point, Fraction(offset, wrapLength), wrapSegment));
                }
                else
                {
                    float before = rightRun is not null ? CummulativeBefore(table, rightRun.start) : 0f;
                    plans.Add(new ISamplerPointDeleteTracker(point, Fraction(d - before, wrapLength), wrapSegment));
                }
            }
        }
        return plans;
    }

    /// <summary>The point group at <paramref name="cursor"/> and every directly following listed one, with its length.</summary>
    private PointGroupRun TakeRun(List<SelectableGUID> guids, ref int cursor)
    {
        var run = new PointGroupRun { start = cursor };
        run.points.Add(PointGroups[cursor]);
        cursor++;
        while (cursor < PointGroups.Count && guids.Contains(PointGroups[cursor].guid))
        {
            run.points.Add(PointGroups[cursor]);
            cursor++;
        }
        run.CalculateLength(this);
        return run;
    }

    private static int FindRun(List<PointGroupRun> runs, ISamplerPoint point)
    {
        for (int i = 0; i < runs.Count; i++)
        {
            if (runs[i].IsWithinRange(point)) return i;
        }
        return -1;
    }

    /// <summary>A stretch of no length (coincident points) puts its keyframes at its start rather than at 0 / 0.</summary>
    private static float Fraction(float along, float length) => length > 0f ? along / length : 0f;
}
