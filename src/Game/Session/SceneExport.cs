using Orlenz.Tessaline;

namespace Orlenz.Game.Session;

/// <summary>
/// Writes the scene the command line chooses (a level, the showcase or the demo) as a glTF file,
/// without a window: the scene is loaded and run for one frame so its objects are created, every
/// curve object's mesh is generated on the spot, and the scene is exported. The editor exports
/// its scene through <see cref="Export"/> too.
/// </summary>
public static class SceneExport
{
    public static int Run(GameOptions options, string path) => Run(options, GameContent.For(options), path);

    public static int Run(GameOptions options, GameContent content, string path)
    {
        using var session = new GameSession(options, content, pointer: null);
        if (!session.TryStart(out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        session.Tick(GameSession.FixedFrameSeconds);
        Scene scene = session.ActiveScene ?? throw new InvalidOperationException("No scene was loaded");
        try
        {
            Export(scene, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write {path}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"Wrote {path}");
        return 0;
    }

    /// <summary>
    /// Generates every curve object's mesh, then writes <paramref name="scene"/> to <paramref name="path"/>
    /// (<c>.glb</c> or <c>.gltf</c>); returns the number of objects written with a mesh.
    /// </summary>
    /// <exception cref="ArgumentException">The path is neither <c>.glb</c> nor <c>.gltf</c>, or a vertex is not a finite number.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static int Export(Scene scene, string path)
    {
        GenerateCurveMeshes(scene);
        return GltfExporter.ExportScene(scene, path);
    }

    /// <summary>
    /// Generates every curve object's mesh now rather than waiting for the worker, so the export
    /// holds the meshes as their curves stand. A curve whose generation fails keeps the mesh it has,
    /// and the failure is logged, as the worker would.
    /// </summary>
    private static void GenerateCurveMeshes(Scene scene)
    {
        foreach (Curve3D curve in scene.FindAll<Curve3D>())
        {
            try
            {
                curve.UpdateMeshNow();
            }
            catch (Exception e) when (e is ArgumentException or NotImplementedException)
            {
                Log.Exception(e);
            }
        }
    }
}
