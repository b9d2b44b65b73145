using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

// Saving and opening scene files: the same format and loader the game uses; exporting as glTF
// the way the game's export does.
public sealed partial class CurveEditor
{
    /// <summary>How long a save waits for meshes still being built, so the file stores the meshes of its data.</summary>
    public static readonly TimeSpan MeshWait = TimeSpan.FromSeconds(30);

    /// <summary>The file name a scene that was never saved exports to, in the working folder.</summary>
    public const string UnsavedExportName = "scene.glb";

    private string? lastExportPath;

    /// <summary>
    /// Where the next export goes (Ctrl+E): the path last exported to, else the scene file's own
    /// name with <c>.glb</c> beside it, else <see cref="UnsavedExportName"/> in the working folder.
    /// </summary>
    public string ExportPath => lastExportPath ?? DefaultExportPath(FilePath);

    private static string DefaultExportPath(string? scenePath)
    {
        if (scenePath is null) return Path.GetFullPath(UnsavedExportName);
        string name = Path.GetFileName(scenePath);
        // "level1.scene.json" exports as "level1.glb", not "level1.scene.glb".
        name = name.EndsWith(SceneFile.Extension, StringComparison.OrdinalIgnoreCase) ? name[..^SceneFile.Extension.Length] : Path.GetFileNameWithoutExtension(name);
        return Path.Combine(Path.GetDirectoryName(scenePath) ?? ".", name + ".glb");
    }

    /// <summary>
    /// Writes the scene as glTF to <paramref name="path"/> (<c>.glb</c>, or <c>.gltf</c> with its
    /// <c>.bin</c>) with every curve's mesh generated first, so the file holds the meshes of the
    /// data as it stands even while the worker is still building them. The path becomes the one
    /// Ctrl+E uses. A failure shows its reason in <see cref="errorMessage"/>. Neither outcome is an
    /// edit: the curves' data, the undo history and the unsaved state stay as they are.
    /// </summary>
    public bool ExportGltf(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            lastExportPath = full;
            int shown = SceneExport.Export(Scene, full);
            ErrorMessage = null;
            StatusMessage = $"Exported {shown} meshes to {full}";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            ErrorMessage = $"Could not export {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>Saves to the current file; false (with <see cref="errorMessage"/>) when there is none yet or the write failed.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            ErrorMessage = "The scene has no file yet: give a path and press Save as";
            return false;
        }
        return SaveAs(FilePath);
    }

    /// <summary>
    /// Writes the scene to <paramref name="path"/> atomically (a temporary file renamed over the old
    /// one), after the outstanding meshes have arrived, and makes it the current file. What is written
    /// is settled (<see cref="SceneFile.ToSettledJson"/>): reopening it and saving unedited gives the same bytes.
    /// </summary>
    public bool SaveAs(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (!WaitForMeshes(MeshWait)) throw new IOException("the meshes were still being built after 30 seconds");
            // A raceable track settles as the game loads it, built; one its checks refuse is kept as it is.
            AtomicFile.Write(full, SceneFile.ToSettledJson(Scene, EditedTrack?.Problem is null ? null : TrackSession.HoldBuild));
            RemoveRecovery();
            FilePath = full;
            savedVersion = history.CurrentVersion;
            ErrorMessage = null;
            StatusMessage = $"Saved {full}";
            SaveView(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            ErrorMessage = $"Could not save {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Opens another scene file in place of the current scene. A file that cannot be read or is
    /// broken leaves the current scene as it was and shows the loader's error. The caller asks
    /// about unsaved changes first.
    /// </summary>
    public bool OpenFile(string path)
    {
        Scene opened;
        try
        {
            opened = LoadFile(path);
        }
        catch (SceneLoadException e)
        {
            ErrorMessage = e.Message;
            return false;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            ErrorMessage = $"Could not open {path}: {e.Message}";
            return false;
        }
        Adopt(opened, keepSelection: false);
        FilePath = Path.GetFullPath(path);
        // Another scene exports beside its own file, not over the last scene's export.
        lastExportPath = null;
        history = new EditHistory(SceneFile.ToJson(Scene));
        editInProgress = false;
        savedVersion = history.CurrentVersion;
        ErrorMessage = null;
        StatusMessage = $"Opened {FilePath}";
        OfferRecovery();
        FrameAll();
        LoadView(FilePath);
        return true;
    }

    /// <summary>Takes in finished meshes until none is outstanding; false when <paramref name="deadline"/> passed first.</summary>
    public bool WaitForMeshes(TimeSpan deadline)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            foreach (Curve3D curve in curves) curve.UpdateMesh(false);
            EditedTrack?.TakeInMeshes();
            if (!AnyMeshPending) break;
            if (clock.Elapsed > deadline) return false;
            Thread.Yield();
        }
        SettleHistory();
        return true;
    }
}
