/*
 * Checks the arithmetic under the point and line searches: the small matrix and vector types, the
 * polynomial coefficients of the squared distance, and the Newton runs. The coefficients are
 * compared with finite differences of D, which works out the same distance independently through
 * SqrTo. The batched Newton overloads overwrite the array of starts they are given, so each batch
 * test takes its single-run results first and compares afterwards.
 */
using System.Numerics;

namespace Orlenz.Tessaline.Tests.ClosestPoint;

public class LineCoefsTests
{
    [Fact]
    public void Matrix2x2_InvertsInPlace_AndMultipliesAVector()
    {
        var m = new ClosestPointOnCurveToLine.Matrix2x2(2, 1, 1, 1);
        // The determinant is 2·1 − 1·1 = 1, so the inverse is exact: the diagonal entries swap and
        // the other two change sign.
        m.Inverse();
        Assert.Equal((1.0, -1.0, -1.0, 2.0), (m.m00, m.m01, m.m10, m.m11));

        // Constructor arguments run row by row: 1·5 + 2·6 = 17 and 3·5 + 4·6 = 39. A column-wise
        // reading would give 23 and 34.
        var product = new ClosestPointOnCurveToLine.Matrix2x2(1, 2, 3, 4) * new ClosestPointOnCurveToLine.Vec2(5, 6);
        Assert.Equal((17.0, 39.0), (product.x, product.y));
        var difference = new ClosestPointOnCurveToLine.Vec2(5, 6) - new ClosestPointOnCurveToLine.Vec2(1, 8);
        Assert.Equal((4.0, -2.0), (difference.x, difference.y));
    }

    [Fact]
    public void Matrix2x2_Singular_GivesNonFiniteEntriesWithoutThrowing()
    {
        // The second row is twice the first, so the determinant is 1·4 − 2·2 = 0. Dividing a
        // double by zero yields an infinity or NaN instead of an exception, and IsFinite rejects
        // both.
        var m = new ClosestPointOnCurveToLine.Matrix2x2(1, 2, 2, 4);
        m.Inverse();
        Assert.False(double.IsFinite(m.m00));
    }

    private static readonly Vector3 P0 = new(0, 0, 0), P1 = new(3, 2, 0), P2 = new(4, 3, 0), P3 = new(4, 0, 1);
    private static readonly Vector3 L0 = new(1, -2, 3), L1 = new(2, 1, 2.5f);

    /// <summary>
    /// The last pair lies outside 0 to 1 in both parameters, since the coefficients describe
    /// polynomials that hold beyond the segment and the line's two points.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.4, 0.7)]
    [InlineData(-2.5, 1.3)]
    public void Coefs_GiveTheGradientAndHessianOfTheSquaredDistance(double s, double t)
    {
        ClosestPointOnCurveToLine.Coefs k = ClosestPointOnCurveToLine.GetCoefs(P0, P1, P2, P3, L0, L1);
        const double h = 1e-4;

        // D is quadratic in s and, the curve being cubic, of degree six in t. Its s-derivative is
        // therefore linear in s and cubic in t, and its t-derivative reaches degree five in t.
        double ds = k.sDiff_constant + k.sDiff_t * t + k.sDiff_t2 * t * t + k.sDiff_t3 * t * t * t + k.sDiff_s * s;
        double dt = k.tDiff_constant + k.tDiff_t * t + k.tDiff_t2 * t * t + k.tDiff_t3 * Math.Pow(t, 3) + k.tDiff_t4 * Math.Pow(t, 4)
            + k.tDiff_t5 * Math.Pow(t, 5) + k.tDiff_s * s + k.tDiff_st * s * t + k.tDiff_stt * s * t * t;
        // No s or t appears because s enters D only through a straight line: the value is 2·|L1 −
        // L0|² = 2·(1 + 9 + 0.25) = 20.5 here.
        double dss = k.hessianUpperLeft_constant;
        // Despite their name, the hessianDiagonal terms make up the mixed derivative in s and t,
        // the off-diagonal entry.
        double dst = k.hessianDiagonal_constant + k.hessianDiagonal_t * t + k.hessianDiagonal_t2 * t * t;
        double dtt = k.hessianLowerRight_constant + k.hessianLowerRight_t * t + k.hessianLowerRight_t2 * t * t
            + k.hessianLowerRight_t3 * Math.Pow(t, 3) + k.hessianLowerRight_t4 * Math.Pow(t, 4)
            + k.hessianLowerRight_s * s + k.hessianLowerRight_st * s * t;

        // Central differences cancel the first-order error. The second differences further down
        // divide rounding error by h² = 1e-8 instead of 2h, hence their looser tolerance of 1e-2.
        Assert.Equal((D(s + h, t) - D(s - h, t)) / (2 * h), ds, 1e-5);
        Assert.Equal((D(s, t + h) - D(s, t - h)) / (2 * h), dt, 1e-4);
        Assert.Equal((D(s + h, t) - 2 * D(s, t) + D(s - h, t)) / (h * h), dss, 1e-2);
        Assert.Equal((D(s + h, t + h) - D(s + h, t - h) - D(s - h, t + h) + D(s - h, t - h)) / (4 * h * h), dst, 1e-2);
        Assert.Equal((D(s, t + h) - 2 * D(s, t) + D(s, t - h)) / (h * h), dtt, 1e-2);
    }

