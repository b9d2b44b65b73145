using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Live;

/// <summary>
/// What one mesh rebuild costs the main thread: the snapshot that a request takes (copies of a
/// 100-segment curve with its sample tables and of six samplers with <see cref="Keyframes"/> keyframes
/// each), and a request made while one is outstanding, which is only remembered.
/// </summary>
[MemoryDiagnoser]
public class MeshRequestBench
{
    private Scene scene = null!;
    private Curve3D curve = null!;
    private Curve3D waiting = null!;

    [Params(4, 16)]
    public int Keyframes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("Requests");
        curve = LiveCurves.Wavy(scene, 100, Keyframes, MeshGenerationMode.Extrude);
        waiting = LiveCurves.Wavy(scene, 100, Keyframes, MeshGenerationMode.Extrude);
        waiting.RequestMeshUpdate();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Baseline = true)]
    public MeshGeneratorData Snapshot() => curve.CreateSnapshot();

    [Benchmark]
    public void RequestWhileOneIsOutstanding() => waiting.RequestMeshUpdate();
}
