using Orlenz.Engine;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

// Saving and opening scene files: the same format and loader the game uses.
public sealed partial class CurveEditor
{
    /// <summary>How long a save waits for meshes still being built, so the file stores the meshes of its data.</summary>
    public static readonly TimeSpan MeshWait = TimeSpan.FromSeconds(30);

    /// <summary>Saves to the current file; false (with <see cref="errorMessage"/>) when there is none yet or the write failed.</summary>
    public bool Save()
    {
        if (filePath is null)
        {
            errorMessage = "The scene has no file yet: give a path and press Save as";
            return false;
        }
        return SaveAs(filePath);
    }

    /// <summary>
    /// Writes the scene to <paramref name="path"/> atomically (a temporary file renamed over the old
    /// one), after the outstanding meshes have arrived, and makes it the current file.
    /// </summary>
    public bool SaveAs(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (!WaitForMeshes(MeshWait)) throw new IOException("the meshes were still being built after 30 seconds");
            SceneFile.Save(scene, full);
            filePath = full;
            savedVersion = history.CurrentVersion;
            errorMessage = null;
            statusMessage = $"Saved {full}";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            errorMessage = $"Could not save {path}: {e.Message}";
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
            opened = SceneFile.Load(path);
        }
        catch (SceneLoadException e)
        {
            errorMessage = e.Message;
            return false;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            errorMessage = $"Could not open {path}: {e.Message}";
            return false;
        }
        Adopt(opened, keepSelection: false);
        filePath = Path.GetFullPath(path);
        history = new EditHistory(SceneFile.ToJson(scene));
        editInProgress = false;
        savedVersion = history.CurrentVersion;
        errorMessage = null;
        statusMessage = $"Opened {filePath}";
        FrameAll();
        return true;
    }

    /// <summary>Takes in finished meshes until none is outstanding; false when <paramref name="deadline"/> passed first.</summary>
    public bool WaitForMeshes(TimeSpan deadline)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            foreach (Curve3D curve in curves) curve.UpdateMesh(false);
            if (!AnyMeshPending) break;
            if (clock.Elapsed > deadline) return false;
            Thread.Yield();
        }
        SettleHistory();
        return true;
    }
}
