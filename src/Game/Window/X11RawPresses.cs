using System.Runtime.InteropServices;

namespace Orlenz.Game.Window;

/// <summary>
/// Counts left-button presses as the X server reports them, on a connection of its own, through
/// the input extension's raw events. raylib keeps only the button's state at each poll, so a
/// press and release that reach it in one batch (a quick click) leave no trace there; the raw
/// events keep every press. Only on X11 with the input extension 2; elsewhere
/// <see cref="TryOpen"/> gives null and the window falls back to raylib's states.
/// </summary>
internal sealed partial class X11RawPresses : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int LeftButton = 1;

    // Offsets on 64-bit Linux: XGenericEventCookie {int type; ulong serial; Bool send_event;
    // Display* display; int extension; int evtype; uint cookie; void* data}, XIRawEvent {... the
    // same head to evtype; Time time; int deviceid; int sourceid; int detail; ...}, XEvent 192 bytes.
    private const int EventSize = 192;
    private const int ExtensionOffset = 32;
    private const int EvtypeOffset = 36;
    private const int DataOffset = 48;
    private const int DetailOffset = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(EventSize);

    private X11RawPresses(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, EntryPoint = "XDefaultRootWindow")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XPending")]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XNextEvent")]
    private static partial int XNextEvent(IntPtr display, IntPtr xevent);

    [LibraryImport(X11, EntryPoint = "XFlush")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XGetEventData")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11, EntryPoint = "XFreeEventData")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xi, EntryPoint = "XIQueryVersion")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi, EntryPoint = "XISelectEvents")]
    private static unsafe partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct EventMask
    {
        public int Deviceid;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>Listens for raw presses on the display the window is on; null where that cannot be done.</summary>
    public static X11RawPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            unsafe
            {
                byte* bits = stackalloc byte[4];
                bits[0] = 0;
                bits[1] = 1 << (XIRawButtonPress - 8);
                bits[2] = 0;
                bits[3] = 0;
                var mask = new EventMask { Deviceid = XIAllMasterDevices, MaskLength = 4, Mask = bits };
                XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            }
            XFlush(display);
            return new X11RawPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses anywhere on the display since the last call.</summary>
    public int TakePresses()
    {
        int presses = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, ExtensionOffset) != opcode) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            if (Marshal.ReadInt32(eventBuffer, EvtypeOffset) == XIRawButtonPress)
            {
                IntPtr raw = Marshal.ReadIntPtr(eventBuffer, DataOffset);
                if (raw != IntPtr.Zero && Marshal.ReadInt32(raw, DetailOffset) == LeftButton) presses++;
            }
            XFreeEventData(display, eventBuffer);
        }
        return presses;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }
}
