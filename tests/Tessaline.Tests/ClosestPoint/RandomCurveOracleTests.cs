using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.ClosestPoint.ClosestPointFixtures;

namespace Orlenz.Tessaline.Tests.ClosestPoint;

/// <summary>
/// Both searches against dense sampling on random curves, open and closed, with queries near and
/// far: the point found is never farther than the nearest sample of the curve.
/// </summary>
public class RandomCurveOracleTests
{
    private const int Curves = 200;

    /// <summary>
    /// Coarser than the shared oracle, to keep 1,200 queries quick: its minimum lies a little above
    /// the true one, which only makes the check more lenient, and still far below a missed minimum.
    /// </summary>
    private const int Samples = 1000;

    [Fact]
    public void ClosestPointToAPoint_IsAsNearAsDenseSampling()
    {
        var random = new Random(4711);
        for (int c = 0; c < Curves; c++)
        {
            BezierCurve curve = RandomCurve(random, closed: c % 2 == 1);
            for (int n = 0; n < 3; n++)
            {
                Vector3 point = RandomVector(random, 15f);

                ClosestPointOnCurve.GetClosestPoint(curve, point, out int segment, out float time);

                float found = Vector3.Distance(point, curve.GetSegmentPositionAtTime(segment, time));
                float oracle = OracleDistanceToPoint(curve, point, samples: Samples);
                Assert.True(found <= oracle * (1f + 1e-5f) + 1e-5f, $"curve {c}, point {point}: found {found} at ({segment}, {time}), sampling gives {oracle}");
            }
        }
    }

    [Fact]
    public void ClosestPointToALine_IsAsNearAsDenseSampling()
    {
        var random = new Random(1913);
        for (int c = 0; c < Curves; c++)
        {
            BezierCurve curve = RandomCurve(random, closed: c % 2 == 1);
            for (int n = 0; n < 3; n++)
            {
                Vector3 l0 = RandomVector(random, 15f);
                Vector3 l1 = l0 + RandomVector(random, 1f);

                ClosestPointOnCurveToLine.GetClosestPointToLine(curve, l0, l1, out int segment, out float time);

                float found = DistanceToLine(curve.GetSegmentPositionAtTime(segment, time), l0, l1);
                float oracle = OracleDistanceToLine(curve, l0, l1, samples: Samples);
                Assert.True(found <= oracle * (1f + 1e-4f) + 1e-4f, $"curve {c}, line {l0} → {l1}: found {found} at ({segment}, {time}), sampling gives {oracle}");
            }
        }
    }

    /// <summary>Two to six points in a cube of side 20 with handles up to 4 long in any direction, recalculated.</summary>
    public static BezierCurve RandomCurve(Random random, bool closed)
    {
        int count = random.Next(2, 7);
        var points = new (Vector3, Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 p = RandomVector(random, 10f);
            points[i] = (p, p + RandomVector(random, 4f), p + RandomVector(random, 4f));
        }
        BezierCurve curve = CurveFixtures.Build(closed, points);
        curve.Recalculate();
        return curve;
    }

    public static Vector3 RandomVector(Random random, float halfSide) =>
        new((2f * random.NextSingle() - 1f) * halfSide, (2f * random.NextSingle() - 1f) * halfSide, (2f * random.NextSingle() - 1f) * halfSide);
}
