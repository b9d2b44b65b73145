using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Component;

/// <summary>
/// What a mesh rebuild request costs the main thread: the snapshot of a curve component of
/// <see cref="Segments"/> segments with eight keyframes in each value sampler and four
/// cross-sections, in the extrude mode (all six samplers copied) and the tube mode (five).
/// </summary>
[MemoryDiagnoser]
public class SnapshotBench
{
    private Curve3D component = null!;

    [Params(16, 128)]
    public int Segments { get; set; }

    [Params(MeshGenerationMode.HollowTube, MeshGenerationMode.Extrude)]
    public MeshGenerationMode Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        component = new Curve3D { type = Mode };
        component.Clear();
        BezierCurve curve = component.positionCurve!;
        for (int i = 1; i < Segments; i++) curve.AddDefaultSegment();
        float length = curve.GetLength();
        ISampler[] valueSamplers = [component.sizeSampler!, component.rotationSampler!, component.colorSampler!, component.arcOfTubeSampler!, component.thicknessSampler!];
        foreach (ISampler sampler in valueSamplers)
        {
            for (int k = 0; k < 8; k++) sampler.InsertPointAtDistance(length * (k + 0.5f) / 8f, curve);
        }
        for (int k = 1; k < 4; k++) component.extrudeSampler!.InsertPointAtDistance(length * k / 4f, curve);
        component.Recalculate();
    }

    [Benchmark]
    public MeshGeneratorData CreateSnapshot() => component.CreateSnapshot();
}
