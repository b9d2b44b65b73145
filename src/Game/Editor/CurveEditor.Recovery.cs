using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

// Work that was never saved survives a crash or a closed laptop: the scene is written to a recovery
// file beside it every half minute of editing while it has unsaved changes, whenever the window
// loses focus, and when the editor fails with an unhandled exception. Saving removes the file; the
// next start on the same scene offers what it holds.
public sealed partial class CurveEditor
{
    /// <summary>Seconds of editor time between two writes of the recovery file.</summary>
    public const float AutosaveSeconds = 30f;

    /// <summary>Added to the scene file's name to name its recovery file.</summary>
    public const string RecoverySuffix = ".recovery";

    /// <summary>The recovery file of a scene that was never saved, in the working folder.</summary>
    public const string UnsavedRecoveryName = "unsaved" + SceneFile.Extension + RecoverySuffix;

    private float sinceAutosave;
    private long recoveredVersion = -1;

    /// <summary>Where unsaved work is kept: beside the scene file, or in the working folder for a new scene.</summary>
    public string RecoveryPath => RecoveryPathOf(FilePath);

    /// <summary>A recovery file from an earlier session that was not saved, waiting to be restored or discarded.</summary>
    public string? RecoveryOffered { get; private set; }

    /// <summary>When the offered recovery file was written, for the question the panel asks.</summary>
    public DateTime RecoveryOfferedTime => RecoveryOffered is string path ? File.GetLastWriteTime(path) : default;

    public static string RecoveryPathOf(string? scenePath) => scenePath is null ? Path.GetFullPath(UnsavedRecoveryName) : scenePath + RecoverySuffix;

    /// <summary>Offers the recovery file of the scene just opened, if an earlier session left one.</summary>
    private void OfferRecovery()
    {
        string path = RecoveryPath;
        RecoveryOffered = File.Exists(path) ? path : null;
    }

    /// <summary>
    /// Writes the recovery file half a minute of editor time after the first edit it does not hold
    /// yet, or at once when the window loses focus. While an earlier session's file waits for an
    /// answer it is left alone.
    /// </summary>
    private void Autosave(EditorInput input)
    {
        if (RecoveryOffered is not null || !HasWorkToRecover)
        {
            sinceAutosave = 0f;
            return;
        }
        sinceAutosave += float.IsFinite(input.DeltaTime) && input.DeltaTime > 0f ? input.DeltaTime : 0f;
        if (sinceAutosave < AutosaveSeconds && !input.FocusLost) return;
        sinceAutosave = 0f;
        WriteRecovery();
    }

    /// <summary>There are edits the recovery file does not hold yet (a drag still held counts).</summary>
    private bool HasWorkToRecover => editInProgress || (HasUnsavedChanges && history.CurrentVersion != recoveredVersion);

    /// <summary>
    /// Writes the scene as it stands to <see cref="RecoveryPath"/>. False, with the reason shown,
    /// when it could not be written; the editing goes on either way.
    /// </summary>
    public bool WriteRecovery()
    {
        try
        {
            SceneFile.Save(Scene, RecoveryPath);
            recoveredVersion = history.CurrentVersion;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ErrorMessage = $"Could not keep unsaved work in {RecoveryPath}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Runs <paramref name="session"/> (the window's frame loop) so that an exception escaping it
    /// first writes the recovery file; the exception then goes on as it would have.
    /// </summary>
    public T RunKeepingWork<T>(Func<T> session)
    {
        ArgumentNullException.ThrowIfNull(session);
        try
        {
            return session();
        }
        catch (Exception) when (KeepWorkBeforeFailing())
        {
            // Never reached: the filter writes the file and declines the exception.
            throw;
        }
    }

    /// <summary>Writes the recovery file while the failing frame is still on the stack; always false, so the exception is not caught.</summary>
    private bool KeepWorkBeforeFailing()
    {
        if (HasUnsavedChanges || editInProgress) WriteRecovery();
        return false;
    }

    /// <summary>
    /// Takes the offered recovery file as the scene, as one undoable step; the scene keeps its file
    /// and counts as changed until saved. A recovery file that will not load is shown as an error
    /// and left in place.
    /// </summary>
    public bool RestoreRecovery()
    {
        if (RecoveryOffered is not string path) return false;
        byte[] state;
        try
        {
            state = File.ReadAllBytes(path);
            Adopt(LoadJson(state, path), keepSelection: false);
        }
        catch (Exception e) when (e is SceneLoadException or IOException or UnauthorizedAccessException)
        {
            ErrorMessage = e.Message;
            return false;
        }
        RecoveryOffered = null;
        foreach (Curve3D curve in curves) curve.RequestMeshUpdate();
        Commit("Restore unsaved work");
        recoveredVersion = history.CurrentVersion;
        return true;
    }

    /// <summary>Drops the offered recovery file.</summary>
    public void DiscardRecovery()
    {
        if (RecoveryOffered is null) return;
        RemoveRecovery();
        RecoveryOffered = null;
    }

    /// <summary>After a save or a chosen discard there is nothing left to recover.</summary>
    private void RemoveRecovery()
    {
        try
        {
            File.Delete(RecoveryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A recovery file that stays behind is offered again next time; nothing is lost.
        }
        recoveredVersion = -1;
    }
}
