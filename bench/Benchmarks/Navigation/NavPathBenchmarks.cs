/*
 * Times four kinds of query against one navigation mesh that Setup builds before measurement
 * starts. Setup also fills the from and to arrays, which the batch benchmarks walk by index, and
 * the path queries write into one shared corners list, so these methods must not run concurrently.
 * Each benchmark returns a corner count or a distance sum, which keeps its queries from being
 * optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Orlenz.Benchmarks.Navigation;

/// <summary>
/// Path queries on a 2,000-triangle winding, hilly track (4 squares across, 250 along): A* over
/// triangles, corridor repair, funnel and straightening. One query end to end, and a batch of
/// random pairs; plus the nearest-point and nearest-edge lookups an agent makes.
/// </summary>
[MemoryDiagnoser]
public class NavPathBenchmarks
{
    /// <summary>
    /// Sizes both arrays and serves as OperationsPerInvoke, so reported figures are per query; a
    /// loop running any other number of times would skew them.
    /// </summary>
    private const int Pairs = 64;

    private readonly List<Vector3> corners = [];
    private NavMesh track = null!;
    private Vector3 start, finish;
    private Vector3[] from = [];
    private Vector3[] to = [];

    [GlobalSetup]
    public void Setup()
    {
        track = NavTrack.Build(along: 250, across: 4, out Func<float, float, Vector3> pointAt);
        // 250 steps × 4 squares × 2 triangles = 2000; a mesh of another size stops the run, since
        // its timings would not be comparable.
        if (track.TriangleCount != 2000) throw new InvalidOperationException($"track has {track.TriangleCount} triangles");
        start = pointAt(0.5f, 0.5f);
        finish = pointAt(249.5f, 0.3f);
        // The fixed seed repeats the same pairs in every run; reordering the four draws per pair
        // would change them.
        var random = new Random(7);
        from = new Vector3[Pairs];
        to = new Vector3[Pairs];
        for (int i = 0; i < Pairs; i++)
        {
            from[i] = pointAt(random.NextSingle() * 250f, random.NextSingle());
            to[i] = pointAt(random.NextSingle() * 250f, random.NextSingle());
        }
        track.CalculatePath(start, finish, corners); // grow the buffers once
    }

    [Benchmark(Description = "path, start to finish (500 m)")]
    public int PathEndToEnd()
    {
        track.CalculatePath(start, finish, corners);
        return corners.Count;
    }

    [Benchmark(Description = "path, random pair", OperationsPerInvoke = Pairs)]
    public int PathRandomPairs()
    {
        int total = 0;
        for (int i = 0; i < Pairs; i++)
        {
            track.CalculatePath(from[i], to[i], corners);
            total += corners.Count;
        }
        return total;
    }

    [Benchmark(Description = "nearest surface point", OperationsPerInvoke = Pairs)]
    public float NearestPoint()
    {
        float total = 0f;
        for (int i = 0; i < Pairs; i++)
        {
            // The offset moves the query off the sampled point, 1.5 of it upwards, so the lookup
            // has a distance to resolve.
            track.SamplePosition(from[i] + new Vector3(0.3f, 1.5f, 0.2f), out NavMeshHit hit);
            total += hit.Distance;
        }
        return total;
    }

    [Benchmark(Description = "nearest boundary edge", OperationsPerInvoke = Pairs)]
    public float ClosestEdge()
    {
        float total = 0f;
        for (int i = 0; i < Pairs; i++)
        {
            track.FindClosestEdge(from[i], out NavMeshHit hit);
            total += hit.Distance;
        }
        return total;
    }
}
