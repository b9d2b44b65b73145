using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Samplers;

/// <summary>
/// The sampler queries of a mesh build, with <see cref="Keyframes"/> keyframes on a curve of 16
/// segments: value lookups with cached keyframe distances (one per vertex ring), extrude
/// cross-section points (new points per query, and written into one reused point), distances for areas under the inverse size (tiled mode), and the clone a
/// mesh snapshot makes of a sampler. Each call sweeps <see cref="Samples"/> places along the curve.
/// </summary>
[MemoryDiagnoser]
public class SamplerBench
{
    private const int Samples = 1000;

    private Curve3D owner = null!;
    private BezierCurve curve = null!;
    private FloatSampler size = null!;
    private ExtrudeSampler extrude = null!;
    private float length;
    private readonly PointOnCurve scratch = new();

    [Params(4, 32)]
    public int Keyframes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        owner = new Curve3D();
        owner.Clear();
        curve = owner.positionCurve!;
        for (int i = 0; i < 15; i++) curve.AddDefaultSegment();
        length = curve.GetLength();
        size = owner.sizeSampler!;
        size.UseKeyframes = true;
        extrude = owner.extrudeSampler!;
        for (int i = 0; i < Keyframes; i++)
        {
            float d = length * (i + 0.5f) / Keyframes;
            size.points[size.InsertPointAtDistance(d, curve)].Value = 0.2f + 0.1f * (i % 3);
            if (i > 0) extrude.InsertPointAtDistance(d, curve);
        }
        size.CacheDistances(curve);
        extrude.CacheDistances(curve);
    }

    [Benchmark]
    public float ValueAtDistanceCached()
    {
        float sum = 0f;
        for (int i = 0; i < Samples; i++) sum += size.GetValueAtDistance(length * i / Samples, curve, true);
        return sum;
    }

    [Benchmark]
    public Vector3 ExtrudeSampleAtCached()
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < Samples; i++) sum += extrude.SampleAt(length * i / Samples, 0.5f, curve, out _, out _, true);
        return sum;
    }

    [Benchmark]
    public Vector3 ExtrudeSampleAtCachedIntoScratch()
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < Samples; i++) sum += extrude.SampleAt(length * i / Samples, 0.5f, curve, out _, out _, true, scratch);
        return sum;
    }

    [Benchmark]
    public float DistanceByAreaUnderInverse()
    {
        float sum = 0f;
        for (int i = 0; i < Samples; i++) sum += size.GetDistanceByAreaUnderInverseCurve(i * 0.05f, false, length, curve);
        return sum;
    }

    [Benchmark]
    public int CloneForSnapshot() => new FloatSampler(size, false, null).points.Count + new ExtrudeSampler(extrude, false, null).points.Count;
}