    /// <summary>D(s, t) from the Bernstein form, in double precision.</summary>
    private static double D(double s, double t) =>
        SqrTo(L0.X + s * (L1.X - L0.X), L0.Y + s * (L1.Y - L0.Y), L0.Z + s * (L1.Z - L0.Z), t);

    private static double SqrTo(double x, double y, double z, double t)
    {
        // At t = 0 only b0 is left, so D(0, 0) is the squared distance from P0 to L0: 1 + 4 + 9 =
        // 14.
        double u = 1 - t;
        double b0 = u * u * u, b1 = 3 * u * u * t, b2 = 3 * u * t * t, b3 = t * t * t;
        double dx = b0 * P0.X + b1 * P1.X + b2 * P2.X + b3 * P3.X - x;
        double dy = b0 * P0.Y + b1 * P1.Y + b2 * P2.Y + b3 * P3.Y - y;
        double dz = b0 * P0.Z + b1 * P1.Z + b2 * P2.Z + b3 * P3.Z - z;
        return dx * dx + dy * dy + dz * dz;
    }

    [Fact]
    public void BatchedNewtonRuns_EqualSingleRunsExactly()
    {
        ClosestPointOnCurveToLine.Coefs lineCoefs = ClosestPointOnCurveToLine.GetCoefs(P0, P1, P2, P3, L0, L1);
        ClosestPointOnCurveToLine.Vec2[] runs = [new(0, 0), new(0, 0.6), new(1, 0.2), new(1, 1)];
        // ToArray makes the single runs happen now; a lazy query would read the starts after the
        // batch had overwritten them.
        ClosestPointOnCurveToLine.Vec2[] single = runs.Select(r => ClosestPointOnCurveToLine.NewtonsMethod(r, lineCoefs)).ToArray();
        ClosestPointOnCurveToLine.NewtonsMethod(runs, lineCoefs);
        Assert.Equal(single.Select(v => (v.x, v.y)), runs.Select(v => (v.x, v.y)));

        ClosestPointOnCurve.Coefs pointCoefs = ClosestPointOnCurve.GetSqrDistCoefs(P0, P1, P2, P3, L0);
        double[] starts = [0, 1 / 6.0, 0.5, 1];
        double[] singleStarts = starts.Select(t => ClosestPointOnCurve.NewtonsMethod(t, pointCoefs)).ToArray();
        ClosestPointOnCurve.NewtonsMethod(starts, pointCoefs);
        Assert.Equal(singleStarts, starts);
    }

    /// <summary>
    /// The batched point runs stop once a step moves none of them; on random cubics and points, near
    /// and far, straight and looped, that must give exactly what every step of each run on its own
    /// gives, and so must the batched line runs on random lines.
    /// </summary>
    [Fact]
    public void BatchedRuns_StoppingWhenSettled_EqualEveryStepRun()
    {
        var random = new Random(29);
        Vector3 Any(float scale) => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * scale;
        double[] starts = new double[ClosestPointOnCurve.pointCount + 1];
        for (int trial = 0; trial < 2000; trial++)
        {
            // Every third trial ends within about 0.005 of its start on each axis, which gives the
            // nearly closed loops.
            Vector3 p0 = Any(20f), p3 = p0 + Any(trial % 3 == 0 ? 0.01f : 10f);
            ClosestPointOnCurve.Coefs coefs = ClosestPointOnCurve.GetSqrDistCoefs(p0, p0 + Any(8f), p3 + Any(8f), p3, Any(trial % 2 == 0 ? 4f : 200f));
            // Refilled in each trial, because the batched call leaves its results in this array.
            for (int i = 0; i < starts.Length; i++) starts[i] = (double)i / ClosestPointOnCurve.pointCount;
            double[] single = starts.Select(t => ClosestPointOnCurve.NewtonsMethod(t, coefs)).ToArray();

            ClosestPointOnCurve.NewtonsMethod(starts, coefs);

            // Comparing bit patterns also tells 0 from −0, which double equality treats as the
            // same.
            Assert.Equal(single.Select(BitConverter.DoubleToInt64Bits), starts.Select(BitConverter.DoubleToInt64Bits));

            Vector3 lineStart = Any(trial % 2 == 0 ? 4f : 200f);
            ClosestPointOnCurveToLine.Coefs lineCoefs = ClosestPointOnCurveToLine.GetCoefs(p0, p0 + Any(8f), p3 + Any(8f), p3, lineStart, lineStart + Any(30f));
            ClosestPointOnCurveToLine.Vec2[] runs = [new(0, 0), new(0, 0.6), new(1, 0.2), new(1, 1), new(0.5, 0.5)];
            ClosestPointOnCurveToLine.Vec2[] singleRuns = runs.Select(r => ClosestPointOnCurveToLine.NewtonsMethod(r, lineCoefs)).ToArray();

            ClosestPointOnCurveToLine.NewtonsMethod(runs, lineCoefs);

            Assert.Equal(singleRuns.Select(v => (BitConverter.DoubleToInt64Bits(v.x), BitConverter.DoubleToInt64Bits(v.y))),
                runs.Select(v => (BitConverter.DoubleToInt64Bits(v.x), BitConverter.DoubleToInt64Bits(v.y))));
        }
    }
}
