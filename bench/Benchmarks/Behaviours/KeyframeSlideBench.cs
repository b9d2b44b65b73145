using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Behaviours;

/// <summary>
/// One frame's move of a sliding size keyframe between two neighbours that it does not pass: placed
/// and sorted every time, against placed and sorted only when the order or the view needs it.
/// </summary>
[MemoryDiagnoser]
public class KeyframeSlideBench
{
    private Curve3D component = null!;
    private BezierCurve curve = null!;
    private FloatSampler sizes = null!;
    private float length;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        component = new Curve3D();
        component.Clear();
        curve = component.positionCurve!;
        for (int i = 0; i < 7; i++) curve.AddDefaultSegment();
        curve.Recalculate();
        length = curve.GetLength();
        sizes = component.sizeSampler!;
        sizes.InsertPointAtDistance(0.1f * length, curve);
        sizes.InsertPointAtDistance(0.5f * length, curve);
        sizes.InsertPointAtDistance(0.9f * length, curve);
    }

    private float NextDistance() => (0.3f + 0.4f * (frame++ % 100) / 100f) * length;

    [Benchmark(Baseline = true)]
    public void SortEveryFrame() => sizes.points[1].SetDistance(NextDistance(), curve, true);

    [Benchmark]
    public bool SortWhenNeeded()
    {
        sizes.points[1].SetDistance(NextDistance(), curve, false);
        return sizes.SortIfNeeded(curve);
    }
}
