using Raylib_cs;

namespace Orlenz.Game.Window;

/// <summary>
/// Opens the one window of a run, the same way for the game and the editor. Everything fixed at creation (multisampling above all) is
/// decided before the window exists, because a window is never closed and opened again: under
/// a virtual screen the server resets when its last client leaves, and the second open fails.
/// </summary>
public static class GameWindow
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 180;

    /// <summary>Opens the window; on failure says why and leaves no window behind.</summary>
    public static bool TryOpen(int width, int height, string title, out string? error)
    {
        if (!Display.Available())
        {
            error = Display.Missing;
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool multisample = !GraphicsRenderer.ExpectSoftware();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not be opened (see the raylib messages above)";
            return false;
        }
        string? renderer = GraphicsRenderer.Current();
        if (!multisample) Log.Diagnostic($"Software renderer ({renderer ?? "no GPU found"}): multisampling off");
        else if (GraphicsRenderer.IsSoftware(renderer)) Log.Diagnostic($"Software renderer ({renderer}) on a machine with a GPU: multisampling stays on");
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        error = null;
        return true;
    }

    public static void Close() => Raylib.CloseWindow();
}
