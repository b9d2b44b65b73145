using Raylib_cs;

namespace Orlenz.Game;

/// <summary>Opening the program's one native window, the same way for the game and the editor.</summary>
public static class AppWindow
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Opens the window titled <paramref name="title"/>; false, with the reason, when there is no display or it would not open.</summary>
    public static bool TryOpen(string title, out string? error)
    {
        if (!Display.Available())
        {
            error = Display.Missing;
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, title);
        string? glRenderer = Raylib.IsWindowReady() ? GraphicsRenderer.Current() : null;
        if (GraphicsRenderer.IsSoftware(glRenderer))
        {
            // Multisampling is fixed when the window is made, so open it again without.
            Console.WriteLine($"Software renderer ({glRenderer}): multisampling off");
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, title);
        }
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not be opened (see the raylib messages above)";
            return false;
        }
        Raylib.SetWindowMinSize(320, 180);
        error = null;
        return true;
    }
}
