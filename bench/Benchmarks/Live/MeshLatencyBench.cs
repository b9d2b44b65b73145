using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Live;

/// <summary>
/// End-to-end latency of one rebuild of a showcase curve, as a behaviour sees it: the request (snapshot,
/// queue, wake-up), the generation on the worker, and the intake into the display mesh, with the main
/// thread polling once per loop as the frame loop would once per frame.
/// </summary>
[MemoryDiagnoser]
public class MeshLatencyBench
{
    private Scene scene = null!;
    private Curve3D curve = null!;

    [Params(MeshGenerationMode.HollowTube, MeshGenerationMode.Cylinder, MeshGenerationMode.Flat, MeshGenerationMode.Extrude, MeshGenerationMode.Mesh)]
    public MeshGenerationMode Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("Latency");
        curve = LiveCurves.Showcase(scene, Mode);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public int RequestToDisplayedMesh()
    {
        curve.RequestMeshUpdate();
        while (curve.isWaitingForMeshResults) curve.UpdateMesh(false);
        return curve.displayMesh!.VertexCount;
    }
}
