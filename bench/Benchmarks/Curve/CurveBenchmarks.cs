using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Curve;

/// <summary>
/// The arc-length tables of a 100-segment wavy 3-D curve at 50 samples per segment: rebuilding
/// them (handles fixed, or automatic), and looking up points at random distances.
/// </summary>
[MemoryDiagnoser]
public class CurveBenchmarks
{
    private const int Lookups = 1024;

    private BezierCurve curve = null!;
    private float[] distances = null!;

    [Params(false, true)]
    public bool AutomaticTangents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        curve = WavyCurve(segments: 100, samplesPerSegment: 50);
        curve.automaticTangents = AutomaticTangents;
        curve.Recalculate();
        var random = new Random(12345);
        float length = curve.GetLength();
        distances = new float[Lookups];
        for (int i = 0; i < Lookups; i++) distances[i] = (float)random.NextDouble() * length;
    }

    [Benchmark]
    public PointOnCurve Recalculate() => curve.Recalculate();

    [Benchmark(OperationsPerInvoke = Lookups)]
    public float GetPointAtDistance()
    {
        float sum = 0f;
        foreach (float d in distances) sum += curve.GetPointAtDistance(d).position.X;
        return sum;
    }

    /// <summary>A curve that winds along x, waving in y and z, with locked tangent handles.</summary>
    public static BezierCurve WavyCurve(int segments, int samplesPerSegment)
    {
        var owner = new Curve3D { samplesPerSegment = samplesPerSegment };
        var curve = new BezierCurve { owner = owner };
        owner.positionCurve = curve;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * 0.7f;
            var position = new Vector3(i * 2f, 3f * MathF.Sin(a), 2f * MathF.Cos(1.3f * a));
            var derivative = new Vector3(2f, 2.1f * MathF.Cos(a), -1.82f * MathF.Sin(1.3f * a));
            var point = new PointGroup(true, owner, curve);
            point.SetPositionLocal(PointGroupIndex.Position, position);
            point.SetPositionLocal(PointGroupIndex.LeftTangent, position - derivative / 3f);
            curve.PointGroups.Add(point);
        }
        curve.RegenSegmentIndicies();
        return curve;
    }
}
