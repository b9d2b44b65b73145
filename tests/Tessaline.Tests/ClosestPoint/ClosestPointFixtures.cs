using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;

namespace Orlenz.Tessaline.Tests.ClosestPoint;

/// <summary>Shared curves and brute-force oracles of the closest-point tests.</summary>
public static class ClosestPointFixtures
{
    /// <summary>Samples per segment of the oracles: fine enough that the sampled minimum is within about 1e-6 of the true one.</summary>
    public const int OracleSamples = 4000;

    /// <summary>The default two-point curve of a new component, recalculated.</summary>
    public static BezierCurve DefaultCurve()
    {
        Curve3D owner = CurveFixtures.NewOwner();
        var curve = new BezierCurve { owner = owner };
        owner.positionCurve = curve;
        curve.Initialize();
        curve.Recalculate();
        return curve;
    }

    /// <summary>Curves with bends, a closed loop and a non-planar closed loop, by name.</summary>
    public static BezierCurve Named(string name) => name switch
    {
        "default" => DefaultCurve(),
        "helix" => CurveFixtures.Helix(),
        "circle" => CurveFixtures.CircleXZ(2f),
        "twisted loop" => CurveFixtures.TwistedLoop(),
        "s-bend" => SBend(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    public static readonly string[] Names = ["default", "helix", "circle", "twisted loop", "s-bend"];

    /// <summary>Three segments with long, unmirrored handles: strongly curved, parameter far from proportional to distance.</summary>
    public static BezierCurve SBend()
    {
        BezierCurve curve = CurveFixtures.Build(false,
            (new Vector3(0, 0, 0), new Vector3(-1, 0, 0), new Vector3(3, 2, 0)),
            (new Vector3(4, 0, 1), new Vector3(4, 3, 0), new Vector3(4, -3, 2)),
            (new Vector3(8, 1, 0), new Vector3(5, 1, -2), new Vector3(9, 1, 0)),
            (new Vector3(10, 4, 3), new Vector3(11, 2, 2), new Vector3(12, 5, 3)));
        curve.Recalculate();
        return curve;
    }

    /// <summary>The smallest distance from <paramref name="point"/> to the mapped curve, by dense sampling.</summary>
    public static float OracleDistanceToPoint(BezierCurve curve, Vector3 point, Func<Vector3, Vector3>? map = null, int samples = OracleSamples) =>
        Oracle(curve, q => Vector3.Distance(point, q), map, samples);

    /// <summary>The smallest distance from the infinite line through l0 and l1 to the mapped curve, by dense sampling.</summary>
    public static float OracleDistanceToLine(BezierCurve curve, Vector3 l0, Vector3 l1, Func<Vector3, Vector3>? map = null, int samples = OracleSamples) =>
        Oracle(curve, q => DistanceToLine(q, l0, l1), map, samples);

    public static float DistanceToLine(Vector3 q, Vector3 l0, Vector3 l1)
    {
        Vector3 direction = Vector3.Normalize(l1 - l0);
        Vector3 w = q - l0;
        return (w - Vector3.Dot(w, direction) * direction).Length();
    }

    private static float Oracle(BezierCurve curve, Func<Vector3, float> distance, Func<Vector3, Vector3>? map, int samples)
    {
        float best = float.MaxValue;
        for (int s = 0; s < curve.NumSegments; s++)
        {
            for (int i = 0; i <= samples; i++)
            {
                Vector3 q = curve.GetSegmentPositionAtTime(s, (float)i / samples);
                best = MathF.Min(best, distance(map is null ? q : map(q)));
            }
        }
        return best;
    }

    /// <summary>A point provider that hands out a fixed point.</summary>
    public sealed class FixedPoint(PointOnCurve point) : IPointOnCurveProvider
    {
        public PointOnCurve PointOnCurve { get; } = point;
    }
}
