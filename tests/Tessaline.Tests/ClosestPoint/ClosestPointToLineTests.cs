/*
 * Tests the search for the point of a Bezier curve nearest to an infinite line given by two
 * points, optionally with the curve mapped through a TransformBlob. Lines are either built so that
 * the answer is known or drawn by RandomLineNear and judged against dense sampling. With a blob,
 * the line is given in the mapped space, while the returned segment and parameter still refer to
 * the unmapped curve. Ties, curves without segments and refused input follow the same rules as the
 * search from a point, and the refusal tests borrow their data from ClosestPointOnCurveTests.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.ClosestPoint.ClosestPointFixtures;

namespace Orlenz.Tessaline.Tests.ClosestPoint;

public class ClosestPointToLineTests
{
    public static TheoryData<string> CurveNames => new(Names);

    [Theory]
    [InlineData("s-bend", 1, 0.5f)]
    [InlineData("s-bend", 2, 0.62f)]
    [InlineData("helix", 3, 0.3f)]
    [InlineData("twisted loop", 7, 0.9f)]
    public void LineThroughAPointOfTheCurve_GivesThatPoint(string name, int segment, float time)
    {
        BezierCurve curve = Named(name);
        Vector3 q = curve.GetSegmentPositionAtTime(segment, time);
        // The cross product is perpendicular to the tangent, so the line crosses the curve instead
        // of running along it, and the minimum is well defined. The fixed vector is skewed so as
        // not to be parallel to the tangents used here.
        Vector3 across = Vector3.Normalize(Vector3.Cross(curve.GetSegmentTangentAtTime(segment, time), new Vector3(0.3f, 1f, 0.2f)));

        // The crossing lies a third of the way between the two line points, so an answer tied to
        // either point or to their middle would be caught.
        ClosestPointOnCurveToLine.GetClosestPointToLine(curve, q - across, q + 2f * across, out int foundSegment, out float foundTime);

        Assert.Equal(segment, foundSegment);
        Assert.InRange(foundTime, time - 1e-4f, time + 1e-4f);
    }

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void RandomLines_AreAsNearAsDenseSampling(string name)
    {
        BezierCurve curve = Named(name);
        // A fixed seed per name length, so a failing round number can be reproduced.
        var random = new Random(name.Length * 104729);
        for (int n = 0; n < 30; n++)
        {
            (Vector3 l0, Vector3 l1) = RandomLineNear(curve, random, n);

            ClosestPointOnCurveToLine.GetClosestPointToLine(curve, l0, l1, out int segment, out float time);

            Assert.InRange(segment, 0, curve.NumSegments - 1);
            float found = DistanceToLine(curve.GetSegmentPositionAtTime(segment, time), l0, l1);
            float oracle = OracleDistanceToLine(curve, l0, l1);
            // The found distance may be smaller than the sampled one, never larger by more than
            // 1e-3, which is a looser bound than in the search from a point.
            Assert.True(found <= oracle + 1e-3f, $"{name} #{n}: found {found} at ({segment}, {time}), sampling gives {oracle}");
        }
    }

    [Fact]
    public void LinePassingBeyondTheCurvesStart_GivesTheStart()
    {
        // The start is nearest, 2.90 from the line, but no Newton run ends there; without the ends as
        // candidates, and with runs measured to their own line points, one at parameter 0.455 won at 3.26.
        BezierCurve curve = CurveFixtures.Build(false,
            (new Vector3(8.423571f, 1.34238f, -6.0386944f), new Vector3(5.897582f, 0.32687998f, -4.5297217f), new Vector3(6.9109907f, 5.01112f, -5.55f)),
            (new Vector3(4.9533486f, -6.2175426f, -5.21513f), new Vector3(1.9956942f, -7.512679f, -8.404655f), new Vector3(5.3467946f, -7.100264f, -4.0211425f)));
        var l0 = new Vector3(0.6067586f, -3.201144f, -14.662198f);
        var l1 = new Vector3(-0.37644798f, -3.4322042f, -15.487764f);

        ClosestPointOnCurveToLine.GetClosestPointToLine(curve, l0, l1, out int segment, out float time);

        Assert.Equal((0, 0f), (segment, time));
        // The oracle confirms that the start really is the nearest point, so the expected answer
        // does not rest on the literals alone.
        Assert.Equal(OracleDistanceToLine(curve, l0, l1), DistanceToLine(curve.GetSegmentPositionAtTime(0, 0f), l0, l1), 1e-5f);
    }

    [Fact]
    public void BlobMovingTheCurve_LineThroughTheMovedStart_GivesTheStart()
    {
        using var scene = new Scene();
        Transform moved = scene.CreateObject("Curve").Transform;
        moved.Position = new Vector3(10, 0, 0);

        // The default curve starts at the origin, which the blob moves to (10, 0, 0). The line
        // runs parallel to z through exactly that spot.
        ClosestPointOnCurveToLine.GetClosestPointToLine(DefaultCurve(), new Vector3(10, 0, -1), new Vector3(10, 0, 1),
            out int segment, out float time, new TransformBlob(moved));

        Assert.Equal(0, segment);
        Assert.InRange(time, 0f, 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LinesInTheBlobsSpace_AreAsNearAsDenseSamplingOfTheMappedCurve(bool withFrame)
    {
        using var scene = new Scene();
        Transform transform = scene.CreateObject("Curve").Transform;
        transform.Position = new Vector3(-3, 2, 5);
        transform.Rotation = VectorMath.Euler(new Vector3(20, 70, -15));
        // Unequal scales change which point is nearest, so a search that ignored the mapping or
        // measured before applying it could choose another point.
        transform.LocalScale = new Vector3(1.5f, 0.5f, 2f);
        BezierCurve curve = SBend();
        // The second form adds a frame built from a tilted curve point, so the mapping consists of
        // more than the object's own transform.
        var blob = withFrame
            ? new TransformBlob(transform, new DynamicMatrix4x4(new FixedPoint(TiltedPoint())))
            : new TransformBlob(transform);
        // Baked after the pose is final and before the loop maps points through the blob.
        blob.Bake();
        var random = new Random(withFrame ? 17 : 71);

        for (int n = 0; n < 30; n++)
        {
            (Vector3 l0, Vector3 l1) = RandomLineNear(curve, random, n);
            // The line is drawn near the unmapped curve and then moved by the same mapping, which
            // keeps it near the mapped curve.
            l0 = blob.TransformPoint(l0);
            l1 = blob.TransformPoint(l1);

            ClosestPointOnCurveToLine.GetClosestPointToLine(curve, l0, l1, out int segment, out float time, blob);

            // The answer is a place on the unmapped curve, so its position has to be mapped before
            // it is measured against the line. The oracle maps its samples in the same way.
            float found = DistanceToLine(blob.TransformPoint(curve.GetSegmentPositionAtTime(segment, time)), l0, l1);
            float oracle = OracleDistanceToLine(curve, l0, l1, blob.TransformPoint);
            Assert.True(found <= oracle + 1e-3f, $"#{n}: found {found} at ({segment}, {time}), sampling gives {oracle}");
        }
    }

    [Fact]
    public void EqualCandidates_KeepTheLowerSegment()
    {
        // A line across the joint of two straight segments meets the end of segment 0 and the
        // start of segment 1, which are the same point.
        BezierCurve curve = CurveFixtures.Straight(Vector3.UnitX, 2);
        // The line passes the joint at a distance of 0.5, the same for both candidates, and the
        // lower segment has to win.
        ClosestPointOnCurveToLine.GetClosestPointToLine(curve, new Vector3(1, 1, 0.5f), new Vector3(1, -1, 0.5f), out int segment, out float time);
        Assert.Equal(0, segment);
        Assert.Equal(1f, time);
    }

    [Fact]
    public void ClosedCurve_LineAcrossTheClosingSegment_GivesIt()
    {
        BezierCurve circle = CurveFixtures.CircleXZ(2f);
        // The circle lies in the x-z plane, so a vertical line through this point meets it nowhere
        // else, and the parameter 0.8 is the single answer.
        Vector3 q = circle.GetSegmentPositionAtTime(3, 0.8f);

        ClosestPointOnCurveToLine.GetClosestPointToLine(circle, q + Vector3.UnitY, q - Vector3.UnitY, out int segment, out float time);

        Assert.Equal(3, segment);
        Assert.InRange(time, 0.8f - 1e-4f, 0.8f + 1e-4f);
    }

    [Fact]
    public void LineParallelToAStraightCurve_StillFindsIt()
    {
        // Exactly representable handles make the Hessian exactly singular: every Newton run ends
        // in NaN, and without trying the segment's ends the curve would report no segment at all.
        BezierCurve curve = CurveFixtures.Build(false,
            (new Vector3(0, 0, 0), new Vector3(-1, 0, 0), new Vector3(1, 0, 0)),
            (new Vector3(3, 0, 0), new Vector3(2, 0, 0), new Vector3(4, 0, 0)));

        // The line runs 0.5 beside the curve, so all its points are equally near. The start is
        // expected because ties go to the earlier candidate.
        ClosestPointOnCurveToLine.GetClosestPointToLine(curve, new Vector3(0, 0, 0.5f), new Vector3(1, 0, 0.5f), out int segment, out float time);

        Assert.Equal(0, segment);
        Assert.Equal(0f, time);
    }

    /// <summary>
    /// One point on an open curve gives no segment, so the result is -1 with parameter 0 and no
    /// exception, even though the line itself is valid.
    /// </summary>
    [Fact]
    public void CurveWithoutSegments_GivesNoSegment()
    {
        BezierCurve curve = CurveFixtures.Build(false, (Vector3.Zero, -Vector3.UnitX, Vector3.UnitX));
        ClosestPointOnCurveToLine.GetClosestPointToLine(curve, Vector3.One, Vector3.UnitY, out int segment, out float time);
        Assert.Equal(-1, segment);
        Assert.Equal(0f, time);
    }

    /// <summary>
    /// The x value goes into the first line point and y into the second, so the three pairs cover a
    /// bad first point, a bad second point and both together.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosestPointOnCurveTests.NonFiniteQueries), MemberType = typeof(ClosestPointOnCurveTests))]
    public void NonFiniteLine_IsRefused(float x, float y)
    {
        var error = Assert.Throws<ArgumentException>(() =>
            ClosestPointOnCurveToLine.GetClosestPointToLine(DefaultCurve(), new Vector3(x, 0, 0), new Vector3(0, y, 1), out _, out _));
        Assert.Contains("finite", error.Message);
    }

    /// <summary>
    /// The line is ordinary here; it is the curve that yields no finite distance, and the message
    /// has to say so.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosestPointOnCurveTests.HostileCurves), MemberType = typeof(ClosestPointOnCurveTests))]
    public void CurveWithoutAnyFiniteCandidate_IsRefusedNotAnsweredWithNoSegment(string name)
    {
        BezierCurve curve = ClosestPointOnCurveTests.HostileCurve(name);
        var error = Assert.Throws<ArgumentException>(() =>
            ClosestPointOnCurveToLine.GetClosestPointToLine(curve, Vector3.Zero, Vector3.UnitZ, out _, out _));
        Assert.Contains("finite distance", error.Message);
    }

    /// <summary>
    /// Returns two points of a line that passes within the spread of a random curve point. The
    /// draws are taken from the random sequence in a fixed order, so adding or moving one changes
    /// all later lines of a test.
    /// </summary>
    private static (Vector3, Vector3) RandomLineNear(BezierCurve curve, Random random, int n)
    {
        int s = random.Next(curve.NumSegments);
        Vector3 near = curve.GetSegmentPositionAtTime(s, random.NextSingle());
        // Lines that pass within a fifth of a unit of the curve, as picking rays do. Further off
        // the fixed Newton runs are not always enough: a run can end at a saddle of the squared
        // distance, or outside 0..1 where the clamped end is measured to the run's own line point
        // rather than to the nearest one, and a farther candidate can then win.
        float spread = n % 2 == 0 ? 0.05f : 0.2f;
        Vector3 through = near + spread * RandomUnit(random);
        // The second point is 1 to 4 units from the first, so the two never coincide and the
        // line's direction stays defined, while the search also meets point pairs that are not a
        // unit apart.
        return (through, through + (1f + 3f * random.NextSingle()) * RandomUnit(random));
    }

    /// <summary>
    /// Normalising a point of a cube favours its corners a little, which does not matter because
    /// the tests need variety, not an even spread.
    /// </summary>
    private static Vector3 RandomUnit(Random random) =>
        Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));

    /// <summary>
    /// The reference is perpendicular to the direction passed to the constructor: (-1, 1, 0.5) and
    /// (1, 1, 0) have the dot product -1 + 1 + 0 = 0. Keep that when changing either vector, so
    /// that the two still span a proper frame.
    /// </summary>
    private static PointOnCurve TiltedPoint() =>
        new(0.5f, 0f, new Vector3(1, 2, 3), 0, Vector3.Normalize(new Vector3(1, 1, 0))) { reference = Vector3.Normalize(new Vector3(-1, 1, 0.5f)) };
}
