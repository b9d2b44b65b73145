using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// The place on a curve nearest to a point. Works on the exact cubic of each segment, not on the
/// sample tables: the squared distance is a degree-six polynomial in the segment parameter, and a
/// fixed number of Newton steps on its derivative from evenly spaced starts, plus both segment
/// ends, give the candidates. Segments are searched nearest first and skipped when the box around
/// their current control points lies farther than the best candidate found, through a hierarchy of
/// boxes (<see cref="SegmentBoxTree"/>) rebuilt whenever a point has moved; the answer is the one a
/// search of every segment gives, with or without a recalculation after an edit.
/// </summary>
public static class ClosestPointOnCurve
{
    /// <summary>Starts per segment are i / pointCount for i = 0..pointCount.</summary>
    public const int pointCount = 6;

    public const int newtonsMethodIterations = 15;

    /// <summary>
    /// f(t) = |B(t) − o|² = a·t⁶ + … + g for one segment's cubic B and query point o, with its first
    /// and second derivatives.
    /// </summary>
    internal struct Coefs
    {
        public double a, b, c, d, e, f, g;
        public double aDer, bDer, cDer, dDer, eDer, fDer;
        public double aDer2, bDer2, cDer2, dDer2, eDer2;
    }

    /// <summary>
    /// Finds the segment and parameter of the point of <paramref name="curve"/> nearest to
    /// <paramref name="point"/> (in the curve's local space). Ties keep the earlier candidate: the
    /// lower segment, then the earlier start, then the segment's start, then its end. A curve
    /// without segments gives segment −1 and parameter 0, which is no segment index.
    /// </summary>
    /// <exception cref="ArgumentException">
    /// <paramref name="point"/> is not finite, or no point of the curve lies at a finite distance from
    /// it (control points that are not numbers, or so large that every squared distance overflows).
    /// </exception>
    public static void GetClosestPoint(BezierCurve curve, Vector3 point, out int resultSegmentIndex, out float resultTime)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ClosestPointSupport.RequireFinite(point, nameof(point));
        var search = new PrunedSearch(curve, point);
        SegmentBoxTree.For(curve).Run(ref search, out resultSegmentIndex, out resultTime);
        if (curve.NumSegments > 0 && resultSegmentIndex < 0) throw ClosestPointSupport.NoFiniteCandidate($"the point {point}");
    }

    /// <summary>The point search segment by segment, bounded by the boxes of the segments' control points.</summary>
    private readonly struct PrunedSearch(BezierCurve curve, Vector3 point) : ISegmentSearch, IBoxBound
    {
        public double LowerBound(Vector3 min, Vector3 max) => SegmentPruning.PointToBox(min, max, point);

        public bool Search(int segment, float best, out float sqrDistance, out float time) =>
            SearchSegment(curve, segment, point, best, out sqrDistance, out time);
    }

    /// <summary>
    /// The nearest candidate of one segment: the Newton runs from every start in order, then the
    /// segment's two ends, the earlier one winning a tie. False when every candidate is NaN or at
    /// least the largest finite float away.
    /// </summary>
    internal static bool SearchSegment(BezierCurve curve, int s, Vector3 point, out float bestSqrDistance, out float bestTime) =>
        SearchSegment(curve, s, point, float.MaxValue, out bestSqrDistance, out bestTime);

    /// <summary>
    /// <see cref="SearchSegment(BezierCurve, int, Vector3, out float, out float)"/>, or false without
    /// the Newton runs when the polynomial's lower bound shows every candidate farther than
    /// <paramref name="skipAbove"/>.
    /// </summary>
    internal static bool SearchSegment(BezierCurve curve, int s, Vector3 point, float skipAbove, out float bestSqrDistance, out float bestTime)
    {
        bestSqrDistance = float.MaxValue;
        bestTime = 0f;
        bool found = false;
        SegmentControlPoints.Get(curve, s, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        Coefs coefs = GetSqrDistCoefs(p0, p1, p2, p3, point);
        if (LowerBound(in coefs, p0, p1, p2, p3, point) > skipAbove) return false;
        Span<double> starts = stackalloc double[pointCount + 1];
        for (int i = 0; i <= pointCount; i++) starts[i] = (double)i / pointCount;
        NewtonsMethod(starts, coefs);
        // The cubic that GetSegmentPositionAtTime evaluates, read once for all the candidates.
        curve.GetSegmentControlPoints(s, out BezierCurve.CubicPoints cubic);
        for (int i = 0; i <= pointCount; i++)
        {
            // A result that is not a number passes the clamp unchanged and then never wins.
            float t = Math.Clamp((float)starts[i], 0f, 1f);
            found |= Consider(in cubic, point, t, ref bestSqrDistance, ref bestTime);
        }
        found |= Consider(in cubic, point, 0f, ref bestSqrDistance, ref bestTime);
        found |= Consider(in cubic, point, 1f, ref bestSqrDistance, ref bestTime);
        return found;
    }

    /// <summary>
    /// A lower bound on every squared distance the segment's search computes, from the polynomial
    /// itself: on 0..1 a polynomial is never below the smallest of its Bernstein coefficients, which
    /// for the squared distance to a gently curved segment lie close to its minimum, far tighter than
    /// any box. The computed points stray from the exact cubic by rounding, so the distance is given
    /// up by the same allowance as the boxes' (see <see cref="SegmentPruning.Shrunk"/>). NaN when a
    /// coefficient is not a number.
    /// </summary>
    private static double LowerBound(in Coefs k, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 point)
    {
        // Bernstein coefficients of degree 6 from the power form: b_i = Σ_{j ≤ i} C(i, j) / C(6, j) · c_j.
        double c0 = k.g, c1 = k.f, c2 = k.e, c3 = k.d, c4 = k.c, c5 = k.b, c6 = k.a;
        double b1 = c0 + c1 / 6.0;
        double b2 = c0 + c1 / 3.0 + c2 / 15.0;
        double b3 = c0 + c1 / 2.0 + c2 / 5.0 + c3 / 20.0;
        double b4 = c0 + c1 * (2.0 / 3.0) + c2 * 0.4 + c3 * 0.2 + c4 / 15.0;
        double b5 = c0 + c1 * (5.0 / 6.0) + c2 * (2.0 / 3.0) + c3 * 0.5 + c4 / 3.0 + c5 / 6.0;
        double b6 = c0 + c1 + c2 + c3 + c4 + c5 + c6;
        double smallest = Math.Min(Math.Min(Math.Min(c0, b1), Math.Min(b2, b3)), Math.Min(Math.Min(b4, b5), b6));
        if (double.IsNaN(smallest)) return double.NaN;
        double scale = 1.0 + Math.Max(Math.Max(Largest(p0), Largest(p1)), Math.Max(Math.Max(Largest(p2), Largest(p3)), Largest(point)));
        return SegmentPruning.Shrunk(Math.Sqrt(Math.Max(smallest, 0.0)), scale);
    }

    private static double Largest(Vector3 v) => Math.Max(Math.Abs((double)v.X), Math.Max(Math.Abs((double)v.Y), Math.Abs((double)v.Z)));

    private static bool Consider(in BezierCurve.CubicPoints cubic, Vector3 point, float t, ref float bestSqrDistance, ref float bestTime)
    {
        float sqrDistance = (cubic.PositionAt(t) - point).LengthSquared();
        // Strictly greater: ties keep the earlier candidate, and NaN compares false.
        if (!(bestSqrDistance > sqrDistance)) return false;
        bestSqrDistance = sqrDistance;
        bestTime = t;
        return true;
    }

    /// <summary>The coefficients of |B(t) − o|² for the cubic with control points p0..p3, in double precision.</summary>
    internal static Coefs GetSqrDistCoefs(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 o)
    {
        // Power form B(t) = a3·t³ + b2·t² + c1·t + p0, and e0 = p0 − o.
        Double3 d0 = new(p0), d1 = new(p1), d2 = new(p2), d3 = new(p3);
        Double3 a3 = -d0 + 3 * d1 - 3 * d2 + d3;
        Double3 b2 = 3 * d0 - 6 * d1 + 3 * d2;
        Double3 c1 = -3 * d0 + 3 * d1;
        Double3 e0 = d0 - new Double3(o);

        var k = new Coefs
        {
            a = a3.Dot(a3),
            b = 2 * a3.Dot(b2),
            c = b2.Dot(b2) + 2 * a3.Dot(c1),
            d = 2 * a3.Dot(e0) + 2 * b2.Dot(c1),
            e = c1.Dot(c1) + 2 * b2.Dot(e0),
            f = 2 * c1.Dot(e0),
            g = e0.Dot(e0),
        };
        k.aDer = 6 * k.a;
        k.bDer = 5 * k.b;
        k.cDer = 4 * k.c;
        k.dDer = 3 * k.d;
        k.eDer = 2 * k.e;
        k.fDer = k.f;
        k.aDer2 = 30 * k.a;
        k.bDer2 = 20 * k.b;
        k.cDer2 = 12 * k.c;
        k.dDer2 = 6 * k.d;
        k.eDer2 = 2 * k.e;
        return k;
    }

    /// <summary>
    /// Exactly <see cref="newtonsMethodIterations"/> steps of t ← t − f′(t) / f″(t), with no
    /// convergence test and no guard on f″ = 0 (which gives a value that is not a number).
    /// </summary>
    internal static double NewtonsMethod(double initial, Coefs coefs)
    {
        double t = initial;
        for (int i = 0; i < newtonsMethodIterations; i++) t = NewtonStep(t, in coefs);
        return t;
    }

    /// <summary>
    /// <see cref="NewtonsMethod(double, Coefs)"/> on every start in place, one step of all of them
    /// at a time: the runs are independent, so the processor overlaps them instead of waiting on
    /// each run's chain of dependent divisions. Each run gets exactly the same operations. A step is
    /// a fixed function of its input, so once a step leaves every run where it was, every later step
    /// would too: the remaining steps are skipped, with the same results.
    /// </summary>
    internal static void NewtonsMethod(Span<double> starts, in Coefs coefs)
    {
        for (int iteration = 0; iteration < newtonsMethodIterations; iteration++)
        {
            bool moved = false;
            for (int i = 0; i < starts.Length; i++)
            {
                double t = starts[i];
                double next = NewtonStep(t, in coefs);
                // Compared as bits: NaN stays "moved" (it never settles), and −0 is not +0.
                moved |= BitConverter.DoubleToInt64Bits(next) != BitConverter.DoubleToInt64Bits(t);
                starts[i] = next;
            }
            if (!moved) return;
        }
    }

    private static double NewtonStep(double t, in Coefs coefs)
    {
        double firstDerivative = ((((coefs.aDer * t + coefs.bDer) * t + coefs.cDer) * t + coefs.dDer) * t + coefs.eDer) * t + coefs.fDer;
        double secondDerivative = (((coefs.aDer2 * t + coefs.bDer2) * t + coefs.cDer2) * t + coefs.dDer2) * t + coefs.eDer2;
        return t - firstDerivative / secondDerivative;
    }
}
