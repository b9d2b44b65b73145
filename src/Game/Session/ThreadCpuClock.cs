using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Orlenz.Game.Session;

/// <summary>
/// The processor time the calling thread has used, in milliseconds. A frame's own work is measured
/// with it, so time the thread spends blocked (waiting for the frame's turn, or for a rasteriser on
/// other threads to finish with a buffer) does not count as work. Where the operating system gives
/// no per-thread figure the wall clock stands in.
/// </summary>
public static partial class ThreadCpuClock
{
    private const int LinuxThreadCpuClock = 3;
    private const int MacThreadCpuClock = 16;

    private static bool Unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsWindows());

    /// <summary>Milliseconds of processor time of the calling thread since it started (or of the wall clock, see above).</summary>
    public static double NowMs()
    {
        if (!Unavailable)
        {
            try
            {
                if (OperatingSystem.IsWindows())
                {
                    if (GetThreadTimes(GetCurrentThread(), out _, out _, out long kernel, out long user)) return (kernel + user) / 1e4;
                }
                else if (ClockGetTime(OperatingSystem.IsMacOS() ? MacThreadCpuClock : LinuxThreadCpuClock, out TimeSpec time) == 0)
                {
                    return time.Seconds * 1e3 + time.Nanoseconds / 1e6;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            Unavailable = true;
        }
        return Stopwatch.GetTimestamp() * 1e3 / Stopwatch.Frequency;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("kernel32")]
    private static partial IntPtr GetCurrentThread();

    [LibraryImport("kernel32")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);
}
