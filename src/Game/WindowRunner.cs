using Orlenz.Engine;
using Raylib_cs;

namespace Orlenz.Game;

/// <summary>Runs the game in a native window.</summary>
public static class WindowRunner
{
    public static int Run(GameOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("No display found (DISPLAY is not set). Run with --headless, or under a virtual screen: xvfb-run -a dotnet run --project src/Game");
            return 1;
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Orlenz Run");
        Raylib.SetTargetFPS(60);
        using var scene = new Scene("Empty");
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            scene.Tick(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(135, 191, 235, 255));
            Raylib.EndDrawing();
            frame++;
            if (options.Frames is int limit && frame >= limit) break;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
