using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Tessaline;

/// <summary>
/// The place on a curve nearest to an infinite line, such as a picking ray. For each segment the
/// squared distance D(s, t) between the line point at s and the cubic at t is minimised by a fixed
/// number of two-dimensional Newton steps from a grid of starts; the candidate with the smallest
/// squared distance wins. Only reads the curve; it need not be recalculated.
/// </summary>
public static partial class ClosestPointOnCurveToLine
{
    /// <summary>Line starts are i / linePoints for i = 0..linePoints.</summary>
    public const int linePoints = 1;

    /// <summary>Curve starts are j / curvePoints for j = 0..curvePoints.</summary>
    public const int curvePoints = 5;

    public const int newtonsMethodIterations = 15;

    /// <summary>
    /// The first and second partial derivatives of D(s, t) = |l0 + s·(l1 − l0) − B(t)|² as
    /// polynomials in s and t; each field is the coefficient of the monomial its suffix names.
    /// The "diagonal" fields hold the mixed derivative ∂²D/∂s∂t.
    /// </summary>
    public struct Coefs
    {
        public double hessianUpperLeft_constant;
        public double hessianDiagonal_constant, hessianDiagonal_t, hessianDiagonal_t2;
        public double hessianLowerRight_constant, hessianLowerRight_t, hessianLowerRight_t2, hessianLowerRight_t3, hessianLowerRight_t4,
            hessianLowerRight_s, hessianLowerRight_st;
        public double sDiff_constant, sDiff_t, sDiff_t2, sDiff_t3, sDiff_s;
        public double tDiff_constant, tDiff_t, tDiff_t2, tDiff_t3, tDiff_t4, tDiff_t5, tDiff_s, tDiff_st, tDiff_stt;
    }

