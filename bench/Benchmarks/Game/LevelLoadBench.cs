using BenchmarkDotNet.Attributes;

namespace Orlenz.Benchmarks.Game;

/// <summary>
/// Loading a shipped level from its file's bytes, creation moments included: the file as stored
/// (the authored track, from which the load generates every mesh, the walkable surface, the
/// volumes and the race) against the baseline of the same level saved whole once loaded (every
/// object and generated mesh stored, read back as it is), which is how levels were stored before.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBench
{
    private byte[] authored = [];
    private byte[] whole = [];

    [Params(1, 2, 3, 4, 5, 6)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        LevelRegistration.Register();
        authored = File.ReadAllBytes(LevelFile(Level));
        using Scene loaded = SceneFile.FromJson(authored, "authored");
        whole = SceneFile.ToJson(loaded);
    }

    [Benchmark(Baseline = true)]
    public int LoadWhole() => Load(whole);

    [Benchmark]
    public int LoadAuthored() => Load(authored);

    private static int Load(byte[] json)
    {
        using Scene scene = SceneFile.FromJson(json, "level");
        return scene.RootObjects.Count;
    }

    private static string LevelFile(int level)
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "levels", $"level{level}{SceneFile.Extension}");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"levels/level{level}{SceneFile.Extension} not found above {AppContext.BaseDirectory}");
    }
}
