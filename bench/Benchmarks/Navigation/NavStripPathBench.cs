/*
 * Times path queries on a strip that Setup builds once, along with its fixed end points and random
 * pairs. Both benchmarks read that state and pass the same corners list to the mesh, so they rely
 * on Setup having run and on not overlapping. The returned corner counts keep the work observable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Orlenz.Benchmarks.Navigation;

/// <summary>
/// <see cref="NavMesh.CalculatePath"/> end to end on a 1,200-triangle wavy strip (4 squares across,
/// 150 along): from one end to the other, and a batch of random pairs.
/// </summary>
[MemoryDiagnoser]
public class NavStripPathBench
{
    private const int Pairs = 64;

    private readonly List<Vector3> corners = [];
    private NavMesh strip = null!;
    private Vector3 start, finish;
    private Vector3[] from = [];
    private Vector3[] to = [];

    [GlobalSetup]
    public void Setup()
    {
        strip = NavTrack.Build(along: 150, across: 4, out Func<float, float, Vector3> pointAt);
        // 150 × 4 × 2 = 1200 triangles; any other count aborts the setup instead of timing a
        // different workload.
        if (strip.TriangleCount != 1200) throw new InvalidOperationException($"strip has {strip.TriangleCount} triangles");
        start = pointAt(0.5f, 0.5f);
        finish = pointAt(149.5f, 0.3f);
        var random = new Random(11);
        from = new Vector3[Pairs];
        to = new Vector3[Pairs];
        for (int i = 0; i < Pairs; i++)
        {
            // NextSingle stays below 1, so the step lies in [0, 150) and the fraction across in
            // [0, 1), within the strip's extent.
            from[i] = pointAt(random.NextSingle() * 150f, random.NextSingle());
            to[i] = pointAt(random.NextSingle() * 150f, random.NextSingle());
        }
        // One path before timing lets the corners list grow here, not in the measured calls.
        strip.CalculatePath(start, finish, corners);
    }

    [Benchmark(Description = "path, end to end")]
    public int EndToEnd()
    {
        strip.CalculatePath(start, finish, corners);
        return corners.Count;
    }

    /// <summary>
    /// Dividing by Pairs reports the mean of 64 queries of differing length.
    /// </summary>
    [Benchmark(Description = "path, random pair", OperationsPerInvoke = Pairs)]
    public int RandomPairs()
    {
        int total = 0;
        for (int i = 0; i < Pairs; i++)
        {
            strip.CalculatePath(from[i], to[i], corners);
            total += corners.Count;
        }
        return total;
    }
}
