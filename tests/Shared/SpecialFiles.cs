using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Orlenz.Tests.Shared;

/// <summary>
/// Paths that name something other than a regular file, for the tests of readers and writers:
/// devices that never end, a FIFO with no writer (opening it for reading the usual way waits
/// forever), a socket, a folder, and links to a device. Each is made in a folder of the test's own.
/// </summary>
internal static class SpecialFiles
{
    /// <summary>Kinds a reader must refuse.</summary>
    public static readonly TheoryData<string> Unreadable = ["zero device", "random device", "fifo", "socket", "folder", "link to zero device"];

    /// <summary>Kinds a writer must refuse without replacing them. No device itself: a faulty writer run as root would replace its node.</summary>
    public static readonly TheoryData<string> Unwritable = ["fifo", "socket", "folder", "link to full device", "link to fifo"];

    /// <summary>Makes (or names) a path of <paramref name="kind"/> in <paramref name="folder"/>.</summary>
    public static string Make(string kind, string folder)
    {
        string path = Path.Combine(folder, kind.Replace(' ', '-') + ".scene.json");
        switch (kind)
        {
            case "zero device": return "/dev/zero";
            case "random device": return "/dev/urandom";
            case "fifo": MakeFifo(path); break;
            case "socket": MakeSocket(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to zero device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to full device": File.CreateSymbolicLink(path, "/dev/full"); break;
            case "link to fifo": File.CreateSymbolicLink(path, Make("fifo", folder)); break;
            default: throw new ArgumentException($"no special file of the kind '{kind}'", nameof(kind));
        }
        return path;
    }

    /// <summary>What the node at <paramref name="path"/> is, without following a link: "link to X", "fifo", "socket", "folder", "file".</summary>
    public static string Describe(string path)
    {
        if (new FileInfo(path).LinkTarget is string target) return $"link to {target}";
        Span<byte> status = stackalloc byte[512];
        if (LStat(path, ref MemoryMarshal.GetReference(status)) != 0) return "missing";
        // The runtime's status record: a flags word, then the mode word with the node's type.
        return (MemoryMarshal.Read<int>(status[4..]) & 0xF000) switch
        {
            0x1000 => "fifo",
            0xC000 => "socket",
            0x4000 => "folder",
            0x8000 => "file",
            int other => $"node type 0x{other:X}",
        };
    }

    private static void MakeFifo(string path)
    {
        if (MakeFifo(path, 0b110_110_110) != 0) throw new IOException($"mkfifo '{path}' failed: {Marshal.GetLastPInvokeErrorMessage()}");
    }

    /// <summary>Bound sockets stay open to the end of the test run: closing one removes its node.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentBag<Socket> Bound = [];

    private static void MakeSocket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        Bound.Add(socket);
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
