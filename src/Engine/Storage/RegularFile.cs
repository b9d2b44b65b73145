using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Orlenz.Engine.Storage;

/// <summary>
/// Reads and write targets limited to regular files. A path may name a character device
/// (<c>/dev/zero</c> never ends), a FIFO (opening it for reading waits for a writer that may never
/// come), a socket or a folder, directly or through a link; the length such a node reports is
/// meaningless. Reads therefore open without waiting, check the opened node's type and stop at
/// the byte budget however long the file claims to be; write targets are resolved through links
/// and refused when what they name exists and is not a regular file.
/// </summary>
public static class RegularFile
{
    private const int ChunkBytes = 1 << 16;

    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/>, at most
    /// <paramref name="maxBytes"/> bytes; <paramref name="what"/> names the kind of file in the
    /// message ("a scene file").
    /// </summary>
    /// <exception cref="IOException">The file is missing, is not a regular file, cannot be read, or holds more than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAll(string path, long maxBytes, string what)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using SafeFileHandle handle = OpenForReading(path);
        return ReadBounded(handle, maxBytes, what);
    }

    /// <summary>
    /// The path a write of <paramref name="path"/> replaces: absolute, with links resolved to the
    /// file they finally name, so the link stays and the file behind it gets the new content.
    /// </summary>
    /// <exception cref="IOException">The target exists and is not a regular file (a device, FIFO, socket or folder), or a link cannot be resolved.</exception>
    public static string WriteTarget(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        if (new FileInfo(full).LinkTarget is not null && File.ResolveLinkTarget(full, returnFinalTarget: true) is FileSystemInfo final)
            full = Path.GetFullPath(final.FullName);
        if (KindOfPath(full) is string kind)
            throw new IOException($"'{path}' is {kind}, not a regular file; only regular files are replaced");
        return full;
    }

    private static SafeFileHandle OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder, not a regular file");
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        // Non-blocking, so a FIFO opens at once instead of waiting for a writer; the type check then refuses it.
        int descriptor = Posix.Open(path, Posix.OpenReadOnly | Posix.OpenNonBlocking | Posix.OpenCloseOnExec | Posix.OpenNoControllingTerminal);
        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // A socket cannot be opened at all; say what it is rather than why the open failed.
            if (Posix.KindOf(path) is string refused) throw new IOException($"'{path}' is {refused}, not a regular file; only regular files are read");
            if (error == Posix.NoSuchFile) throw new FileNotFoundException($"Could not find file '{path}'", path);
            throw error == Posix.PermissionDenied
                ? new UnauthorizedAccessException($"Access to the path '{path}' is denied")
                : new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}");
        }
        var handle = new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
        if (Posix.KindOf(handle) is string kind)
        {
            handle.Dispose();
            throw new IOException($"'{path}' is {kind}, not a regular file; only regular files are read");
        }
        return handle;
    }

    /// <summary>
    /// Reads to the end in chunks, failing as soon as the content passes <paramref name="maxBytes"/>.
    /// A reported length past the budget fails before any read; a smaller one is not trusted.
    /// </summary>
    private static byte[] ReadBounded(SafeFileHandle handle, long maxBytes, string what)
    {
        if (RandomAccess.GetLength(handle) > maxBytes) throw TooLarge(maxBytes, what);
        using var content = new MemoryStream();
        byte[] chunk = new byte[ChunkBytes];
        long offset = 0;
        while (true)
        {
            int read = RandomAccess.Read(handle, chunk, offset);
            if (read == 0) return content.ToArray();
            offset += read;
            if (offset > maxBytes) throw TooLarge(maxBytes, what);
            content.Write(chunk, 0, read);
        }
    }

    private static IOException TooLarge(long maxBytes, string what) =>
        new($"it has more than {maxBytes:N0} bytes; {what} may have at most {maxBytes:N0}");

    /// <summary>What <paramref name="fullPath"/> names when that is not a regular file, or null (a regular file, or nothing).</summary>
    private static string? KindOfPath(string fullPath)
    {
        if (OperatingSystem.IsWindows()) return Directory.Exists(fullPath) ? "a folder" : null;
        return Posix.KindOf(fullPath);
    }

    private static class Posix
    {
        public const int OpenReadOnly = 0;
        public const int NoSuchFile = 2;
        public const int PermissionDenied = 13;

        // Linux (x86-64 and arm64) and macOS values of O_NONBLOCK, O_CLOEXEC and O_NOCTTY.
        public static readonly int OpenNonBlocking = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
        public static readonly int OpenCloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
        public static readonly int OpenNoControllingTerminal = OperatingSystem.IsMacOS() ? 0x20000 : 0x100;

        private const int TypeMask = 0xF000;
        private const int Fifo = 0x1000;
        private const int CharacterDevice = 0x2000;
        private const int Folder = 0x4000;
        private const int BlockDevice = 0x6000;
        private const int Regular = 0x8000;
        private const int Socket = 0xC000;

        /// <summary>
        /// The runtime's own status record starts with a flags word and the mode word, the same on
        /// every platform it supports; the buffer is kept far larger than the record.
        /// </summary>
        private const int StatusBytes = 512;

        public static string? KindOf(SafeFileHandle handle)
        {
            Span<byte> status = stackalloc byte[StatusBytes];
            if (FStat(handle, ref MemoryMarshal.GetReference(status)) != 0) return "unreadable";
            return Describe(MemoryMarshal.Read<int>(status[4..]));
        }

        /// <summary>The kind of what <paramref name="path"/> names through its links; null for a regular file or nothing at all.</summary>
        public static string? KindOf(string path)
        {
            Span<byte> status = stackalloc byte[StatusBytes];
            if (Stat(path, ref MemoryMarshal.GetReference(status)) != 0) return null;
            return Describe(MemoryMarshal.Read<int>(status[4..]));
        }

        private static string? Describe(int mode) => (mode & TypeMask) switch
        {
            Regular => null,
            CharacterDevice => "a character device",
            BlockDevice => "a block device",
            Fifo => "a FIFO",
            Socket => "a socket",
            Folder => "a folder",
            _ => "not a file",
        };

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
        private static extern int FStat(SafeFileHandle handle, ref byte status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);
    }
}
