/*
 * Tests the search for the point of a Bezier curve nearest to a given point, which answers with a
 * segment index and a parameter from 0 to 1. Some tests use positions whose answer is known from
 * the geometry; others compare the found distance with the dense sampling in ClosestPointFixtures.
 * Further tests pin down ties, curves without segments, input that must be refused and the
 * polynomial behind the search. NonFiniteQueries, HostileCurves and HostileCurve are also used by
 * the line tests, so changing them affects both classes.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.ClosestPoint.ClosestPointFixtures;

namespace Orlenz.Tessaline.Tests.ClosestPoint;

public class ClosestPointOnCurveTests
{
    public static TheoryData<string> CurveNames => new(Names);

    /// <summary>The named curves that have ends; the closed loops' seam has its own test below.</summary>
    public static TheoryData<string> OpenCurveNames => new("default", "helix", "s-bend");

    [Fact]
    public void DefaultCurve_Origin_IsItsStart()
    {
        ClosestPointOnCurve.GetClosestPoint(DefaultCurve(), Vector3.Zero, out int segment, out float time);
        Assert.Equal(0, segment);
        Assert.Equal(0f, time);
    }

    /// <summary>
    /// The query is evaluated from the curve itself, so its distance is zero at a known place. The
    /// cases cover the three segments of the s-bend.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(0, 0.3f)]
    [InlineData(2, 0.85f)]
    public void PointOnTheCurve_GivesItsOwnSegmentAndParameter(int segment, float time)
    {
        BezierCurve curve = SBend();
        ClosestPointOnCurve.GetClosestPoint(curve, curve.GetSegmentPositionAtTime(segment, time), out int foundSegment, out float foundTime);
        Assert.Equal(segment, foundSegment);
        Assert.InRange(foundTime, time - 1e-4f, time + 1e-4f);
    }

    [Theory]
    [MemberData(nameof(OpenCurveNames))]
    public void PointBeyondTheEndAlongItsTangent_GivesTheEnd(string name)
    {
        BezierCurve curve = Named(name);
        Assert.False(curve.isClosedLoop);
        int last = curve.NumSegments - 1;
        // Stepping along the end tangent leaves the distance still falling at parameter 1, so the
        // nearest point lies on the boundary and not at a zero of the derivative. That is why
        // exactly 1 is expected.
        Vector3 beyond = curve.GetSegmentPositionAtTime(last, 1f) + 0.5f * curve.GetSegmentTangentAtTime(last, 1f);

        ClosestPointOnCurve.GetClosestPoint(curve, beyond, out int segment, out float time);

        Assert.Equal(last, segment);
        Assert.Equal(1f, time);
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("twisted loop")]
    public void APointOnTheClosingSegment_IsFoundThere(string name)
    {
        // The segment from the last point back to the first exists only on a closed loop.
        BezierCurve curve = Named(name);
        Assert.True(curve.isClosedLoop);
        // On a closed loop NumSegments counts the closing segment too, and it has the highest
        // index.
        int closing = curve.NumSegments - 1;

        ClosestPointOnCurve.GetClosestPoint(curve, curve.GetSegmentPositionAtTime(closing, 0.95f), out int segment, out float time);

        Assert.Equal(closing, segment);
        Assert.InRange(time, 0.95f - 1e-3f, 0.95f + 1e-3f);
    }

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void PointsOffTheCurve_AreAsNearAsDenseSampling(string name)
    {
        BezierCurve curve = Named(name);
        // Seeding from the name's length keeps the points the same on every run, which a string
        // hash would not, since .NET randomises those per process. "default" gives 7 * 7919 =
        // 55433.
        var random = new Random(name.Length * 7919);
        for (int n = 0; n < 40; n++)
        {
            // Points near the curve and far from it, around its samples.
            int s = random.Next(curve.NumSegments);
            Vector3 near = curve.GetSegmentPositionAtTime(s, random.NextSingle());
            // Even rounds shift by up to 0.25 per axis and stay near the curve; odd rounds shift
            // by up to 3, where distant segments compete.
            float spread = n % 2 == 0 ? 0.5f : 6f;
            Vector3 point = near + spread * new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);

            ClosestPointOnCurve.GetClosestPoint(curve, point, out int segment, out float time);

            Assert.InRange(time, 0f, 1f);
            float found = Vector3.Distance(point, curve.GetSegmentPositionAtTime(segment, time));
            float oracle = OracleDistanceToPoint(curve, point);
            // The check is one-sided because the search may land between two samples and beat the
            // oracle. Distances are compared instead of parameters, since two places on a curve
            // can be equally near.
            Assert.True(found <= oracle + 1e-4f, $"{name} #{n}: found {found} at ({segment}, {time}), sampling gives {oracle}");
        }
    }

    [Fact]
    public void EqualCandidates_KeepTheLowerSegment()
    {
        // The joint of two straight segments, approached from the side: the end of segment 0
        // and the start of segment 1 are the same point.
        BezierCurve curve = CurveFixtures.Straight(Vector3.UnitX, 2);
        // Both candidates are 2 away, so (0, 1) and (1, 0) describe the same point and the tie
        // must go to the first.
        ClosestPointOnCurve.GetClosestPoint(curve, new Vector3(1f, 2f, 0f), out int segment, out float time);
        Assert.Equal(0, segment);
        Assert.Equal(1f, time);
    }

    [Fact]
    public void ClosedCurve_PointJustBeforeTheSeam_IsOnTheClosingSegment()
    {
        // The closing segment runs from the last point back to point 0, through point 0's left handle.
        BezierCurve circle = CurveFixtures.CircleXZ(2f);
        // The closing segment spans the quarter turn up to angle 0, so -0.05 radians is about 3
        // percent before the seam and the parameter comes out near 0.97.
        float angle = -0.05f;
        var point = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 2.5f;

        ClosestPointOnCurve.GetClosestPoint(circle, point, out int segment, out float time);

        Assert.Equal(3, segment);
        Assert.InRange(time, 0.9f, 1f);
        Assert.True(Vector3.Distance(point, circle.GetSegmentPositionAtTime(segment, time)) <= OracleDistanceToPoint(circle, point) + 1e-4f);
    }

    /// <summary>
    /// A single point on an open curve makes no segment. The search then reports -1 instead of
    /// throwing, so callers have to check the index before using it.
    /// </summary>
    [Fact]
    public void CurveWithoutSegments_GivesNoSegment()
    {
        BezierCurve curve = CurveFixtures.Build(false, (Vector3.Zero, -Vector3.UnitX, Vector3.UnitX));
        ClosestPointOnCurve.GetClosestPoint(curve, Vector3.One, out int segment, out float time);
        Assert.Equal(-1, segment);
        Assert.Equal(0f, time);
    }

    /// <summary>
    /// Pairs of values of which at least one is not finite. The point test uses them as x and y of
    /// one point, the line test spreads them over the line's two points.
    /// </summary>
    public static TheoryData<float, float> NonFiniteQueries => new()
    {
        { float.NaN, 0f },
        { 0f, float.PositiveInfinity },
        { float.NegativeInfinity, float.NaN },
    };

    public static TheoryData<string> HostileCurves => new(["coincident points at -3.4e38", "not a number"]);

    /// <summary>Curves on which every candidate distance overflows or is not a number.</summary>
    public static BezierCurve HostileCurve(string name)
    {
        // -3.4e38 is still a finite float, but its square is far beyond the float range. Any name
        // other than "not a number" selects this case.
        Vector3 p = name == "not a number" ? new Vector3(float.NaN, 0, 0) : new Vector3(0, -3.4e38f, 0);
        // With all points and handles equal, no part of the curve can offer a better candidate
        // than another.
        BezierCurve curve = CurveFixtures.Build(false, (p, p, p), (p, p, p));
        return curve;
    }

    [Theory]
    [MemberData(nameof(NonFiniteQueries))]
    public void NonFiniteQueryPoint_IsRefused(float x, float y)
    {
        var error = Assert.Throws<ArgumentException>(() => ClosestPointOnCurve.GetClosestPoint(DefaultCurve(), new Vector3(x, y, 0), out _, out _));
        Assert.Contains("finite", error.Message);
    }

    /// <summary>
    /// Unlike a curve without segments, this one has a segment, so an answer of -1 would be
    /// misleading and an exception is required.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileCurves))]
    public void CurveWithoutAnyFiniteCandidate_IsRefusedNotAnsweredWithNoSegment(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => ClosestPointOnCurve.GetClosestPoint(HostileCurve(name), Vector3.One, out _, out _));
        Assert.Contains("finite distance", error.Message);
    }

    [Fact]
    public void DimensionLock_AppliesToTheSearchedCubic()
    {
        // Stored heights are ignored under a y lock: the searched curve is the flattened one.
        BezierCurve curve = CurveFixtures.Build(false,
            (new Vector3(0, 5, 0), new Vector3(-1, 5, 0), new Vector3(1, 5, 0)),
            (new Vector3(3, -5, 0), new Vector3(2, -5, 0), new Vector3(4, -5, 0)));
        curve.dimensionLockMode = DimensionLockMode.y;

        ClosestPointOnCurve.GetClosestPoint(curve, new Vector3(1.5f, 0f, 0f), out int segment, out float time);

        Assert.Equal(0, segment);
        // Flattened, the control points lie at x = 0, 1, 2 and 3, so the position is 3t and x =
        // 1.5 belongs to parameter 0.5.
        Assert.InRange(time, 0.5f - 1e-4f, 0.5f + 1e-4f);
    }

    /// <summary>
    /// The squared distance to a cubic is a polynomial of degree 6, with seven coefficients; its
    /// derivatives have six and five. The cases take both ends and one inner parameter.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.37f)]
    [InlineData(1f)]
    public void SqrDistCoefs_DescribeTheSquaredDistanceAndItsDerivatives(float t)
    {
        Vector3 p0 = new(0, 0, 0), p1 = new(3, 2, 0), p2 = new(4, 3, 0), p3 = new(4, 0, 1), o = new(1, -2, 3);
        ClosestPointOnCurve.Coefs k = ClosestPointOnCurve.GetSqrDistCoefs(p0, p1, p2, p3, o);

        double F(double x) => SqrDistance(p0, p1, p2, p3, o, x);
        // Horner's scheme, highest power first. At t = 0 just g remains, which must be the squared
        // distance from p0 to o: 1 + 4 + 9 = 14.
        double f = (((((k.a * t + k.b) * t + k.c) * t + k.d) * t + k.e) * t + k.f) * t + k.g;
        double f1 = ((((k.aDer * t + k.bDer) * t + k.cDer) * t + k.dDer) * t + k.eDer) * t + k.fDer;
        double f2 = (((k.aDer2 * t + k.bDer2) * t + k.cDer2) * t + k.dDer2) * t + k.eDer2;
        // Step of the central differences. At t = 0 and t = 1 they reach slightly outside the
        // segment, which is harmless because the polynomial is defined there too.
        const double h = 1e-4;

        Assert.Equal(F(t), f, 1e-9);
        Assert.Equal((F(t + h) - F(t - h)) / (2 * h), f1, 1e-5);
        // Dividing by h * h = 1e-8 magnifies rounding errors, so the second derivative gets the
        // loosest tolerance of the three.
        Assert.Equal((F(t + h) - 2 * F(t) + F(t - h)) / (h * h), f2, 1e-3);
    }

    /// <summary>|B(t) − o|² from the Bernstein form, in double precision.</summary>
    internal static double SqrDistance(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 o, double t)
    {
        // Computes the position from the Bernstein weights and never expands powers of t, so it
        // shares no algebra with the coefficients it checks.
        double u = 1 - t;
        double b0 = u * u * u, b1 = 3 * u * u * t, b2 = 3 * u * t * t, b3 = t * t * t;
        double x = b0 * p0.X + b1 * p1.X + b2 * p2.X + b3 * p3.X - o.X;
        double y = b0 * p0.Y + b1 * p1.Y + b2 * p2.Y + b3 * p3.Y - o.Y;
        double z = b0 * p0.Z + b1 * p1.Z + b2 * p2.Z + b3 * p3.Z - o.Z;
        return x * x + y * y + z * z;
    }
}
