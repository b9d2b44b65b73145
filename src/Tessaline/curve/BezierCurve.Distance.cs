using System.Numerics;
using System.Runtime.InteropServices;

namespace Orlenz.Tessaline;

// Distance queries answered from the sample tables: nothing is integrated or solved at query time,
// and the cubic is evaluated once per returned point.
public sealed partial class BezierCurve
{
    /// <summary>Fills each segment's <see cref="Segment.cummulativeLength"/> and every sample's distance from the curve's start.</summary>
    public void CalculateCummulativeLengths()
    {
        float total = 0f;
        foreach (Segment segment in Segments)
        {
            foreach (PointOnCurve sample in segment.samples)
            {
                sample.distanceFromStartOfCurve = total + sample.distanceFromStartOfSegment;
            }
            total += segment.length;
            segment.cummulativeLength = total;
        }
    }

    public float GetLength() => Segments[NumSegments - 1].cummulativeLength;

    /// <summary>
    /// Distance from the curve's start of the point at (segment, parameter). Parameter 0 of the
    /// segment index one past the last names the end of an open curve (its last point group).
    /// </summary>
    public float GetDistanceAtSegmentIndexAndTime(int segmentIndex, float time)
    {
        List<Segment> table = Segments;
        int segmentCount = NumSegments;
        if (time == 0f && segmentIndex == segmentCount)
        {
            int last = segmentCount - 1;
            return table[last].GetDistanceAtTime(1f) + CummulativeBefore(table, last);
        }
        return table[segmentIndex].GetDistanceAtTime(time) + CummulativeBefore(table, segmentIndex);
    }

    /// <summary>
    /// A new point at <paramref name="distance"/> from the start. Open curves clamp the distance to
    /// the curve; closed curves wrap it, except that exactly the length gives the end, not the start.
    /// Without <paramref name="needsTangent"/> the tangent is left zero.
    /// </summary>
    public PointOnCurve GetPointAtDistance(float distance, bool needsTangent = true) =>
        GetPointAtDistance(distance, new PointOnCurve(), needsTangent);

    /// <summary>
    /// The same point as <see cref="GetPointAtDistance(float, bool)"/>, written into
    /// <paramref name="into"/> (every field overwritten) and returned, so that repeated queries
    /// allocate nothing. <paramref name="into"/> belongs to the caller: it must not be one of the
    /// curve's own samples, whose reference the query reads.
    /// </summary>
    public PointOnCurve GetPointAtDistance(float distance, PointOnCurve into, bool needsTangent = true)
    {
        ArgumentNullException.ThrowIfNull(into);
        List<Segment> table = Segments;
        float d = distance;
        int s = FindSegment(table, ref d);
        if (s >= 0)
        {
            Segment segment = table[s];
            float t = segment.GetTimeAtLength(d, out int lowerIndex);
            PointOnCurve lower = segment.samples[lowerIndex];
            GetSegmentControlPoints(s, out CubicPoints cubic);
            into.Set(s, t, d, cubic.PositionAt(t), needsTangent ? cubic.TangentAt(t) : Vector3.Zero);
            into.distanceFromStartOfCurve = d + CummulativeBefore(table, s);
            into.CalculateReference(lower, lower.reference, this);
            return into;
        }

        int lastIndex = table.Count - 1;
        Segment lastSegment = table[lastIndex];
        into.Set(lastIndex, 1f, lastSegment.length, GetSegmentPositionAtTime(lastIndex, 1f),
            needsTangent ? GetSegmentTangentAtTime(lastIndex, 1f) : Vector3.Zero);
        into.distanceFromStartOfCurve = lastSegment.length + CummulativeBefore(table, lastIndex);
        into.reference = lastSegment.samples[^1].reference;
        return into;
    }

    /// <summary>
    /// The position of <see cref="GetPointAtDistance(float, bool)"/>, bit for bit, without building a
    /// point, its tangent or its reference.
    /// </summary>
    public Vector3 GetPositionAtDistance(float distance)
    {
        List<Segment> table = Segments;
        float d = distance;
        int s = FindSegment(table, ref d);
        if (s < 0) return GetSegmentPositionAtTime(table.Count - 1, 1f);
        float t = table[s].GetTimeAtLength(d, out int _);
        return GetSegmentPositionAtTime(s, t);
    }

