/*
 * Checks the queries that take a distance along the curve, on fixtures whose lengths are easy to
 * follow. The open curve is ten units long in ten segments, and the closed one is a loop of length
 * ten in two segments. Together the tests fix what happens inside the curve, at joins, at the ends
 * and beyond them, and how spacing and the distance between two places are worked out.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;

namespace Orlenz.Tessaline.Tests.Curve;

public class DistanceQueryTests
{
    /// <summary>
    /// Ten segments of length one along +x from the origin, so a distance splits into a segment
    /// index (whole part) and a time (fraction): 4.75 is segment 4 at time 0.75.
    /// </summary>
    private static BezierCurve OpenTen() => Straight(Vector3.UnitX, 10);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(4.75f)]
    [InlineData(9.99f)]
    public void PointAtDistance_LiesThatFarAlongAStraightCurve(float distance)
    {
        PointOnCurve point = OpenTen().GetPointAtDistance(distance);

        AssertClose(new Vector3(distance, 0f, 0f), point.position, 1e-4f);
        AssertClose(distance, point.distanceFromStartOfCurve, 1e-4f);
        Assert.Equal((int)distance, point.segmentIndex);
        AssertClose(distance - (int)distance, point.time, 1e-4f);
        AssertClose(Vector3.UnitX, point.tangent);
    }

    [Fact]
    public void OpenCurve_ClampsToItsEnds()
    {
        BezierCurve curve = OpenTen();

        PointOnCurve before = curve.GetPointAtDistance(-3f);
        PointOnCurve after = curve.GetPointAtDistance(12f);

        Assert.Equal((0, 0f, 0f), (before.segmentIndex, before.time, before.distanceFromStartOfCurve));
        // The end is time 1 of the last segment, index 9, as there is no segment 10 to start.
        Assert.Equal((9, 1f), (after.segmentIndex, after.time));
        AssertClose(10f, after.distanceFromStartOfCurve, 1e-4f);
        AssertClose(new Vector3(10f, 0f, 0f), after.position, 1e-4f);
        Assert.Equal(curve.segments![9].samples[^1].reference, after.reference);
    }

    /// <summary>
    /// The loop is 10 long, so 12 becomes 12 - 10 = 2, -3 becomes -3 + 10 = 7, and 23.5 drops two
    /// laps to 3.5.
    /// </summary>
    [Theory]
    [InlineData(12f, 2f)]
    [InlineData(-3f, 7f)]
    [InlineData(23.5f, 3.5f)]
    public void ClosedCurve_WrapsDistancesOutsideIt(float distance, float equivalent)
    {
        BezierCurve curve = BackAndForth(5f);

        PointOnCurve wrapped = curve.GetPointAtDistance(distance);
        PointOnCurve direct = curve.GetPointAtDistance(equivalent);

        Assert.Equal(direct.segmentIndex, wrapped.segmentIndex);
        AssertClose(direct.position, wrapped.position, 1e-4f);
        AssertClose(direct.distanceFromStartOfCurve, wrapped.distanceFromStartOfCurve, 1e-4f);
    }

    /// <summary>
    /// A plain remainder would turn the full length into 0 and return the start. The end has to
    /// stay reachable, as time 1 of the last segment.
    /// </summary>
    [Fact]
    public void ClosedCurve_AtExactlyItsLength_IsTheEndNotTheStart()
    {
        BezierCurve curve = BackAndForth(5f);

        PointOnCurve end = curve.GetPointAtDistance(curve.GetLength());

        Assert.Equal((1, 1f), (end.segmentIndex, end.time));
        Assert.Equal(curve.GetLength(), end.distanceFromStartOfCurve);
    }

    /// <summary>
    /// The join is both time 1 of segment 0 and time 0 of segment 1; the query must pick the
    /// latter, exactly.
    /// </summary>
    [Fact]
    public void DistanceOnASegmentBoundary_BelongsToTheNextSegment()
    {
        BezierCurve curve = Helix();

        PointOnCurve point = curve.GetPointAtDistance(curve.segments![0].length);

        Assert.Equal((1, 0f), (point.segmentIndex, point.time));
    }

    [Fact]
    public void WithoutTangent_TheTangentIsZero()
    {
        Assert.Equal(Vector3.Zero, Helix().GetPointAtDistance(2f, needsTangent: false).tangent);
    }

    [Fact]
    public void QueryResults_AreSnapshots()
    {
        BezierCurve curve = Straight(Vector3.UnitX, 2);
        PointOnCurve point = curve.GetPointAtDistance(1.5f);

        // Group 2 ends the segment that holds distance 1.5, so moving it changes that part of the
        // curve. The point already returned must keep its old position.
        curve.PointGroups[2].SetPositionLocal(PointGroupIndex.Position, new Vector3(2f, 5f, 0f));
        curve.Recalculate();

        AssertClose(new Vector3(1.5f, 0f, 0f), point.position, 1e-4f);
    }

    /// <summary>
    /// A spacing of 3 does not divide 10, so the 3.33 steps become 4 steps of 2.5 and the points
    /// stay evenly spread. The closed curve leaves out 10, which is the same place as 0.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0f, 2.5f, 5f, 7.5f, 10f })]
    [InlineData(true, new[] { 0f, 2.5f, 5f, 7.5f })]
    public void PointsWithSpacing_CoverTheCurveEvenly(bool closed, float[] expected)
    {
        BezierCurve curve = closed ? BackAndForth(5f) : OpenTen();

        List<PointOnCurve> points = curve.GetPointsWithSpacing(3f);

        Assert.Equal(expected.Length, points.Count);
        for (int i = 0; i < expected.Length; i++) AssertClose(expected[i], points[i].distanceFromStartOfCurve, 1e-4f);
        Assert.All(points, p => Assert.NotEqual(Vector3.Zero, p.tangent));
    }

    /// <summary>
    /// Zero spacing would ask for endlessly many points, so the result is an empty list.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PointsWithSpacingZero_IsEmpty(bool closed)
    {
        BezierCurve curve = closed ? BackAndForth(5f) : OpenTen();

        Assert.Empty(curve.GetPointsWithSpacing(0f));
    }

    /// <summary>
    /// On the loop the result is the shorter way round: 1 and 9 are 8 apart directly but 10 - 8 = 2
    /// through the seam, in either argument order. For 3 and 6 the direct 3 beats 7. The open curve
    /// has no seam, so 8 stands.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 9f, 8f)]
    [InlineData(true, 1f, 9f, 2f)]
    [InlineData(true, 9f, 1f, 2f)]
    [InlineData(true, 3f, 6f, 3f)]
    public void WrappedDistance_GoesThroughTheSeamWhenShorter(bool closed, float a, float b, float expected)
    {
        BezierCurve curve = closed ? BackAndForth(5f) : OpenTen();

        AssertClose(expected, curve.WrappedDistanceBetween(a, b), 1e-4f);
    }
}