    /// <summary>
    /// Finds the segment and parameter of the point of <paramref name="curve"/> nearest to the line
    /// through <paramref name="lineStart"/> and <paramref name="lineEnd"/>, which extends both ways.
    /// Without <paramref name="blob"/> the line is in the curve's local space; with it, in the space
    /// <paramref name="blob"/> maps the curve into (bake it first when it has an additional stage).
    /// Ties keep the earlier candidate. A curve without segments gives segment −1 and parameter 0.
    /// A segment that is straight and parallel to the line is tried at its ends.
    /// </summary>
    public static void GetClosestPointToLine(BezierCurve curve, Vector3 lineStart, Vector3 lineEnd,
        out int resultSegmentIndex, out float resultTime, TransformBlob? blob = null)
    {
        ArgumentNullException.ThrowIfNull(curve);
        resultSegmentIndex = -1;
        resultTime = 0f;
        int segmentCount = curve.NumSegments;
        if (segmentCount < 1) return;

        float bestSqrDistance = float.MaxValue;
        Vector3 lineDirection = lineEnd - lineStart;
        Span<Vec2> runs = stackalloc Vec2[(linePoints + 1) * (curvePoints + 1)];
        for (int segment = 0; segment < segmentCount; segment++)
        {
            SegmentControlPoints.Get(curve, segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
            if (blob is not null)
            {
                p0 = blob.TransformPoint(p0);
                p1 = blob.TransformPoint(p1);
                p2 = blob.TransformPoint(p2);
                p3 = blob.TransformPoint(p3);
            }
            Coefs coefs = GetCoefs(p0, p1, p2, p3, lineStart, lineEnd);
            bool anyFinite = false;
            // Line start outer, curve start inner: that order is also the order of the tie rule.
            for (int i = 0; i <= linePoints; i++)
            {
                for (int j = 0; j <= curvePoints; j++) runs[i * (curvePoints + 1) + j] = new Vec2((double)i / linePoints, (double)j / curvePoints);
            }
            NewtonsMethod(runs, coefs);
            for (int i = 0; i <= linePoints; i++)
            {
                for (int j = 0; j <= curvePoints; j++)
                {
                    Vec2 found = runs[i * (curvePoints + 1) + j];
                    // The line is infinite, so only the curve parameter is clamped.
                    float s = (float)found.x;
                    float t = Math.Clamp((float)found.y, 0f, 1f);
                    Vector3 q = curve.GetSegmentPositionAtTime(segment, t);
                    if (blob is not null) q = blob.TransformPoint(q);
                    float sqrDistance = (lineStart + s * lineDirection - q).LengthSquared();
                    anyFinite |= float.IsFinite(sqrDistance);
                    Consider(sqrDistance, segment, t, ref bestSqrDistance, ref resultSegmentIndex, ref resultTime);
                }
            }

            // A straight segment parallel to the line (or a line of zero length) makes the Hessian
            // singular everywhere, so every Newton run ends in NaN and the segment would drop out
            // of the search: a curve of one straight segment would report no segment at all, and
            // at a joint the later segment would win the tie. Such a segment is tried at its two
            // ends instead, by their exact distance to the line, which is the same all along it.
            if (!anyFinite)
            {
                for (int end = 0; end <= 1; end++)
                {
                    Vector3 q = curve.GetSegmentPositionAtTime(segment, end);
                    if (blob is not null) q = blob.TransformPoint(q);
                    float sqrDistance = VectorMath.ProjectOnPlane(q - lineStart, lineDirection).LengthSquared();
                    Consider(sqrDistance, segment, end, ref bestSqrDistance, ref resultSegmentIndex, ref resultTime);
                }
            }
        }
    }

    private static void Consider(float sqrDistance, int segment, float t, ref float bestSqrDistance, ref int bestSegment, ref float bestTime)
    {
        // Strictly greater: ties keep the earlier candidate, and NaN compares false.
        if (bestSqrDistance > sqrDistance)
        {
            bestSqrDistance = sqrDistance;
            bestSegment = segment;
            bestTime = t;
        }
    }

    /// <summary>The derivative polynomials of D for the cubic p0..p3 and the line through l0 and l1, in double precision.</summary>
    internal static Coefs GetCoefs(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 l0, Vector3 l1)
    {
        // With B(t) = A·t³ + Bq·t² + C·t + p0, W = l0 − p0 and v = l1 − l0, the difference is
        // R = W + s·v − P(t) where P(t) = A·t³ + Bq·t² + C·t, and D = R·R. Then
        //   ∂D/∂s = 2R·v,  ∂D/∂t = −2R·P′(t) = 2P·P′ − 2W·P′ − 2s·v·P′,  P′ = 3A·t² + 2Bq·t + C.
        Double3 d0 = new(p0), d1 = new(p1), d2 = new(p2), d3 = new(p3);
        Double3 A = -d0 + 3 * d1 - 3 * d2 + d3;
        Double3 Bq = 3 * d0 - 6 * d1 + 3 * d2;
        Double3 C = -3 * d0 + 3 * d1;
        Double3 W = new Double3(l0) - d0;
        Double3 v = new Double3(l1) - new Double3(l0);

        double aa = A.Dot(A), ab = A.Dot(Bq), ac = A.Dot(C), bb = Bq.Dot(Bq), bc = Bq.Dot(C), cc = C.Dot(C);
        double aw = A.Dot(W), bw = Bq.Dot(W), cw = C.Dot(W);
        double av = A.Dot(v), bv = Bq.Dot(v), cv = C.Dot(v), vv = v.Dot(v);

        var k = new Coefs
        {
            sDiff_constant = 2 * W.Dot(v),
            sDiff_t = -2 * cv,
            sDiff_t2 = -2 * bv,
            sDiff_t3 = -2 * av,
            sDiff_s = 2 * vv,

            tDiff_constant = -2 * cw,
            tDiff_t = 2 * cc - 4 * bw,
            tDiff_t2 = 6 * bc - 6 * aw,
            tDiff_t3 = 8 * ac + 4 * bb,
            tDiff_t4 = 10 * ab,
            tDiff_t5 = 6 * aa,
            tDiff_s = -2 * cv,
            tDiff_st = -4 * bv,
            tDiff_stt = -6 * av,
        };

        k.hessianUpperLeft_constant = k.sDiff_s;

        // ∂²D/∂s∂t, from ∂D/∂s by t.
        k.hessianDiagonal_constant = k.sDiff_t;
        k.hessianDiagonal_t = 2 * k.sDiff_t2;
        k.hessianDiagonal_t2 = 3 * k.sDiff_t3;

        // ∂²D/∂t², from ∂D/∂t by t.
        k.hessianLowerRight_constant = k.tDiff_t;
        k.hessianLowerRight_t = 2 * k.tDiff_t2;
        k.hessianLowerRight_t2 = 3 * k.tDiff_t3;
        k.hessianLowerRight_t3 = 4 * k.tDiff_t4;
        k.hessianLowerRight_t4 = 5 * k.tDiff_t5;
        k.hessianLowerRight_s = k.tDiff_st;
        k.hessianLowerRight_st = 2 * k.tDiff_stt;
        return k;
    }

    /// <summary>
    /// Exactly <see cref="newtonsMethodIterations"/> steps of (s, t) ← (s, t) − H⁻¹·∇D, with no
    /// convergence test and no guard on a singular Hessian (which gives values that are not numbers).
    /// </summary>
    internal static Vec2 NewtonsMethod(Vec2 initial, Coefs coefs)
    {
        Vec2 current = initial;
        for (int i = 0; i < newtonsMethodIterations; i++) current = NewtonStep(current, in coefs);
        return current;
    }

    /// <summary>
    /// <see cref="NewtonsMethod(Vec2, Coefs)"/> on every start in place, one step of all of them at
    /// a time, so the processor overlaps the independent runs. Each run gets exactly the same operations.
    /// </summary>
    internal static void NewtonsMethod(Span<Vec2> starts, in Coefs coefs)
    {
        for (int iteration = 0; iteration < newtonsMethodIterations; iteration++)
        {
            for (int i = 0; i < starts.Length; i++) starts[i] = NewtonStep(starts[i], in coefs);
        }
    }

    private static Vec2 NewtonStep(Vec2 current, in Coefs coefs)
    {
        double s = current.x, t = current.y;
        double t2 = t * t, t3 = t2 * t, t4 = t3 * t, t5 = t4 * t;
        var gradient = new Vec2(
            coefs.sDiff_constant + coefs.sDiff_t * t + coefs.sDiff_t2 * t2 + coefs.sDiff_t3 * t3 + coefs.sDiff_s * s,
            coefs.tDiff_constant + coefs.tDiff_t * t + coefs.tDiff_t2 * t2 + coefs.tDiff_t3 * t3 + coefs.tDiff_t4 * t4
                + coefs.tDiff_t5 * t5 + coefs.tDiff_s * s + coefs.tDiff_st * s * t + coefs.tDiff_stt * s * t2);
        double mixed = coefs.hessianDiagonal_constant + coefs.hessianDiagonal_t * t + coefs.hessianDiagonal_t2 * t2;
        var hessian = new Matrix2x2(
            coefs.hessianUpperLeft_constant,
            mixed,
            mixed,
            coefs.hessianLowerRight_constant + coefs.hessianLowerRight_t * t + coefs.hessianLowerRight_t2 * t2
                + coefs.hessianLowerRight_t3 * t3 + coefs.hessianLowerRight_t4 * t4
                + coefs.hessianLowerRight_s * s + coefs.hessianLowerRight_st * s * t);
        hessian.Inverse();
        return current - hessian * gradient;
    }
}
