using System.Numerics;

namespace Orlenz.Tessaline.Tests.Curve;

/// <summary>Shared curves of the curve tests. Every curve gets its own owner component.</summary>
public static class CurveFixtures
{
    public static Curve3D NewOwner(int samplesPerSegment = 50) => new() { samplesPerSegment = samplesPerSegment };

    /// <summary>A curve through the given points and absolute handle positions, unlocked, not yet recalculated.</summary>
    public static BezierCurve Build(bool closed, params (Vector3 position, Vector3 left, Vector3 right)[] points) =>
        Build(NewOwner(), closed, points);

    public static BezierCurve Build(Curve3D owner, bool closed, params (Vector3 position, Vector3 left, Vector3 right)[] points)
    {
        var curve = new BezierCurve { owner = owner, isClosedLoop = closed };
        owner.positionCurve = curve;
        foreach (var (position, left, right) in points)
        {
            var point = new PointGroup(false, owner, curve);
            point.SetPositionLocal(PointGroupIndex.Position, position);
            point.SetPositionLocal(PointGroupIndex.LeftTangent, left);
            point.SetPositionLocal(PointGroupIndex.RightTangent, right);
            curve.PointGroups.Add(point);
        }
        curve.RegenSegmentIndicies();
        return curve;
    }

    /// <summary>
    /// Straight segments of the given length one after the other along <paramref name="direction"/>,
    /// handles at a third of the way: parameter and distance are proportional on every segment.
    /// </summary>
    public static BezierCurve Straight(Vector3 direction, int segments, float segmentLength = 1f, int samplesPerSegment = 50)
    {
        Vector3 step = Vector3.Normalize(direction) * segmentLength;
        var points = new (Vector3, Vector3, Vector3)[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            Vector3 p = step * i;
            points[i] = (p, p - step / 3f, p + step / 3f);
        }
        BezierCurve curve = Build(NewOwner(samplesPerSegment), false, points);
        curve.Recalculate();
        return curve;
    }

    /// <summary>
    /// A closed loop that runs straight out along x to <paramref name="halfLength"/> and straight back,
    /// handles at thirds: its length is exactly twice <paramref name="halfLength"/> and distance is
    /// proportional to the parameter.
    /// </summary>
    public static BezierCurve BackAndForth(float halfLength = 5f)
    {
        var end = new Vector3(halfLength, 0f, 0f);
        BezierCurve curve = Build(true,
            (Vector3.Zero, end / 3f, end / 3f),
            (end, end * 2f / 3f, end * 2f / 3f));
        curve.Recalculate();
        return curve;
    }

    /// <summary>Handle length factor that makes four cubic quarters approximate a circle.</summary>
    public const float Kappa = 0.5522847498f;

    /// <summary>A closed circle of the given radius about the origin in the XZ plane, four quarter segments.</summary>
    public static BezierCurve CircleXZ(float radius, int samplesPerSegment = 50)
    {
        var points = new (Vector3, Vector3, Vector3)[4];
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI / 2f;
            var p = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
            var along = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius * Kappa;
            points[i] = (p, p - along, p + along);
        }
        BezierCurve curve = Build(NewOwner(samplesPerSegment), true, points);
        curve.Recalculate();
        return curve;
    }

    /// <summary>A helix about y, quarter turns approximated by cubics through points on it with tangent handles.</summary>
    public static BezierCurve Helix(int quarterTurns = 8, float radius = 2f, float risePerTurn = 3f)
    {
        var points = new (Vector3, Vector3, Vector3)[quarterTurns + 1];
        for (int i = 0; i <= quarterTurns; i++)
        {
            float angle = i * MathF.PI / 2f;
            var p = new Vector3(radius * MathF.Cos(angle), risePerTurn * i / 4f, radius * MathF.Sin(angle));
            // The derivative by angle, scaled like the circle's quarter-turn handles.
            var handle = new Vector3(-radius * MathF.Sin(angle), risePerTurn / (2f * MathF.PI), radius * MathF.Cos(angle)) * Kappa;
            points[i] = (p, p - handle, p + handle);
        }
        BezierCurve curve = Build(false, points);
        curve.Recalculate();
        return curve;
    }

    /// <summary>
    /// A closed, non-planar loop (a bent circle whose height waves three times) whose carried frame
    /// comes back turned by about 80°, so the closing twist is far from zero.
    /// </summary>
    public static BezierCurve TwistedLoop(int count = 12, float radius = 3f, float bend = 0.5f, float height = 1f)
    {
        var points = new (Vector3, Vector3, Vector3)[count];
        float step = 2f * MathF.PI / count;
        for (int i = 0; i < count; i++)
        {
            float a = i * step;
            var p = new Vector3(radius * MathF.Cos(a) + bend * MathF.Cos(2f * a), height * MathF.Sin(3f * a), radius * MathF.Sin(a));
            var derivative = new Vector3(-radius * MathF.Sin(a) - 2f * bend * MathF.Sin(2f * a), 3f * height * MathF.Cos(3f * a), radius * MathF.Cos(a));
            Vector3 handle = derivative * (step / 3f);
            points[i] = (p, p - handle, p + handle);
        }
        BezierCurve curve = Build(true, points);
        curve.Recalculate();
        return curve;
    }

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertClose(float expected, float actual, float tolerance = 1e-5f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
