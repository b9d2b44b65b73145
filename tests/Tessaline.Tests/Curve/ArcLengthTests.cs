/*
 * Checks the sample tables through which a curve converts between the time parameter and distance
 * along itself. Curves come from the shared fixtures or from Arch, and the tests then inspect the
 * segments, their samples and the lookups in both directions. Every sample holds its distance from
 * the start of its segment and from the start of the curve, the second being the first plus the
 * lengths of the segments before it. Recalculate has to run before segments is used, since it is
 * null on a curve never sampled. Later tests cover what a full or filtered recalculation replaces
 * and what it leaves alone.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;

namespace Orlenz.Tessaline.Tests.Curve;

public class ArcLengthTests
{
    /// <summary>
    /// Control points of one cubic Bezier segment, shared by Arch and its oracle so that both
    /// measure the same shape.
    /// </summary>
    private static readonly Vector3 P0 = new(0f, 0f, 0f), P1 = new(1f, 3f, 0f), P2 = new(4f, 3f, 2f), P3 = new(5f, 0f, 1f);

    private static BezierCurve Arch(int samplesPerSegment = 50)
    {
        // Each tuple is position, left tangent, right tangent. The single segment therefore runs
        // from P0 by way of P1 and P2 to P3, and the outer tangents merely repeat the end points.
        BezierCurve curve = Build(NewOwner(samplesPerSegment), false, (P0, P0, P1), (P3, P2, P3));
        curve.Recalculate();
        return curve;
    }

    /// <summary>The arch's arc length by a fine chord sum in double precision.</summary>
    private static double ArchLengthOracle()
    {
        const int steps = 200_000;
        double total = 0;
        Vector3 previous = P0;
        for (int i = 1; i <= steps; i++)
        {
            // Time is computed from the index instead of being added up, so no error accumulates
            // and the last step lands exactly on 1. The next line is the cubic Bernstein form of
            // the curve.
            double t = (double)i / steps, u = 1 - t;
            Vector3 p = (float)(u * u * u) * P0 + (float)(3 * u * u * t) * P1 + (float)(3 * u * t * t) * P2 + (float)(t * t * t) * P3;
            total += Vector3.Distance(previous, p);
            previous = p;
        }
        return total;
    }

    [Fact]
    public void StraightSegment_HasLengthOne_AndItsMiddleAtHalfTime()
    {
        Segment segment = Straight(Vector3.UnitX, 1).segments![0];

        AssertClose(1f, segment.length);
        AssertClose(0.5f, segment.GetTimeAtLength(0.5f, out _, out _));
        // The 50 samples include both ends, so they span 49 intervals.
        Assert.Equal(50, segment.samples.Count);
        Assert.Equal(0f, segment.samples[0].time);
        Assert.Equal(1f, segment.samples[^1].time);
        Assert.Equal(segment.length, segment.samples[^1].distanceFromStartOfSegment);
    }

    [Fact]
    public void Length_ApproachesTheTrueArcLengthFromBelowAsSamplesGrow()
    {
        // Chord sums of nested subdivisions can only grow towards the arc length.
        float coarse = Arch(5).GetLength();
        // 5 samples make 4 chords and 49 make 48, a multiple of 4, so the fine subdivision
        // contains the coarse one: 1/4 is 12/48. With counts that do not nest, a larger sum would
        // not be guaranteed.
        float fine = Arch(49).GetLength();
        double exact = ArchLengthOracle();

        Assert.True(coarse < fine, $"{coarse} < {fine}");
        // The small allowance is for float rounding, since a chord sum cannot otherwise exceed the
        // arc length.
        Assert.True(fine <= exact + 1e-4, $"{fine} <= {exact}");
        Assert.True(exact - fine < 2e-3 * exact, $"{fine} within 0.2% of {exact}");
    }

    [Fact]
    public void ParameterAndDistance_RoundTrip()
    {
        Segment segment = Arch().segments![0];
        // 41 times from 0 to 1, both ends included, so the boundary lookups are covered along with
        // times that fall between samples.
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            float d = segment.GetDistanceAtTime(t);
            float back = segment.GetTimeAtLength(d, out PointOnCurve lower, out Vector3 lowerReference);

            AssertClose(t, back, 1e-4f);
            // The lower sample is the table entry at or before the distance asked for, the one
            // from which the lookup interpolates.
            Assert.True(lower.distanceFromStartOfSegment <= d);
            Assert.Equal(lower.reference, lowerReference);
            Assert.Contains(lower, segment.samples);
        }
    }

    [Fact]
    public void DistanceAtTimeOne_IsTheLength_AndTheEndLengthGivesTimeOne()
    {
        Segment segment = Arch().segments![0];

        Assert.Equal(segment.length, segment.GetDistanceAtTime(1f));
        Assert.Equal(1f, segment.GetTimeAtLength(segment.length, out PointOnCurve lower, out _));
        // At the full length the lookup uses the last interval, so its lower sample is the second
        // to last, not the final one, which has nothing after it.
        Assert.Same(segment.samples[^2], lower);
    }

    [Theory]
    [InlineData(1.01f)]
    [InlineData(-0.01f)]
    public void DistanceAtTime_OutsideTheSegment_IsAnArgumentError(float time)
    {
        // Assert.Throws accepts only the exact type, and the message is compared whole. An
        // ArgumentOutOfRangeException would fail, and so would an added parameter name, which .NET
        // appends to Message.
        var error = Assert.Throws<ArgumentException>(() => Arch().segments![0].GetDistanceAtTime(time));
        Assert.Equal("Length out of bounds", error.Message);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(0.01f)]
    public void TimeAtLength_OutsideTheSegment_IsAnArgumentError(float beyond)
    {
        Segment segment = Arch().segments![0];
        // The sign picks the end: -0.01 is used as the length itself, just before the start, while
        // 0.01 is added to the segment's length, just past the end.
        float length = beyond < 0 ? beyond : segment.length + beyond;

        var error = Assert.Throws<ArgumentException>(() => segment.GetTimeAtLength(length, out _, out _));
        Assert.Equal("Length out of bounds", error.Message);
    }

    [Fact]
    public void ATableWithoutItsStartSample_IsAGeneralError()
    {
        Segment segment = Arch().segments![0];
        // Time and distance are both moved because one lookup searches by time and the other by
        // distance. The queries at 0.2 are within the segment's bounds, so the range check does
        // not answer first.
        segment.samples[0].time = 0.5f;
        segment.samples[0].distanceFromStartOfSegment = 0.5f;

        Assert.Equal("Should always have a point at 0.0", Assert.Throws<Exception>(() => segment.GetDistanceAtTime(0.2f)).Message);
        Assert.Equal("Should always have a point at 0.0", Assert.Throws<Exception>(() => segment.GetTimeAtLength(0.2f, out _, out _)).Message);
    }

    [Fact]
    public void CumulativePass_AddsUpTheSegments()
    {
        BezierCurve curve = Helix();
        float total = 0f;
        foreach (Segment segment in curve.segments!)
        {
            foreach (PointOnCurve sample in segment.samples)
            {
                // Here total still covers only the earlier segments; it grows after the inner
                // loop. The comparisons are exact, so the curve must add the lengths in this same
                // order.
                Assert.Equal(total + sample.distanceFromStartOfSegment, sample.distanceFromStartOfCurve);
            }
            total += segment.length;
            Assert.Equal(total, segment.cummulativeLength);
        }
        Assert.Equal(total, curve.GetLength());
    }

    [Fact]
    public void DistanceAtPointGroups_OfAnOpenCurve()
    {
        BezierCurve curve = Build(false,
            (Vector3.Zero, Vector3.Zero, new Vector3(1f, 1f, 0f)),
            (new Vector3(3f, 0f, 0f), new Vector3(2f, 1f, 0f), new Vector3(4f, -1f, 0f)),
            (new Vector3(6f, 2f, 1f), new Vector3(5f, 0f, 0f), new Vector3(6f, 2f, 1f)));
        curve.Recalculate();

        Assert.Equal(0f, curve.GetDistanceAtSegmentIndexAndTime(0, 0f));
        AssertClose(curve.segments![0].length, curve.GetDistanceAtSegmentIndexAndTime(1, 0f));
        // Three points on an open curve make two segments, so index 2 is one past the last
        // segment. At time 0 it stands for the final point and gives the whole length.
        AssertClose(curve.GetLength(), curve.GetDistanceAtSegmentIndexAndTime(2, 0f));
        AssertClose(curve.GetLength(), curve.PointGroups[2].GetDistance(curve));
    }

    [Fact]
    public void SamplePoints_AreTheTablesOwnObjects()
    {
        BezierCurve curve = Straight(Vector3.UnitX, 3);

        List<PointOnCurve> samples = curve.GetSamplePoints();
        // With 50 samples per segment, entry 60 of the flat list is sample 10 of segment 1. The
        // list is new on each call, but its entries are the table's own objects.
        samples[60].position = new Vector3(0f, 9f, 0f);

        Assert.Equal(150, samples.Count);
        Assert.Equal(new Vector3(0f, 9f, 0f), curve.segments![1].samples[10].position);
        Assert.NotSame(samples, curve.GetSamplePoints());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeldSamples_AreSnapshotsThatTheNextRecalculationLeavesAlone(bool partial)
    {
        BezierCurve curve = Straight(Vector3.UnitX, 3);
        PointOnCurve first = curve.Recalculate();
        List<PointOnCurve> held = curve.GetSamplePoints();
        // Value copies taken before the edit; comparing held samples with themselves would prove
        // nothing.
        PointOnCurve[] copies = [.. held.Select(s => new PointOnCurve(s))];

        // Lift the middle of segment 0: its samples move, and every later distance grows.
        curve.PointGroups[0].rightTangent += new Vector3(0f, 2f, 0f);
        // A null filter recalculates everything, while the set restricts sampling to segment 0.
        curve.Recalculate(null, partial ? new HashSet<int> { 0 } : null);

        Assert.Same(held[0], first);
        for (int i = 0; i < held.Count; i++)
        {
            PointOnCurve h = held[i], c = copies[i];
            Assert.Equal((c.segmentIndex, c.time, c.position, c.tangent, c.reference, c.distanceFromStartOfSegment, c.distanceFromStartOfCurve),
                (h.segmentIndex, h.time, h.position, h.tangent, h.reference, h.distanceFromStartOfSegment, h.distanceFromStartOfCurve));
        }
        Assert.NotEqual(held[25].position, curve.segments![0].samples[25].position);
        // Entry 75 is sample 25 of segment 1, which was not edited. Its distance from the curve's
        // start still changes because segment 0 grew, so a filtered pass must update the
        // cumulative distances of later segments too.
        Assert.NotEqual(held[75].distanceFromStartOfCurve, curve.segments[1].samples[25].distanceFromStartOfCurve);
    }

    [Fact]
    public void Recalculate_AfterAnEdit_ResizesTheTables()
    {
        BezierCurve curve = Straight(Vector3.UnitX, 3);
        curve.owner!.samplesPerSegment = 7;
        // Removing the last of four points leaves two segments, so both the number of tables and
        // their size must change.
        curve.PointGroups.RemoveAt(3);

        curve.Recalculate();

        Assert.Equal(2, curve.segments!.Count);
        Assert.All(curve.segments, s => Assert.Equal(7, s.samples.Count));
        AssertClose(2f, curve.GetLength());
    }

    [Fact]
    public void FilteredRecalculate_ResamplesOnlyTheListedSegments()
    {
        BezierCurve curve = Straight(Vector3.UnitX, 3);
        Segment[] before = [.. curve.segments!];
        curve.PointGroups[3].SetPositionLocal(PointGroupIndex.Position, new Vector3(4f, 0f, 0f));
        // The left tangent lies between the points at 2 and 4, so the last segment stays straight
        // with length 2, and the curve measures 1 + 1 + 2 = 4.
        curve.PointGroups[3].SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(8f / 3f, 0f, 0f));

        // Copied after the edit and recalculated in full, this is the reference for the filtered
        // result.
        var full = new BezierCurve(curve, false);
        full.Recalculate();
        curve.Recalculate(null, new HashSet<int> { 2 });

        Assert.Equal(before, curve.segments!);
        AssertClose(2f, curve.segments![2].length);
        AssertClose(4f, curve.GetLength());
        // The edited last segment is sampled as a full recalculation samples it, its end included.
        Assert.Equal(full.segments![2].samples.Select(p => (p.time, p.position, p.distanceFromStartOfCurve)),
            curve.segments[2].samples.Select(p => (p.time, p.position, p.distanceFromStartOfCurve)));
    }

    [Fact]
    public void FilteredRecalculate_OfACurveNeverSampled_SamplesItAll()
    {
        Vector3 a = Vector3.Zero, b = new(1, 0, 0), c = new(2, 0, 0), d = new(3, 0, 0);
        Vector3 third = new(1f / 3f, 0, 0);
        BezierCurve fresh = Build(false, (a, a - third, a + third), (b, b - third, b + third), (c, c - third, c + third), (d, d - third, d + third));
        Assert.Null(fresh.segments);

        // Obeying the filter here would leave segments 0 and 2 without samples, so a first
        // recalculation must cover all three, which measure 1 each.
        fresh.Recalculate(null, new HashSet<int> { 1 });

        Assert.Equal(3, fresh.segments!.Count);
        AssertClose(3f, fresh.GetLength());
    }
}
