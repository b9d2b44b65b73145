using System.Buffers;
using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// The place on a curve nearest to an infinite line, such as a picking ray. For each segment the
/// squared distance D(s, t) between the line point at s and the cubic at t is minimised by a fixed
/// number of two-dimensional Newton steps from a grid of starts; the candidate with the smallest
/// squared distance wins. Segments are searched nearest first and skipped when the sphere around
/// their current control points lies farther from the line than the best candidate found (through
/// the curve's <see cref="SegmentBoxTree"/> without a mapping); the answer is the one a search of
/// every segment gives, with or without a recalculation after an edit.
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
    internal struct Coefs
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
    /// </summary>
    /// <exception cref="ArgumentException">
    /// An end of the line is not finite, or no point of the curve lies at a finite distance from it.
    /// </exception>
    public static void GetClosestPointToLine(BezierCurve curve, Vector3 lineStart, Vector3 lineEnd,
        out int resultSegmentIndex, out float resultTime, TransformBlob? blob = null)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ClosestPointSupport.RequireFinite(lineStart, nameof(lineStart));
        ClosestPointSupport.RequireFinite(lineEnd, nameof(lineEnd));
        resultSegmentIndex = -1;
        resultTime = 0f;
        int segmentCount = curve.NumSegments;
        if (segmentCount < 1) return;

        // A line passes near many segments at once, so the segments are ordered by their own
        // bounds (a descent of the tree would enter every box the line crosses).
        SegmentBoxTree? boxes = blob is null ? SegmentBoxTree.For(curve) : null;
        Vector3[]? mapped = blob is null ? null : ArrayPool<Vector3>.Shared.Rent(4 * segmentCount);
        try
        {
            var search = new PrunedSearch(curve, lineStart, lineEnd, boxes, blob, mapped);
            SegmentPruning.Run(ref search, segmentCount, out resultSegmentIndex, out resultTime);
        }
        finally
        {
            if (mapped is not null) ArrayPool<Vector3>.Shared.Return(mapped);
        }
        if (resultSegmentIndex < 0) throw ClosestPointSupport.NoFiniteCandidate($"the line through {lineStart} and {lineEnd}");
    }

    private static void MapControlPoints(TransformBlob blob, ref Vector3 p0, ref Vector3 p1, ref Vector3 p2, ref Vector3 p3)
    {
        p0 = blob.TransformPoint(p0);
        p1 = blob.TransformPoint(p1);
        p2 = blob.TransformPoint(p2);
        p3 = blob.TransformPoint(p3);
    }

    /// <summary>
    /// The line search segment by segment. Without a blob the boxes of the curve's
    /// <see cref="SegmentBoxTree"/> bound it. With one, the box of the mapped control points
    /// bounds the mapped segment (an affine mapping keeps the cubic inside their hull); the points
    /// are mapped once, for the bound and for the search.
    /// </summary>
    private readonly struct PrunedSearch : ISegmentSearch, ISegmentBound
    {
        private readonly BezierCurve curve;
        private readonly SegmentBoxTree? boxes;
        private readonly Vector3 lineStart, lineEnd, lineDirection;
        private readonly TransformBlob? blob;
        private readonly Vector3[]? mapped;
        private readonly double mappingScale;

        public PrunedSearch(BezierCurve curve, Vector3 lineStart, Vector3 lineEnd, SegmentBoxTree? boxes, TransformBlob? blob, Vector3[]? mapped)
        {
            this.curve = curve;
            this.boxes = boxes;
            this.lineStart = lineStart;
            this.lineEnd = lineEnd;
            lineDirection = lineEnd - lineStart;
            this.blob = blob;
            this.mapped = mapped;
            mappingScale = blob is null ? 0.0 : MappingScale(blob);
        }

        public double LowerBound(int segment)
        {
            if (blob is null || mapped is null)
            {
                if (boxes is null) return double.NaN;
                boxes.SegmentBox(segment, out Vector3 low, out Vector3 high);
                return SegmentPruning.LineToBox(low, high, lineStart, lineDirection, 0.0);
            }
            SegmentControlPoints.Get(curve, segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
            new BezierCurve.CubicPoints(p0, p1, p2, p3).GetBox(out Vector3 localMin, out Vector3 localMax);
            MapControlPoints(blob, ref p0, ref p1, ref p2, ref p3);
            int at = 4 * segment;
            mapped[at] = p0;
            mapped[at + 1] = p1;
            mapped[at + 2] = p2;
            mapped[at + 3] = p3;
            new BezierCurve.CubicPoints(p0, p1, p2, p3).GetBox(out Vector3 min, out Vector3 max);
            // A point computed in local space is off by rounding there, and the mapping magnifies that.
            double local = Math.Max(Largest(localMin), Largest(localMax));
            return SegmentPruning.LineToBox(min, max, lineStart, lineDirection, mappingScale * (1.0 + local));
        }

        public bool Search(int segment, float best, out float sqrDistance, out float time)
        {
            Vector3 p0, p1, p2, p3;
            if (blob is null || mapped is null)
            {
                SegmentControlPoints.Get(curve, segment, out p0, out p1, out p2, out p3);
            }
            else
            {
                int at = 4 * segment;
                (p0, p1, p2, p3) = (mapped[at], mapped[at + 1], mapped[at + 2], mapped[at + 3]);
            }
            return SearchSegment(curve, segment, p0, p1, p2, p3, lineStart, lineEnd, blob, out sqrDistance, out time);
        }

        /// <summary>How far the blob's mapping stretches: its translation plus the lengths of its mapped unit axes.</summary>
        private static double MappingScale(TransformBlob blob)
        {
            Vector3 origin = blob.TransformPoint(Vector3.Zero);
            double stretch = (blob.TransformPoint(Vector3.UnitX) - origin).Length()
                + (blob.TransformPoint(Vector3.UnitY) - origin).Length()
                + (blob.TransformPoint(Vector3.UnitZ) - origin).Length();
            return 1.0 + Largest(origin) + stretch;
        }

        private static double Largest(Vector3 v) => Math.Max(Math.Abs((double)v.X), Math.Max(Math.Abs((double)v.Y), Math.Abs((double)v.Z)));
    }

    /// <summary>
    /// The nearest candidate of one segment, whose control points <paramref name="p0"/> to
    /// <paramref name="p3"/> are given already mapped through the blob: the Newton runs in the order of the starts, then the
    /// segment's two ends, the earlier one winning a tie. Every candidate is scored by the true
    /// distance from its (clamped) curve point to the line, not by the line parameter of its run:
    /// a run that ends outside 0..1 is clamped, and its own line point then belongs to a different
    /// curve point. The ends catch a nearest point at the end of the curve that no run reaches, and a
    /// straight segment parallel to the line, whose singular Hessian sends every run to NaN. False
    /// when every candidate is NaN or at least the largest finite float away.
    /// </summary>
    internal static bool SearchSegment(BezierCurve curve, int segment, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3,
        Vector3 lineStart, Vector3 lineEnd, TransformBlob? blob, out float bestSqrDistance, out float bestTime)
    {
        bestSqrDistance = float.MaxValue;
        bestTime = 0f;
        Coefs coefs = GetCoefs(p0, p1, p2, p3, lineStart, lineEnd);
        Span<Vec2> runs = stackalloc Vec2[(linePoints + 1) * (curvePoints + 1)];
        // Line start outer, curve start inner: that order is also the order of the tie rule.
        for (int i = 0; i <= linePoints; i++)
        {
            for (int j = 0; j <= curvePoints; j++) runs[i * (curvePoints + 1) + j] = new Vec2((double)i / linePoints, (double)j / curvePoints);
        }
        NewtonsMethod(runs, coefs);

        Vector3 lineDirection = lineEnd - lineStart;
        // The cubic that GetSegmentPositionAtTime evaluates, read once for all the candidates.
        curve.GetSegmentControlPoints(segment, out BezierCurve.CubicPoints cubic);
        bool found = false;
        for (int k = 0; k < runs.Length; k++)
        {
            // The line is infinite, so only the curve parameter is clamped.
            float t = Math.Clamp((float)runs[k].y, 0f, 1f);
            found |= Consider(in cubic, t, lineStart, lineDirection, blob, ref bestSqrDistance, ref bestTime);
        }
        found |= Consider(in cubic, 0f, lineStart, lineDirection, blob, ref bestSqrDistance, ref bestTime);
        found |= Consider(in cubic, 1f, lineStart, lineDirection, blob, ref bestSqrDistance, ref bestTime);
        return found;
    }

    private static bool Consider(in BezierCurve.CubicPoints cubic, float t, Vector3 lineStart, Vector3 lineDirection, TransformBlob? blob,
        ref float bestSqrDistance, ref float bestTime)
    {
        Vector3 q = cubic.PositionAt(t);
        if (blob is not null) q = blob.TransformPoint(q);
        float sqrDistance = VectorMath.ProjectOnPlane(q - lineStart, lineDirection).LengthSquared();
        // Strictly greater: ties keep the earlier candidate, and NaN compares false.
        if (!(bestSqrDistance > sqrDistance)) return false;
        bestSqrDistance = sqrDistance;
        bestTime = t;
        return true;
    }

    /// <summary>The derivative polynomials of D for the cubic p0..p3 and the line through l0 and l1, in double precision.</summary>
    internal static Coefs GetCoefs(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 l0, Vector3 l1)
    {
        // With B(t) = a3·t³ + b2·t² + c1·t + p0, w0 = l0 − p0 and v = l1 − l0, the difference is
        // R = w0 + s·v − P(t) where P(t) = a3·t³ + b2·t² + c1·t, and D = R·R. Then
        //   ∂D/∂s = 2R·v,  ∂D/∂t = −2R·P′(t) = 2P·P′ − 2W·P′ − 2s·v·P′,  P′ = 3A·t² + 2Bq·t + c1.
        Double3 d0 = new(p0), d1 = new(p1), d2 = new(p2), d3 = new(p3);
        Double3 a3 = -d0 + 3 * d1 - 3 * d2 + d3;
        Double3 b2 = 3 * d0 - 6 * d1 + 3 * d2;
        Double3 c1 = -3 * d0 + 3 * d1;
        Double3 w0 = new Double3(l0) - d0;
        Double3 v = new Double3(l1) - new Double3(l0);

        double aa = a3.Dot(a3), ab = a3.Dot(b2), ac = a3.Dot(c1), bb = b2.Dot(b2), bc = b2.Dot(c1), cc = c1.Dot(c1);
        double aw = a3.Dot(w0), bw = b2.Dot(w0), cw = c1.Dot(w0);
        double av = a3.Dot(v), bv = b2.Dot(v), cv = c1.Dot(v), vv = v.Dot(v);

        var k = new Coefs
        {
            sDiff_constant = 2 * w0.Dot(v),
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
