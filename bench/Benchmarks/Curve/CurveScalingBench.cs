using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks;

/// <summary>
/// How the curve library's costs grow with the curve: helixes of 10 to 10,000 control points, one
/// turn per 20 points (radius 10, rise 2 a turn), so the length and the generated vertices grow in
/// proportion to the points. Generation per mesh mode (rings 0.25 apart, 9 points per tube ring, full
/// arcs), evenly spaced points at that spacing, and per-query figures over 256 random queries for the
/// closest point and the point at a distance. Linear work shows a log-log slope of 1 from one row to
/// the next, logarithmic work a slope near 0.
/// <see cref="BandwidthFloor"/> writes as many bytes as a Cylinder generation outputs (positions,
/// normals, texture coordinates, colours, triangle indices), each time at the next place in an
/// arena of at least 256 MB held from the setup, so the writes go to memory, not to a cache that
/// still holds the last ones: no generation can be faster than the memory writes it has to make.
/// </summary>
[MemoryDiagnoser]
public class CurveScalingBench
{
    private const int Queries = 256;
    private const float Spacing = 0.25f;

    private BezierCurve curve = null!;
    private MeshGeneratorData cylinder = null!, hollowTube = null!, flat = null!;
    private readonly Vector3[] points = new Vector3[Queries];
    private readonly float[] distances = new float[Queries];
    private readonly PointOnCurve into = new();
    private readonly MeshGeneratorOutput spent = new();
    private byte[] floorArena = [];
    private byte[] floorSource = [];
    private int floorBytes;
    private long floorOffset;

    [Params(10, 100, 1_000, 10_000)]
    public int Points { get; set; }

    [GlobalSetup(Targets = [nameof(Cylinder), nameof(CylinderIntoOutput), nameof(HollowTube), nameof(Flat), nameof(PointsWithSpacing), nameof(ClosestPoint),
        nameof(PointAtDistance), nameof(PositionAtDistance)])]
    public void Setup()
    {
        curve = MeshGeneratorDataBuilder.Helix(points: Points, turns: Points / 20f);
        cylinder = Snapshot(MeshGenerationMode.Cylinder);
        hollowTube = Snapshot(MeshGenerationMode.HollowTube);
        flat = Snapshot(MeshGenerationMode.Flat);
        var random = new Random(2027);
        float length = curve.GetLength();
        float top = 2f * Points / 20f;
        for (int i = 0; i < Queries; i++)
        {
            points[i] = new Vector3(random.NextSingle() * 30f - 15f, random.NextSingle() * (top + 6f) - 3f, random.NextSingle() * 30f - 15f);
            distances[i] = random.NextSingle() * length;
        }
    }

    // Only the floors hold the arena: a large live heap would change how often the generations collect.
    [GlobalSetup(Targets = [nameof(BandwidthFloor), nameof(BandwidthCopy)])]
    public void SetupFloor()
    {
        Setup();
        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(cylinder);
        long bytes = output.vertices.Count * (12L + 12L + 8L + 4L);
        foreach (List<int> triangles in output.submeshes!) bytes += 4L * triangles.Count;
        floorBytes = (int)bytes;
        floorArena = new byte[Math.Max(256L << 20, 4 * bytes)];
        floorSource = new byte[floorBytes];
        floorSource.AsSpan().Fill(7);
    }

    private MeshGeneratorData Snapshot(MeshGenerationMode mode)
    {
        MeshGeneratorData snapshot = MeshGeneratorDataBuilder.ForCurve(curve, mode, ringPointCount: 9, vertexSampleDistance: Spacing);
        snapshot.tubeArcSampler!.ConstValue = 360f;
        return snapshot;
    }

    [Benchmark]
    public MeshGeneratorOutput Cylinder() => MeshGenerator.GenerateMesh(cylinder);

    /// <summary>The Cylinder written over the output of the one before, as the mesh worker does with the output a component hands back.</summary>
    [Benchmark]
    public MeshGeneratorOutput CylinderIntoOutput() => MeshGenerator.GenerateMesh(cylinder, spent);

    [Benchmark]
    public MeshGeneratorOutput HollowTube() => MeshGenerator.GenerateMesh(hollowTube);

    [Benchmark]
    public MeshGeneratorOutput Flat() => MeshGenerator.GenerateMesh(flat);

    [Benchmark]
    public int BandwidthFloor()
    {
        if (floorOffset + floorBytes > floorArena.Length) floorOffset = 0;
        floorArena.AsSpan((int)floorOffset, floorBytes).Fill((byte)Points);
        floorOffset += floorBytes;
        return floorBytes;
    }

    /// <summary>
    /// The floor again as a plain array copy: the same bytes copied from an array of the output's size
    /// (it stays in the caches from 100 points on down) to the next place in the arena.
    /// </summary>
    [Benchmark]
    public int BandwidthCopy()
    {
        if (floorOffset + floorBytes > floorArena.Length) floorOffset = 0;
        floorSource.AsSpan().CopyTo(floorArena.AsSpan((int)floorOffset, floorBytes));
        floorOffset += floorBytes;
        return floorBytes;
    }

    [Benchmark]
    public int PointsWithSpacing() => curve.GetPointsWithSpacing(Spacing).Count;

    [Benchmark(OperationsPerInvoke = Queries)]
    public float ClosestPoint()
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
    public float PointAtDistance()
    {
        float sum = 0f;
        for (int i = 0; i < Queries; i++) sum += curve.GetPointAtDistance(distances[i], into).position.X;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public float PositionAtDistance()
    {
        float sum = 0f;
        for (int i = 0; i < Queries; i++) sum += curve.GetPositionAtDistance(distances[i]).X;
        return sum;
    }
}
