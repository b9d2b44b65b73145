using System.Runtime.InteropServices;

namespace Orlenz.Game.Audio;

/// <summary>
/// Points the process's standard error at /dev/null while it lives, then back: the system sound
/// library prints its device probing there from native code, where no setting of ours reaches.
/// Does nothing off Linux or when the descriptors cannot be swapped.
/// </summary>
internal readonly partial struct QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private readonly int saved;

    private QuietStandardError(int saved) => this.saved = saved;

    public static QuietStandardError Begin()
    {
        if (!OperatingSystem.IsLinux()) return new QuietStandardError(-1);
        Console.Error.Flush();
        int saved = Dup(StandardError);
        if (saved < 0) return new QuietStandardError(-1);
        int nowhere = Open("/dev/null", WriteOnly);
        if (nowhere < 0 || Dup2(nowhere, StandardError) < 0)
        {
            if (nowhere >= 0) Close(nowhere);
            Close(saved);
            return new QuietStandardError(-1);
        }
        Close(nowhere);
        return new QuietStandardError(saved);
    }

    public void Dispose()
    {
        if (saved < 0) return;
        Dup2(saved, StandardError);
        Close(saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
