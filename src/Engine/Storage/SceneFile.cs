using System.Diagnostics.CodeAnalysis;
namespace Orlenz.Engine.Storage;

/// <summary>
/// Scene files: JSON holding a scene's objects (name, tag, active flag, parent, local pose,
/// components with their stored fields) and the meshes, materials and textures it owns.
/// Component and nested types come from <see cref="ComponentRegistry"/>; built-in resources
/// are stored by their name in <see cref="Resources"/>. Saving then loading then saving again
/// gives the same bytes. Main thread only.
/// </summary>
[RequiresUnreferencedCode(StorageReflection.Reason)]
[RequiresDynamicCode(StorageReflection.Reason)]
public static class SceneFile
{
    public const string Extension = ".scene.json";

    /// <summary>The scene as UTF-8 JSON. Runs the before-store hooks; throws InvalidOperationException naming the path of anything it cannot store.</summary>
    public static byte[] ToJson(Scene scene) => SceneWriter.Write(scene);

    /// <summary>
    /// The scene as UTF-8 JSON that a load and a save give back byte for byte. Loading runs the
    /// creation moments, and some derive stored values from others (a destination from a world
    /// position read back through a parent, an agent's place from its surface) that differ from the
    /// scene's own in the last bits; the scene is loaded and saved again until that settles, at most
    /// <see cref="MaxSettlingRounds"/> times, so a file written this way already holds what they derive.
    /// <paramref name="beforeActivation"/> runs on each reloaded scene as <see cref="FromJson"/> runs it.
    /// </summary>
    public static byte[] ToSettledJson(Scene scene, Action<Scene>? beforeActivation = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        byte[] json = ToJson(scene);
        for (int round = 0; round < MaxSettlingRounds; round++)
        {
            byte[] again;
            using (Scene loaded = FromJson(json, scene.Name, beforeActivation)) again = ToJson(loaded);
            if (again.AsSpan().SequenceEqual(json)) break;
            json = again;
        }
        return json;
    }

    /// <summary>Load-and-save rounds <see cref="ToSettledJson"/> tries; derived values settle after one or two.</summary>
    public const int MaxSettlingRounds = 4;

    /// <summary>
    /// Builds a new scene from UTF-8 JSON. A broken file throws one <see cref="SceneLoadException"/>
    /// naming <paramref name="fileLabel"/> and the JSON path, and leaves nothing loaded.
    /// <paramref name="beforeActivation"/>, when given, runs on the complete scene just before its
    /// creation moments. A component of a type no one registered fails the load, unless
    /// <paramref name="unknownComponents"/> says to keep it as stored data (written back unchanged
    /// on saving) or to skip it; either way a diagnostic line names each such type.
    /// </summary>
    public static Scene FromJson(ReadOnlyMemory<byte> utf8, string fileLabel, Action<Scene>? beforeActivation = null,
        UnknownComponents unknownComponents = UnknownComponents.Refuse) =>
        SceneReader.Read(utf8, fileLabel, beforeActivation, unknownComponents);

    /// <summary>
    /// Writes the scene to <paramref name="path"/> through <see cref="AtomicFile"/>: the whole file is
    /// produced first, so a failed or interrupted save leaves the old file complete.
    /// </summary>
    public static void Save(Scene scene, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        AtomicFile.Write(path, ToJson(scene));
    }

    /// <summary>
    /// Loads the scene file at <paramref name="path"/>; see <see cref="FromJson"/> for errors, <paramref name="beforeActivation"/> and <paramref name="unknownComponents"/>.
    /// Only a regular file within <see cref="SceneLoadBudget.MaxFileBytes"/> is read (see <see cref="RegularFile"/>).
    /// </summary>
    public static Scene Load(string path, Action<Scene>? beforeActivation = null, UnknownComponents unknownComponents = UnknownComponents.Refuse)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, SceneLoadBudget.MaxFileBytes, "a scene file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(path, "$", $"the file cannot be read: {e.Message}", e);
        }
        return FromJson(bytes, path, beforeActivation, unknownComponents);
    }
}
