using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Orlenz.Engine.Storage;

/// <summary>
/// The scene files of the game in build order, read from a build list file such as
/// <c>levels/build.json</c>: <c>{"scenes": ["level1.scene.json", ...]}</c>. Entries are paths
/// relative to the folder of the build list and must stay inside it.
/// </summary>
public sealed class BuildList
{
    public const string DefaultFileName = "build.json";

    /// <summary>The most bytes a build list may hold (1 MiB): tens of thousands of entries.</summary>
    public const long MaxFileBytes = 1L << 20;

    private readonly string[] scenes;

    private BuildList(string filePath, string levelsFolder, string[] scenes)
    {
        FilePath = filePath;
        LevelsFolder = levelsFolder;
        this.scenes = scenes;
    }

    /// <summary>The build list file as it was given.</summary>
    public string FilePath { get; }

    /// <summary>Absolute path of the folder the entries are relative to.</summary>
    public string LevelsFolder { get; }

    /// <summary>The entries as written in the file, in build order.</summary>
    public IReadOnlyList<string> Scenes => scenes;

    public int Count => scenes.Length;

    /// <summary>Reads a build list; a missing file, bad JSON or an unsafe entry throws a <see cref="SceneLoadException"/> naming the file.</summary>
    public static BuildList Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes, "a build list");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(path, "$", $"the build list cannot be read: {e.Message}", e);
        }
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try
        {
            return new BuildList(path, folder, ReadEntries(bytes, folder));
        }
        catch (StoredDataException e)
        {
            throw new SceneLoadException(path, e.JsonPath, e.Message, e.InnerException);
        }
    }

    /// <summary>Absolute path of the scene file at <paramref name="buildIndex"/>.</summary>
    public string ScenePath(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)scenes.Length)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"{FilePath} lists {scenes.Length} scenes");
        return Path.GetFullPath(Path.Combine(LevelsFolder, scenes[buildIndex]));
    }

    /// <summary>
    /// Loads the scene file at <paramref name="buildIndex"/> and marks the scene with that index,
    /// before <paramref name="beforeActivation"/> and the creation moments run.
    /// </summary>
    [RequiresUnreferencedCode(StorageReflection.Reason)]
    [RequiresDynamicCode(StorageReflection.Reason)]
    public Scene LoadScene(int buildIndex, Action<Scene>? beforeActivation = null)
    {
        Scene scene = SceneFile.Load(ScenePath(buildIndex), s =>
        {
            s.BuildIndex = buildIndex;
            beforeActivation?.Invoke(s);
        });
        scene.BuildIndex = buildIndex;
        return scene;
    }

    /// <summary>A scene manager over these scenes; an index past the end wraps to the first scene.</summary>
    [RequiresUnreferencedCode(StorageReflection.Reason)]
    [RequiresDynamicCode(StorageReflection.Reason)]
    public SceneManager CreateSceneManager()
    {
        if (scenes.Length == 0) throw new InvalidOperationException($"{FilePath} lists no scenes, so there is nothing to load");
        return new SceneManager(scenes.Length, (int index, Action<Scene> prepare) => LoadScene(index, prepare));
    }

    private static string[] ReadEntries(byte[] bytes, string folder)
    {
        JsonDocument document = JsonInput.Parse(bytes, "the build list");
        using (document)
        {
            JsonElement root = document.RootElement;
            JsonRead.ExpectObject(root, "$");
            JsonElement list = JsonRead.Property(root, "scenes", "$", required: true)!.Value;
            JsonRead.ExpectArray(list, "$.scenes");
            var entries = new string[list.GetArrayLength()];
            int i = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                string path = $"$.scenes[{i}]";
                string entry = JsonRead.String(item, path);
                CheckInside(entry, folder, path);
                entries[i++] = entry;
            }
            return entries;
        }
    }

    /// <summary>An entry must be a relative path that stays inside the levels folder.</summary>
    private static void CheckInside(string entry, string folder, string path)
    {
        if (entry.Length == 0) throw new StoredDataException(path, "a scene entry is empty");
        if (Path.IsPathRooted(entry) || entry.StartsWith('/') || entry.StartsWith('\\') || (entry.Length > 1 && entry[1] == ':'))
            throw new StoredDataException(path, $"the scene entry '{entry}' is an absolute path; entries are relative to the levels folder");
        foreach (string segment in entry.Split('/', '\\'))
        {
            if (segment == "..") throw new StoredDataException(path, $"the scene entry '{entry}' leaves the levels folder ('..' is not allowed)");
        }
        string full = Path.GetFullPath(Path.Combine(folder, entry));
        string root = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new StoredDataException(path, $"the scene entry '{entry}' leaves the levels folder");
    }
}
