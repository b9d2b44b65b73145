using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Orlenz.Game.Editor.Window;

/// <summary>Hands raylib's mouse, wheel, keys and typed characters to Dear ImGui before each of its frames.</summary>
internal static class ImGuiInput
{
    private static readonly (KeyboardKey Raylib, ImGuiKey ImGui)[] Keys =
    [
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
        (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.PageUp, ImGuiKey.PageUp),
        (KeyboardKey.PageDown, ImGuiKey.PageDown), (KeyboardKey.Home, ImGuiKey.Home), (KeyboardKey.End, ImGuiKey.End),
        (KeyboardKey.Insert, ImGuiKey.Insert), (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Backspace, ImGuiKey.Backspace),
        (KeyboardKey.Space, ImGuiKey.Space), (KeyboardKey.Enter, ImGuiKey.Enter), (KeyboardKey.Escape, ImGuiKey.Escape),
        (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter), (KeyboardKey.A, ImGuiKey.A), (KeyboardKey.C, ImGuiKey.C),
        (KeyboardKey.V, ImGuiKey.V), (KeyboardKey.X, ImGuiKey.X), (KeyboardKey.Y, ImGuiKey.Y), (KeyboardKey.Z, ImGuiKey.Z),
    ];

    public static void Feed(float seconds, float wheel)
    {
        ImGuiIOPtr io = ImGui.GetIO();
        io.DisplaySize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        io.DeltaTime = seconds > 0f ? seconds : 1f / 60f;
        Vector2 mouse = Raylib.GetMousePosition();
        io.AddMousePosEvent(mouse.X, mouse.Y);
        io.AddMouseButtonEvent(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        io.AddMouseButtonEvent(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        io.AddMouseButtonEvent(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        if (wheel != 0f) io.AddMouseWheelEvent(0f, wheel);
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        foreach ((KeyboardKey key, ImGuiKey imguiKey) in Keys) io.AddKeyEvent(imguiKey, Raylib.IsKeyDown(key));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) io.AddInputCharacter((uint)c);
    }
}
