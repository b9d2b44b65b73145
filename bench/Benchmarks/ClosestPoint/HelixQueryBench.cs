/*
 * Times three kinds of curve query over one shared set of 256 random inputs. Setup builds the
 * helix first, because the random distances are scaled by its length, then fills the arrays that
 * the benchmarks only read. Each benchmark runs through its whole array and returns a sum, so
 * every result is used. Helix is static and needs nothing from Setup, so it can also be called on
 * its own.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks;

/// <summary>
/// The curve queries on a helix of 100 cubic points (radius 10, 5 turns, length about 314): closest
/// point to a point and to a line, and a position-only point at a distance, each over a fixed set
/// of random queries (per-query figures).
/// </summary>
[MemoryDiagnoser]
public class HelixQueryBench
{
    private const int Queries = 256;

    private BezierCurve curve = null!;
    private readonly Vector3[] points = new Vector3[Queries];
    private readonly Vector3[] lineStarts = new Vector3[Queries];
    private readonly Vector3[] lineEnds = new Vector3[Queries];
    private readonly float[] distances = new float[Queries];

    [GlobalSetup]
    public void Setup()
    {
        curve = Helix(pointCount: 100, radius: 10f, turns: 5f, height: 10f);
        // The fixed seed repeats the same queries in every run. All arrays draw from this one
        // sequence, so adding or reordering a draw in the loop changes the queries after it.
        var random = new Random(2024);
        float length = curve.GetLength();
        for (int i = 0; i < Queries; i++)
        {
            // The box reaches 5 past the helix's radius and 3 beyond its height of 0 to 10 at
            // either end, so queries can fall inside the coil as well as outside it.
            points[i] = RandomIn(random, new Vector3(-15f, -3f, -15f), new Vector3(15f, 13f, 15f));
            lineStarts[i] = RandomIn(random, new Vector3(-15f, -3f, -15f), new Vector3(15f, 13f, 15f));
            // Normalizing puts the line's second point one unit from its first, whatever the
            // random direction's length was.
            lineEnds[i] = lineStarts[i] + Vector3.Normalize(RandomIn(random, -Vector3.One, Vector3.One));
            distances[i] = (float)random.NextDouble() * length;
        }
    }

    /// <summary>
    /// Must equal the loop count, as BenchmarkDotNet divides the measured time by it to give a
    /// per-query figure.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public float ClosestToPoint()
    {
        float sum = 0f;
        for (int i = 0; i < Queries; i++)
        {
            ClosestPointOnCurve.GetClosestPoint(curve, points[i], out int segment, out float t);
            sum += segment + t;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public float ClosestToLine()
    {
        float sum = 0f;
        for (int i = 0; i < Queries; i++)
        {
            ClosestPointOnCurveToLine.GetClosestPointToLine(curve, lineStarts[i], lineEnds[i], out int segment, out float t);
            sum += segment + t;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public float PositionAtDistance()
    {
        float sum = 0f;
        for (int i = 0; i < Queries; i++) sum += PositionAt(distances[i]).X;
        return sum;
    }

    private Vector3 PositionAt(float distance) => curve.GetPositionAtDistance(distance);

    /// <summary>A helix about the y axis through <paramref name="pointCount"/> points, with circle-fitting handles.</summary>
    public static BezierCurve Helix(int pointCount, float radius, float turns, float height)
    {
        var owner = new Curve3D();
        var helix = new BezierCurve { owner = owner };
        owner.positionCurve = helix;
        // Divides by the gaps between points, not the points: 100 points over 5 turns give 99 gaps
        // of about 0.317 radians (18 degrees). It needs at least two points, as one would divide
        // by zero.
        float step = turns * 2f * MathF.PI / (pointCount - 1);
        float rise = height / (pointCount - 1);
        // Handle length of a cubic that follows a circular arc of angle step.
        float handle = 4f / 3f * MathF.Tan(step / 4f) * radius;
        for (int i = 0; i < pointCount; i++)
        {
            float angle = i * step;
            var position = new Vector3(radius * MathF.Cos(angle), i * rise, radius * MathF.Sin(angle));
            // The circle's tangent scaled to the handle length, about 1.06 for the benchmark's
            // helix. A third of the rise in y spaces the four control heights of a segment evenly,
            // so the height climbs at a constant rate along it.
            var direction = new Vector3(-MathF.Sin(angle) * handle, rise / 3f, MathF.Cos(angle) * handle);
            var group = new PointGroup(false, owner, helix);
            group.SetPositionLocal(PointGroupIndex.Position, position);
            group.SetPositionLocal(PointGroupIndex.LeftTangent, position - direction);
            group.SetPositionLocal(PointGroupIndex.RightTangent, position + direction);
            helix.PointGroups.Add(group);
        }
        // The points went straight into the list, so the segment indices are regenerated before
        // the curve is recalculated from them.
        helix.RegenSegmentIndicies();
        helix.Recalculate();
        return helix;
    }

    /// <summary>
    /// Takes three draws, in x, y, z order. A draw of 0.5 between -15 and 15 gives 0.
    /// </summary>
    private static Vector3 RandomIn(Random random, Vector3 min, Vector3 max) => new(
        min.X + (float)random.NextDouble() * (max.X - min.X),
        min.Y + (float)random.NextDouble() * (max.Y - min.Y),
        min.Z + (float)random.NextDouble() * (max.Z - min.Z));
}
