using System.Numerics;
using ImGuiNET;

namespace Orlenz.Game.Editor.Panel;

/// <summary>
/// The panel's input for one frame as a list of events in the order they happened: keys going
/// down and up, typed characters and mouse buttons. A key tapped and let go between two frames is
/// a press followed by a release, not nothing; the GUI spreads such pairs over its next frames, so
/// a field sees the typing, then the Return that ends it, then what comes after, in that order.
/// The window fills it from its key queue each frame; tests fill it by hand.
/// </summary>
public sealed class PanelEvents
{
    private enum Kind { Key, Character, Mouse }

    private readonly record struct Event(Kind What, ImGuiKey Key, bool Down, uint Character, int Button);

    private readonly List<Event> events = [];
    private readonly List<ImGuiKey> held = [];

    /// <summary>The pointer's position, given to the GUI before the events.</summary>
    public Vector2 Mouse;

    public void KeyDown(ImGuiKey key)
    {
        events.Add(new Event(Kind.Key, key, true, 0, 0));
        if (!held.Contains(key)) held.Add(key);
    }

    public void KeyUp(ImGuiKey key)
    {
        events.Add(new Event(Kind.Key, key, false, 0, 0));
        held.Remove(key);
    }

    /// <summary>A key pressed and released within the frame.</summary>
    public void Tap(ImGuiKey key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void Character(uint character) => events.Add(new Event(Kind.Character, ImGuiKey.None, false, character, 0));

    public void Type(string text)
    {
        foreach (char c in text) Character(c);
    }

    public void MouseButton(int button, bool down) => events.Add(new Event(Kind.Mouse, ImGuiKey.None, down, 0, button));

    /// <summary>A click of the left button begun and ended within the frame.</summary>
    public void Click()
    {
        MouseButton(0, true);
        MouseButton(0, false);
    }

    /// <summary>Releases every key still held that <paramref name="isDown"/> says is up now.</summary>
    public void ReleaseKeysUp(Func<ImGuiKey, bool> isDown)
    {
        ArgumentNullException.ThrowIfNull(isDown);
        for (int i = held.Count - 1; i >= 0; i--)
        {
            if (isDown(held[i])) continue;
            events.Add(new Event(Kind.Key, held[i], false, 0, 0));
            held.RemoveAt(i);
        }
    }

    /// <summary>Hands the events to the GUI in order and starts the next frame's list.</summary>
    public void Feed(ImGuiIOPtr io)
    {
        io.AddMousePosEvent(Mouse.X, Mouse.Y);
        foreach (Event e in events)
        {
            switch (e.What)
            {
                case Kind.Key:
                    io.AddKeyEvent(e.Key, e.Down);
                    break;
                case Kind.Character:
                    io.AddInputCharacter(e.Character);
                    break;
                case Kind.Mouse:
                    io.AddMouseButtonEvent(e.Button, e.Down);
                    break;
            }
        }
        events.Clear();
    }
}
