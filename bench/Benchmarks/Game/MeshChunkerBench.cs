using BenchmarkDotNet.Attributes;
using Orlenz.Game;

namespace Orlenz.Benchmarks.Game;

/// <summary>
/// The CPU side of a mesh upload: splitting an engine mesh into 16-bit chunks in renderer space.
/// Runs on every mesh version change, so a curve rebuilt every frame pays it every frame.
/// </summary>
[MemoryDiagnoser]
public class MeshChunkerBench
{
    private readonly MeshChunker chunker = new();
    private readonly List<MeshChunk> chunks = [];
    private Mesh mesh = null!;
    private Mesh unlit = null!;

    /// <summary>Quads per side of a square grid: 64 → 4,225 vertices, 262 → 69,169 vertices (two chunks).</summary>
    [Params(64, 262)]
    public int Cells { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mesh = DemoMeshes.Grid("grid", Cells, 80f, 8, new Color32(1, 2, 3, 255), new Color32(4, 5, 6, 255));
        unlit = DemoMeshes.Grid("grid", Cells, 80f, 8, new Color32(1, 2, 3, 255), new Color32(4, 5, 6, 255));
        mesh.RecalculateNormals();
        chunker.Build(mesh, chunks);
        chunker.Build(unlit, chunks);
    }

    [Benchmark(Baseline = true)]
    public int WithNormals() => chunker.Build(mesh, chunks);

    [Benchmark]
    public int ComputingNormals() => chunker.Build(unlit, chunks);
}
