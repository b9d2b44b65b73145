using System.Numerics;
using ImGuiNET;
using Orlenz.Game.Editor.Panel;
using Raylib_cs;

namespace Orlenz.Game.Editor.Window;

/// <summary>
/// Reads raylib's input once a frame for the panel and the editor. Keys come from raylib's key
/// queue, which keeps every press since the last poll, so a key tapped and released between two
/// frames still reaches the panel's field (as a press and a release, in order with the characters
/// it typed) and the editor's shortcuts. Left-button presses go through the game's input queue,
/// which also counts clicks too quick for the button's state to show.
/// </summary>
internal sealed class ImGuiInput : IDisposable
{
    private static readonly (KeyboardKey Raylib, ImGuiKey ImGui)[] PanelKeys =
    [
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
        (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.PageUp, ImGuiKey.PageUp),
        (KeyboardKey.PageDown, ImGuiKey.PageDown), (KeyboardKey.Home, ImGuiKey.Home), (KeyboardKey.End, ImGuiKey.End),
        (KeyboardKey.Insert, ImGuiKey.Insert), (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Backspace, ImGuiKey.Backspace),
        (KeyboardKey.Space, ImGuiKey.Space), (KeyboardKey.Enter, ImGuiKey.Enter), (KeyboardKey.Escape, ImGuiKey.Escape),
        (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter), (KeyboardKey.A, ImGuiKey.A), (KeyboardKey.C, ImGuiKey.C),
        (KeyboardKey.V, ImGuiKey.V), (KeyboardKey.X, ImGuiKey.X), (KeyboardKey.Y, ImGuiKey.Y), (KeyboardKey.Z, ImGuiKey.Z),
    ];

    private static readonly (KeyboardKey Raylib, EditorKey Editor)[] EditorKeys =
    [
        (KeyboardKey.A, EditorKey.A), (KeyboardKey.C, EditorKey.C), (KeyboardKey.D, EditorKey.D), (KeyboardKey.V, EditorKey.V), (KeyboardKey.E, EditorKey.E), (KeyboardKey.F, EditorKey.F), (KeyboardKey.L, EditorKey.L),
        (KeyboardKey.S, EditorKey.S), (KeyboardKey.X, EditorKey.X), (KeyboardKey.Y, EditorKey.Y), (KeyboardKey.Z, EditorKey.Z), (KeyboardKey.Delete, EditorKey.Delete),
        (KeyboardKey.Backspace, EditorKey.Delete), (KeyboardKey.Escape, EditorKey.Escape), (KeyboardKey.One, EditorKey.Mode1),
        (KeyboardKey.Two, EditorKey.Mode2), (KeyboardKey.Three, EditorKey.Mode3), (KeyboardKey.Four, EditorKey.Mode4),
        (KeyboardKey.Five, EditorKey.Mode5), (KeyboardKey.Six, EditorKey.Mode6), (KeyboardKey.Seven, EditorKey.Mode7),
        (KeyboardKey.Kp7, EditorKey.TopView), (KeyboardKey.Kp1, EditorKey.FrontView), (KeyboardKey.Kp3, EditorKey.SideView),
        (KeyboardKey.Kp5, EditorKey.PerspectiveView), (KeyboardKey.F5, EditorKey.Play),
    ];

    private static readonly Func<ImGuiKey, bool> IsDown = static key =>
    {
        foreach ((KeyboardKey raylib, ImGuiKey imgui) in PanelKeys)
        {
            if (imgui == key) return Raylib.IsKeyDown(raylib);
        }
        return false;
    };

    private readonly PanelEvents events = new();
    private readonly InputQueue pointer = new();
    private readonly X11RawPresses? rawPresses = X11RawPresses.TryOpen();
    private readonly List<uint> typed = [];
    private bool panelLeft;

    /// <summary>
    /// Collects this frame's input: the panel's events go to Dear ImGui (call before its frame
    /// begins), the pointer, buttons and shortcut keys into <paramref name="input"/>.
    /// </summary>
    public void Feed(EditorInput input, float seconds, float wheel)
    {
        ImGuiIOPtr io = ImGui.GetIO();
        io.DisplaySize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        io.DeltaTime = seconds > 0f ? seconds : 1f / 60f;
        Vector2 mouse = Raylib.GetMousePosition();
        events.Mouse = mouse;

        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, control);
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, shift);
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));

        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) typed.Add((uint)c);
        int nextTyped = 0;
        input.Pressed.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            foreach ((KeyboardKey raylib, ImGuiKey imgui) in PanelKeys)
            {
                if (raylib == key) events.KeyDown(imgui);
            }
            // A key that types puts its character right after its press, so typing and Return keep their order.
            if (Types(key) && !control && nextTyped < typed.Count) events.Character(typed[nextTyped++]);
            foreach ((KeyboardKey raylib, EditorKey editorKey) in EditorKeys)
            {
                if (raylib == key) input.Pressed.Add(editorKey);
            }
        }
        while (nextTyped < typed.Count) events.Character(typed[nextTyped++]);
        events.ReleaseKeysUp(IsDown);

        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        pointer.Sample(left, false, mouse, false, rawPresses?.TakePresses());
        FrameInput clicks = pointer.Drain();
        int presses = clicks.Presses.Count;
        for (int i = 0; i < presses; i++)
        {
            if (panelLeft) events.MouseButton(0, false);
            events.MouseButton(0, true);
            panelLeft = true;
            if (i < presses - 1 || !left)
            {
                events.MouseButton(0, false);
                panelLeft = false;
            }
        }
        if (presses == 0 && panelLeft != left)
        {
            events.MouseButton(0, left);
            panelLeft = left;
        }
        events.MouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        events.MouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        events.Feed(io);
        if (wheel != 0f) io.AddMouseWheelEvent(0f, wheel);

        input.Mouse = mouse;
        // A click begun and ended between two frames is held for this frame and let go in the next.
        input.Left = left || presses > 0;
        input.Right = Raylib.IsMouseButtonDown(MouseButton.Right);
        input.Middle = Raylib.IsMouseButtonDown(MouseButton.Middle);
        input.Wheel = wheel;
        input.Shift = shift;
        input.Control = control;
    }

    /// <summary>Keys that type a character: the printable keys and the number pad's digits and signs.</summary>
    private static bool Types(KeyboardKey key) =>
        (key >= KeyboardKey.Space && key <= KeyboardKey.Grave) || (key >= KeyboardKey.Kp0 && key <= KeyboardKey.KpEqual && key != KeyboardKey.KpEnter);

    /// <summary>
    /// Forgets the presses the server counted while the window was not the editor's (a race was
    /// played in it), so none of them reaches the editor as a click when it takes over again.
    /// </summary>
    public void ForgetPresses() => rawPresses?.TakePresses();

    public void Dispose() => rawPresses?.Dispose();
}
