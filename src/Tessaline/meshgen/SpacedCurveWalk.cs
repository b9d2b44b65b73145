using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// Points at rising distances along one curve, each the same point, bit for bit, as
/// <see cref="BezierCurve.GetPointAtDistance(float, PointOnCurve, bool)"/> gives, found by walking
/// the arc-length tables forward instead of searching the segments and a segment's samples afresh
/// for every point. Mesh generation asks for thousands of evenly spaced points in order; the walk
/// keeps the segment and the sample it stopped at, so each point costs about one table step and a
/// whole walk grows linearly with the curve. The tables must not change during the walk.
/// </summary>
internal sealed class SpacedCurveWalk
{
    private readonly BezierCurve curve;
    private readonly List<Segment> table;
    private int segment = -1;
    private int sample = 1;
    private float sampleLength;
    private BezierCurve.CubicPoints cubic;

    public SpacedCurveWalk(BezierCurve curve)
    {
        this.curve = curve;
        table = curve.segments ?? throw new InvalidOperationException("The curve has not been recalculated");
    }

    /// <summary>
    /// The evenly spaced points of <see cref="BezierCurve.GetPointsWithSpacing"/>: n + 1 from end to
    /// end of an open curve, n on a closed one, n = ⌈length / spacing⌉, each a new object.
    /// </summary>
    public static List<PointOnCurve> PointsWithSpacing(BezierCurve curve, float spacing)
    {
        float length = curve.GetLength();
        float pieces = length / spacing;
        if (!float.IsFinite(pieces)) return [];
        int n = (int)MathF.Ceiling(pieces);
        int lastIndex = curve.isClosedLoop ? n - 1 : n;
        var result = new List<PointOnCurve>(Math.Max(lastIndex + 1, 0));
        var walk = new SpacedCurveWalk(curve);
        for (int i = 0; i <= lastIndex; i++) result.Add(walk.PointAt(length * i / n, new PointOnCurve()));
        return result;
    }

    /// <summary>The point at <paramref name="distance"/>, written into <paramref name="into"/>; fastest when distances rise from one call to the next.</summary>
    public PointOnCurve PointAt(float distance, PointOnCurve into)
    {
        float d = distance;
        int s = curve.FindSegment(table, ref d, Math.Max(segment, 0));
        if (s >= 0)
        {
            float t = TimeAtLength(s, d, out PointOnCurve lower);
            into.Set(s, t, d, cubic.PositionAt(t), cubic.TangentAt(t));
            into.distanceFromStartOfCurve = d + (s > 0 ? table[s - 1].cummulativeLength : 0f);
            into.CalculateReference(lower, lower.reference, curve);
            return into;
        }

        int last = table.Count - 1;
        Segment lastSegment = table[last];
        into.Set(last, 1f, lastSegment.length, curve.GetSegmentPositionAtTime(last, 1f), curve.GetSegmentTangentAtTime(last, 1f));
        into.distanceFromStartOfCurve = lastSegment.length + (last > 0 ? table[last - 1].cummulativeLength : 0f);
        into.reference = lastSegment.samples[^1].reference;
        return into;
    }

    // Segment.GetTimeAtLength, resumed from the sample interval the last point of the segment lay in.
    private float TimeAtLength(int s, float length, out PointOnCurve lowerPoint)
    {
        if (s != segment)
        {
            segment = s;
            sample = 1;
            curve.GetSegmentControlPoints(s, out cubic);
        }
        else if (length < sampleLength)
        {
            sample = 1; // a distance below the last one: search the segment from its start again
        }
        sampleLength = length;
        List<PointOnCurve> samples = table[s].samples;
        for (int i = sample; i < samples.Count; i++)
        {
            PointOnCurve upper = samples[i];
            if (upper.distanceFromStartOfSegment > length)
            {
                sample = i;
                PointOnCurve lower = samples[i - 1];
                lowerPoint = lower;
                float f = Math.Clamp((length - lower.distanceFromStartOfSegment) / (upper.distanceFromStartOfSegment - lower.distanceFromStartOfSegment), 0f, 1f);
                return lower.time + f * (upper.time - lower.time);
            }
        }
        sample = samples.Count;
        lowerPoint = samples[^2];
        return samples[^1].time;
    }
}
