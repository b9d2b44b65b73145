/*
 * Times single closest-point queries against one curve that is built before measuring starts.
 * Setup places the curve's points by hand, refreshes its tables, picks the query point and line,
 * and bakes a blob around a fixed frame. The three benchmarks then only read those fields, so no
 * building or baking enters their figures. Each returns the segment found, which keeps the query
 * from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks;

/// <summary>
/// One closest-point query on a wavy open curve of <see cref="Segments"/> segments: to a point, to
/// a line, and to a line through a transform blob with a baked frame. Each query bounds every
/// segment but searches only those its bounds cannot rule out.
/// </summary>
[MemoryDiagnoser]
public class ClosestPointBench
{
    private BezierCurve curve = null!;
    private TransformBlob blob = null!;
    private Vector3 point;
    private Vector3 lineStart;
    private Vector3 lineEnd;

    [Params(100)]
    public int Segments { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var owner = new Curve3D();
        curve = new BezierCurve { owner = owner };
        owner.positionCurve = curve;
        // The bound is inclusive because an open curve needs one more point than segments: 100
        // segments take 101 points, with x from 0 to 200.
        for (int i = 0; i <= Segments; i++)
        {
            var p = new Vector3(i * 2f, MathF.Sin(i * 0.7f) * 3f, MathF.Cos(i * 0.4f) * 2f);
            // Roughly a third of the position's change per step of i (2/3, 0.7 cos, -0.27 sin), so
            // neighbouring cubic segments follow the wave smoothly.
            var handle = new Vector3(0.7f, MathF.Cos(i * 0.7f) * 0.7f, -MathF.Sin(i * 0.4f) * 0.3f);
            var group = new PointGroup(false, owner, curve);
            group.SetPositionLocal(PointGroupIndex.Position, p);
            group.SetPositionLocal(PointGroupIndex.LeftTangent, p - handle);
            group.SetPositionLocal(PointGroupIndex.RightTangent, p + handle);
            curve.PointGroups.Add(group);
        }
        curve.RegenSegmentIndicies();
        curve.Recalculate();

        // With 100 segments x is 77, between points 38 (x = 76) and 39 (x = 78), so the nearest
        // segment is well away from both ends.
        point = new Vector3(Segments * 0.77f, 1.5f, -0.5f);
        lineStart = new Vector3(Segments * 0.33f, 10f, 4f);
        lineEnd = lineStart + new Vector3(0.2f, -1f, -0.3f);

        Transform transform = new Scene("Bench").CreateObject("Curve").Transform;
        transform.Position = new Vector3(1, 2, 3);
        transform.Rotation = VectorMath.Euler(new Vector3(0, 30, 0));
        var frame = new PointOnCurve(0f, 0f, Vector3.Zero, 0, Vector3.UnitZ) { reference = Vector3.UnitY };
        blob = new TransformBlob(transform, new DynamicMatrix4x4(new FixedPoint(frame)));
        blob.Bake();
    }

    [Benchmark]
    public int PointQuery()
    {
        ClosestPointOnCurve.GetClosestPoint(curve, point, out int segment, out float _);
        return segment;
    }

    [Benchmark]
    public int LineQuery()
    {
        ClosestPointOnCurveToLine.GetClosestPointToLine(curve, lineStart, lineEnd, out int segment, out float _);
        return segment;
    }

    [Benchmark]
    public int LineQueryThroughBlob()
    {
        ClosestPointOnCurveToLine.GetClosestPointToLine(curve, lineStart, lineEnd, out int segment, out float _, blob);
        return segment;
    }

    /// <summary>
    /// Hands back the same frame on every read, so the blob's matrix does not depend on the
    /// measured curve.
    /// </summary>
    private sealed class FixedPoint(PointOnCurve point) : IPointOnCurveProvider
    {
        public PointOnCurve PointOnCurve { get; } = point;
    }
}
