using System.Numerics;
using Orlenz.Tessaline.Tests.ClosestPoint;

namespace Orlenz.Tessaline.Tests.Curve;

/// <summary>
/// Points at a distance are found by bisection over the cumulative lengths and inside a segment, the
/// evenly spaced points by a walk that resumes where the last point lay, the position-only query
/// skips the frame, and the distance at a parameter bisects too; all must give bit for bit what a
/// plain scan gives. The reference here is that scan written out: the first segment whose cumulative
/// length exceeds the distance, the distance less the cumulative length before it (at most the
/// segment's length), then samples from the first, the first one beyond the distance or parameter.
/// The lookup used to subtract the lengths one by one from the first segment; that walk is kept as a
/// second reference which the points must match within a millionth of the curve's length.
/// </summary>
public class DistanceLookupIdentityTests
{
    [Fact]
    public void PointsAndPositionsAtADistance_AreBitForBitTheWalk()
    {
        var random = new Random(65537);
        int queries = 0;
        for (int c = 0; c < 120; c++)
        {
            BezierCurve curve = RandomCurveOracleTests.RandomCurve(random, closed: c % 2 == 1);
            float length = curve.GetLength();
            var distances = new List<float> { 0f, length, -1f, length * 1.5f, -length * 2.3f, curve.segments![0].length };
            foreach (Segment segment in curve.segments) distances.Add(segment.cummulativeLength);
            foreach (PointOnCurve sample in curve.GetSamplePoints().Where((_, i) => i % 7 == 0)) distances.Add(sample.distanceFromStartOfCurve);
            for (int n = 0; n < 60; n++) distances.Add((random.NextSingle() * 1.4f - 0.2f) * length);

            foreach (float d in distances)
            {
                PointOnCurve expected = ReferencePointAtDistance(curve, d, bySubtraction: false);
                PointOnCurve point = curve.GetPointAtDistance(d);

                Assert.Equal(Fields(expected), Fields(point));
                PointOnCurve walked = ReferencePointAtDistance(curve, d, bySubtraction: true);
                Assert.True(Vector3.Distance(walked.position, point.position) <= 1e-6f * length, $"{walked.position} and {point.position} at {d}");
                Assert.True(MathF.Abs(walked.distanceFromStartOfCurve - point.distanceFromStartOfCurve) <= 1e-6f * length);
                Assert.Equal(curve.GetPointAtDistance(d, false).position, curve.GetPositionAtDistance(d));
                Assert.Equal(expected.position, curve.GetPositionAtDistance(d));
                Assert.Equal(ReferenceDistanceAtTime(curve.segments[point.segmentIndex], point.time),
                    curve.segments[point.segmentIndex].GetDistanceAtTime(point.time));
                queries++;
            }
        }
        Assert.True(queries > 10_000);
    }

    private static float ReferenceDistanceAtTime(Segment segment, float time)
    {
        List<PointOnCurve> samples = segment.samples;
        for (int i = 1; i < samples.Count; i++)
        {
            PointOnCurve lower = samples[i - 1], upper = samples[i];
            if (!(upper.time > time)) continue;
            float f = Math.Clamp((time - lower.time) / (upper.time - lower.time), 0f, 1f);
            return lower.distanceFromStartOfSegment + (upper.distanceFromStartOfSegment - lower.distanceFromStartOfSegment) * f;
        }
        return samples[^1].distanceFromStartOfSegment;
    }

    private static (int, float, Vector3, Vector3, Vector3, float, float) Fields(PointOnCurve p) =>
        (p.segmentIndex, p.time, p.position, p.tangent, p.reference, p.distanceFromStartOfSegment, p.distanceFromStartOfCurve);

    private static PointOnCurve ReferencePointAtDistance(BezierCurve curve, float distance, bool bySubtraction)
    {
        List<Segment> table = curve.segments!;
        float length = curve.GetLength();
        float d = distance;
        if (curve.isClosedLoop && (distance < 0f || distance > length)) d = Utils.ModFloat(distance, length);
        else if (distance < 0f) d = 0f;
        else if (distance > length) d = length;

        float onCurve = d;
        for (int s = 0; s < table.Count; s++)
        {
            Segment segment = table[s];
            if (!bySubtraction && onCurve < segment.cummulativeLength)
            {
                d = Math.Min(onCurve - (s > 0 ? table[s - 1].cummulativeLength : 0f), segment.length);
            }
            if (bySubtraction ? d < segment.length : onCurve < segment.cummulativeLength)
            {
                List<PointOnCurve> samples = segment.samples;
                int i = 1;
                while (i < samples.Count && !(samples[i].distanceFromStartOfSegment > d)) i++;
                PointOnCurve lower = i < samples.Count ? samples[i - 1] : samples[^2];
                float t = samples[^1].time;
                if (i < samples.Count)
                {
                    PointOnCurve upper = samples[i];
                    float f = Math.Clamp((d - lower.distanceFromStartOfSegment) / (upper.distanceFromStartOfSegment - lower.distanceFromStartOfSegment), 0f, 1f);
                    t = lower.time + f * (upper.time - lower.time);
                }
                var point = new PointOnCurve(t, d, curve.GetSegmentPositionAtTime(s, t), s, curve.GetSegmentTangentAtTime(s, t))
                {
                    distanceFromStartOfCurve = d + (s > 0 ? table[s - 1].cummulativeLength : 0f),
                };
                point.CalculateReference(lower, lower.reference, curve);
                return point;
            }
            d -= segment.length;
        }
        int last = table.Count - 1;
        return new PointOnCurve(1f, table[last].length, curve.GetSegmentPositionAtTime(last, 1f), last, curve.GetSegmentTangentAtTime(last, 1f))
        {
            distanceFromStartOfCurve = table[last].length + (last > 0 ? table[last - 1].cummulativeLength : 0f),
            reference = table[last].samples[^1].reference,
        };
    }
}
