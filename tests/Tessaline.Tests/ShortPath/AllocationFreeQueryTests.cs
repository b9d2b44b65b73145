using System.Numerics;

namespace Orlenz.Tessaline.Tests.ShortPath;

/// <summary>
/// The queries a behaviour makes every frame allocate nothing once the curve is recalculated, and the
/// batch forms give exactly the single queries' answers. Allocation is counted on this thread only,
/// so other tests running beside this one do not disturb it.
/// </summary>
public class AllocationFreeQueryTests
{
    private static Curve3D Keyed(Scene scene)
    {
        Curve3D curve = scene.CreateCurve("Bend", [new(0, 0, 0), new(4, 1, 3), new(8, 0, 0), new(12, 1, -3)]);
        curve.Transform.Position = new Vector3(1, 2, 3);
        curve.sizeSampler!.AddKeyframe(0f, 0.3f);
        curve.sizeSampler.AddKeyframe(curve.CurveLength, 0.9f);
        curve.colorSampler!.AddKeyframe(curve.CurveLength / 2, Color.Red);
        return curve;
    }

    public static TheoryData<string, Action<Curve3D>> Queries => new()
    {
        { "position at a distance", c => c.GetPositionAtDistanceAlongCurve(5f) },
        { "closest position", c => c.GetClosestPositionOnCurve(new Vector3(6, 3, 0)) },
        { "size at a distance", c => c.GetSizeAtDistanceAlongCurve(5f) },
        { "colour at a distance", c => c.GetColorAtDistanceAlongCurve(5f) },
        { "rotation at a distance", c => c.GetRotationAtDistanceAlongCurve(5f) },
        { "curve length", c => _ = c.CurveLength },
        { "batch of positions", c => c.GetPositionsAtDistancesAlongCurve(Distances, PositionBuffer) },
        { "batch of closest positions", c => c.GetClosestPositionsOnCurve(Probes, PositionBuffer) },
        { "batch of sizes", c => c.GetSizesAtDistancesAlongCurve(Distances, SizeBuffer) },
        { "batch of colours", c => c.GetColorsAtDistancesAlongCurve(Distances, ColorBuffer) },
    };

    private static readonly float[] Distances = [0f, 2.5f, 7f, 11f, 100f];
    private static readonly Vector3[] Probes = [new(0, 0, 0), new(6, 3, 0), new(20, 0, 0), new(5, -4, 2), new(9, 9, 9)];
    // Results only; what lands in them does not matter to the allocation count.
    private static readonly Vector3[] PositionBuffer = new Vector3[5];
    private static readonly float[] SizeBuffer = new float[5];
    private static readonly Color[] ColorBuffer = new Color[5];

    [Theory]
    [MemberData(nameof(Queries))]
    public void AQueryOnARecalculatedCurve_AllocatesNothing(string query, Action<Curve3D> ask)
    {
        using var scene = new Scene("Curves");
        Curve3D curve = Keyed(scene);
        ask(curve); // first use: buffers and lazily built caches

        // A query that allocates does so on every call, so every round of 100 shows it. Under a
        // loaded suite a single round has been seen to count a few kilobytes the query never asked
        // for (the runtime's own work on this thread while other tests run beside it), so the test
        // takes the quietest of several rounds and names them all when none is clean.
        var rounds = new List<long>();
        for (int round = 0; round < 10; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) ask(curve);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) return;
            rounds.Add(allocated);
        }

        Assert.Fail($"{query} allocated in every round of 100 calls: {string.Join(", ", rounds)} bytes");
    }

    [Fact]
    public void BatchForms_GiveExactlyTheSingleAnswers()
    {
        using var scene = new Scene("Curves");
        Curve3D curve = Keyed(scene);
        var batchPositions = new Vector3[5];
        var batchClosest = new Vector3[5];
        var batchSizes = new float[5];
        var batchColors = new Color[5];

        curve.GetPositionsAtDistancesAlongCurve(Distances, batchPositions);
        curve.GetClosestPositionsOnCurve(Probes, batchClosest);
        curve.GetSizesAtDistancesAlongCurve(Distances, batchSizes);
        curve.GetColorsAtDistancesAlongCurve(Distances, batchColors);

        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(curve.GetPointAtDistanceAlongCurve(Distances[i]).position, batchPositions[i]);
            Assert.Equal(curve.GetClosestPointOnCurve(Probes[i]).position, batchClosest[i]);
            Assert.Equal(curve.GetSizeAtDistanceAlongCurve(Distances[i]), batchSizes[i]);
            Assert.Equal(curve.GetColorAtDistanceAlongCurve(Distances[i]), batchColors[i]);
        }
        Assert.Throws<ArgumentException>(() => curve.GetSizesAtDistancesAlongCurve(Distances, new float[4]));
    }
}
