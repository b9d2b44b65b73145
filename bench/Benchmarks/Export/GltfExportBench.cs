using BenchmarkDotNet.Attributes;

namespace Orlenz.Benchmarks.Export;

/// <summary>
/// Writing a shipped level, or the showcase, as a binary glTF file, as <c>--export-gltf</c> does
/// once the scene stands: every curve object's mesh generated on the spot, then the scene written.
/// The scene is loaded and run for one frame once, outside the measurement; the file goes to a
/// temporary folder and is overwritten each time.
/// </summary>
[MemoryDiagnoser]
public class GltfExportBench
{
    private GameSession session = null!;
    private Scene scene = null!;
    private string folder = "";
    private string path = "";

    /// <summary>"level 1" to "level 6" (build indices 0 to 5) or "showcase".</summary>
    [Params("level 1", "level 2", "level 3", "level 4", "level 5", "level 6", "showcase")]
    public string Content { get; set; } = "level 1";

    [GlobalSetup]
    public void Setup()
    {
        string[] args = Content == "showcase" ? ["--headless", "--showcase"] : ["--headless", "--level", $"{int.Parse(Content["level ".Length..]) - 1}"];
        if (!GameOptions.TryParse(args, out GameOptions? options, out string? error)) throw new InvalidOperationException(error);
        session = new GameSession(options, GameContent.For(options), pointer: null);
        if (!session.TryStart(out error)) throw new InvalidOperationException(error);
        session.Tick(GameSession.FixedFrameSeconds);
        scene = session.ActiveScene ?? throw new InvalidOperationException("No scene was loaded");
        folder = Directory.CreateTempSubdirectory("orlenz-export-bench-").FullName;
        path = Path.Combine(folder, "scene.glb");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        session.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Returns the objects written with a mesh, so the work cannot be dropped.</summary>
    [Benchmark]
    public int Export() => SceneExport.Export(scene, path);
}