    /// <summary>
    /// Brings <paramref name="d"/> onto the curve (wrapped on a closed curve except at exactly the
    /// length, clamped on an open one) and finds the segment it lies in: the first whose cumulative
    /// length exceeds it. Returns that segment with the distance into it in <paramref name="d"/>, or
    /// −1 for the curve's end (the full length). The search starts at <paramref name="hint"/> when
    /// that segment starts at or before the distance, a few steps forward and then by bisection, so
    /// a walk along the curve that passes its last segment back costs about one comparison a point;
    /// any hint gives the same segment.
    /// </summary>
    internal int FindSegment(List<Segment> table, ref float d, int hint = 0)
    {
        float curveLength = GetLength();
        float distance = d;
        if (isClosedLoop && (distance < 0f || distance > curveLength)) distance = Utils.ModFloat(distance, curveLength);
        else if (distance < 0f) distance = 0f;
        else if (distance > curveLength) distance = curveLength;

        ReadOnlySpan<Segment> segments = CollectionsMarshal.AsSpan(table);
        int low = hint > 0 && hint < segments.Length && segments[hint - 1].cummulativeLength <= distance ? hint : 0;
        int high = segments.Length;
        for (int step = 0; step < ForwardSteps && low < high && !(distance < segments[low].cummulativeLength); step++) low++;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (distance < segments[middle].cummulativeLength) high = middle;
            else low = middle + 1;
        }
        if (low == segments.Length) return -1;

        // Every segment before this one ends at or before the distance, so the rest is not negative;
        // the cumulative sum may round up past this segment's own length, which bounds the rest.
        float rest = low > 0 ? distance - segments[low - 1].cummulativeLength : distance;
        d = Math.Min(rest, segments[low].length);
        return low;
    }

    /// <summary>Segments <see cref="FindSegment"/> steps over one by one from its hint before it bisects.</summary>
    private const int ForwardSteps = 4;

    /// <summary>
    /// The samples of all segments in order, in a new list; the points are the table's own objects
    /// until the next recalculation, which leaves them as they are and builds new ones.
    /// </summary>
    public List<PointOnCurve> GetSamplePoints()
    {
        List<Segment> table = Segments;
        int total = 0;
        foreach (Segment segment in table) total += segment.samples.Count;
        var result = new List<PointOnCurve>(total);
        foreach (Segment segment in table)
        {
            foreach (PointOnCurve sample in segment.samples) sample.IsHandedOut = true;
            result.AddRange(segment.samples);
        }
        samplesHandedOut = true;
        return result;
    }

    /// <summary>
    /// New points evenly spaced by distance: n + 1 from end to end of an open curve, n on a closed one
    /// (without the end that coincides with the start), with n = ⌈length / spacing⌉. A spacing of 0
    /// gives an empty list.
    /// </summary>
    public List<PointOnCurve> GetPointsWithSpacing(float spacing) => SpacedCurveWalk.PointsWithSpacing(this, spacing);

    /// <summary>The distance between two positions along the curve, through the seam of a closed curve when that is shorter.</summary>
    public float WrappedDistanceBetween(float distance1, float distance2)
    {
        float direct = MathF.Abs(distance1 - distance2);
        if (!isClosedLoop) return direct;
        float curveLength = GetLength();
        return MathF.Min(direct, MathF.Min(MathF.Abs(distance1 - curveLength - distance2), MathF.Abs(distance2 - curveLength - distance1)));
    }

    /// <summary>A default spacing: the curve cut into min(500, 10 × segments) equal pieces.</summary>
    private float GetAutoCurveDensity(float curveLength) =>
        MathF.Max(curveLength / MaxSamples, curveLength / (NumSegments * samplesPerSegment));

    private static float CummulativeBefore(List<Segment> table, int segmentIndex) =>
        segmentIndex > 0 ? table[segmentIndex - 1].cummulativeLength : 0f;
}
