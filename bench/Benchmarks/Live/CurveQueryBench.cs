using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Live;

/// <summary>
/// The world-space queries a camera or follower makes every frame on a 100-segment curve under a
/// moved, turned and scaled object: the closest point to a position (a search over every segment
/// plus one distance query) and a point at a distance.
/// </summary>
[MemoryDiagnoser]
public class CurveQueryBench
{
    private Scene scene = null!;
    private Curve3D curve = null!;
    private Vector3 query;
    private float distance;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("Queries");
        curve = LiveCurves.Wavy(scene, 100, 4, MeshGenerationMode.HollowTube);
        query = curve.GetPositionAtDistanceAlongCurve(curve.CurveLength * 0.37f) + new Vector3(0.5f, 1f, -0.25f);
        distance = curve.CurveLength * 0.61f;
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Baseline = true)]
    public PointOnCurve ClosestPoint() => curve.GetClosestPointOnCurve(query);

    [Benchmark]
    public PointOnCurve PointAtDistance() => curve.GetPointAtDistanceAlongCurve(distance);
}
