using System.Runtime.InteropServices;
using System.Text;

namespace Orlenz.Engine.Storage;

/// <summary>
/// Writes whole files so that a reader, a crash or a kill at any moment sees either the old
/// complete file or the new complete one, never a mix or a cut. The new content goes to a
/// temporary file beside the target (<c>.NAME.RANDOM.tmp</c>), is flushed to the disk, renamed
/// over the target, and the folder is synced so the rename itself survives a power loss.
/// Temporary files and staging folders (<c>.NAME.RANDOM.tmp/</c>) that an earlier, interrupted
/// write of the same target left behind are removed on the next write. The target must be a
/// regular file or not exist yet: a device, FIFO, socket or folder is refused, never replaced;
/// a link is followed and the file it names is replaced, the link kept (see <see cref="RegularFile.WriteTarget"/>). Every file the program writes whole goes through here. Thread-safe for
/// different targets; two writers of one target at the same time are not supported (the later
/// one removes the other's temporary file as stale).
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/>, creating the folder when it is missing.</summary>
    /// <exception cref="IOException">The file could not be written, or the target is not a regular file; the old file, if any, is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        string temporary = Begin(path, out string fullPath);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            Commit(temporary, fullPath);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public static void WriteText(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The temporary files and staging folders that an interrupted write of <paramref name="path"/>
    /// may have left behind (none while no write of it is running).
    /// </summary>
    public static IReadOnlyList<string> StrayTemporaryFiles(string path)
    {
        string fullPath = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(fullPath)!;
        if (!Directory.Exists(folder)) return [];
        string prefix = $".{Path.GetFileName(fullPath)}.";
        var stray = new List<string>();
        foreach (string entry in Directory.GetFileSystemEntries(folder, prefix + "*" + TemporarySuffix))
        {
            if (IsTemporaryName(Path.GetFileName(entry), prefix)) stray.Add(entry);
        }
        return stray;
    }

    /// <summary>Removes what <see cref="StrayTemporaryFiles"/> lists; for a writer whose earlier targets had other names.</summary>
    public static void RemoveStrayTemporaryFiles(string path)
    {
        foreach (string stale in StrayTemporaryFiles(path)) TryDelete(stale);
    }

    /// <summary>A temporary name is the prefix, hexadecimal digits and the suffix, so a file the user named otherwise never matches.</summary>
    private static bool IsTemporaryName(string name, string prefix)
    {
        int digits = name.Length - prefix.Length - TemporarySuffix.Length;
        return digits > 0 && !name.AsSpan(prefix.Length, digits).ContainsAnyExcept("0123456789abcdef");
    }

    private static string Begin(string path, out string fullPath)
    {
        fullPath = RegularFile.WriteTarget(path);
        string folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        RemoveStrayTemporaryFiles(fullPath);
        return Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}{TemporarySuffix}");
    }

    private static void Commit(string temporary, string fullPath)
    {
        File.Move(temporary, fullPath, overwrite: true);
        SyncFolder(Path.GetDirectoryName(fullPath)!);
    }

    /// <summary>
    /// Makes the rename durable: on POSIX systems a rename lives in the folder's entry table, which
    /// reaches the disk only when the folder itself is synced. Best effort: some file systems refuse
    /// to sync a folder, and the file's own content is already on the disk by then.
    /// </summary>
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return; // a rename there is written through by the file system
        int descriptor = Posix.Open(folder, Posix.OpenReadOnly | Posix.OpenDirectory);
        if (descriptor < 0) return;
        Posix.Fsync(descriptor);
        Posix.Close(descriptor);
    }

    private static void TryDelete(string entry)
    {
        try
        {
            // A link is removed itself, never followed into what it names.
            if (Directory.Exists(entry) && new DirectoryInfo(entry).LinkTarget is null) Directory.Delete(entry, recursive: true);
            else File.Delete(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed or the file is someone else's; a stray temporary file is the lesser problem.
        }
    }

    private static class Posix
    {
        public const int OpenReadOnly = 0;

        // O_DIRECTORY is 0x10000 on Linux (x86-64 and arm64) and 0x100000 on macOS.
        public static readonly int OpenDirectory = OperatingSystem.IsMacOS() ? 0x100000 : 0x10000;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int descriptor);

        [DllImport("libc", EntryPoint = "close")]
        public static extern int Close(int descriptor);
    }
}
