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
    /// length, clamped on an open one) and walks the segments from the first, subtracting each one's
    /// length until the rest lies inside one. Returns that segment with the rest in
    /// <paramref name="d"/>, or −1 for the curve's end (the full length, or rounding left the rest
    /// at or past the last segment's length). The lengths are subtracted one at a time: a search over
    /// the cumulative lengths would round the rest differently in its last bit.
    /// </summary>
    private int FindSegment(List<Segment> table, ref float d)
    {
        float curveLength = GetLength();
        float distance = d;
        if (isClosedLoop && (distance < 0f || distance > curveLength)) d = Utils.ModFloat(distance, curveLength);
        else if (distance < 0f) d = 0f;
        else if (distance > curveLength) d = curveLength;

        ReadOnlySpan<Segment> segments = CollectionsMarshal.AsSpan(table);
        for (int s = 0; s < segments.Length; s++)
        {
            float length = segments[s].length;
            if (d < length) return s;
            d -= length;
        }
        return -1;
    }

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
    public List<PointOnCurve> GetPointsWithSpacing(float spacing)
    {
        float curveLength = GetLength();
        float pieces = curveLength / spacing;
        if (!float.IsFinite(pieces)) return [];
        int n = (int)MathF.Ceiling(pieces);
        int lastIndex = isClosedLoop ? n - 1 : n;
        var result = new List<PointOnCurve>(Math.Max(lastIndex + 1, 0));
        for (int i = 0; i <= lastIndex; i++)
        {
            result.Add(GetPointAtDistance(curveLength * i / n, true));
        }
        return result;
    }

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
