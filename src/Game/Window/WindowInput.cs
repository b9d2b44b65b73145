using Raylib_cs;

namespace Orlenz.Game.Window;

/// <summary>
/// Reads raylib's input into an <see cref="InputQueue"/> after every poll of the window's event
/// queue. raylib keeps only the latest button state per poll, so the frame loop polls several
/// times while it waits for the next frame, and each poll's changes become events; key presses
/// come from raylib's own key queue, which keeps every press since the last poll.
/// </summary>
public sealed class WindowInput : IDisposable
{
    private readonly X11RawPresses? rawPresses = X11RawPresses.TryOpen();

    private readonly GamepadInput pads = new();

    public InputQueue Queue { get; } = new();

    /// <summary>The key that is the finger (a raylib key code), or <see cref="GameSettings.MouseButtonOnly"/>.</summary>
    public int RunKey { get; set; } = GameSettings.SpaceKey;

    /// <summary>Polls the event queue and samples the devices; safe to call many times a frame.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        Sample();
    }

    /// <summary>Samples what the last poll (raylib's own, at the end of the frame) left.</summary>
    public void Sample()
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key == RunKey) Queue.Key(GameKey.Space);
            else if (Map((KeyboardKey)key) is GameKey mapped) Queue.Key(mapped);
        }
        pads.Sample(Queue);
        bool touching = Raylib.GetTouchPointCount() > 0;
        // The server's own count of presses, where it can be had, also holds clicks too quick for the state to show.
        int? presses = rawPresses?.TakePresses();
        if (presses is not null && !Raylib.IsCursorOnScreen()) presses = 0;
        Queue.Sample(Raylib.IsMouseButtonDown(MouseButton.Left), touching, Raylib.GetMousePosition(), RunKey != GameSettings.MouseButtonOnly && Raylib.IsKeyDown((KeyboardKey)RunKey), presses);
    }

    public void Dispose() => rawPresses?.Dispose();

    private static GameKey? Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter => GameKey.Enter,
        KeyboardKey.Escape => GameKey.Escape,
        KeyboardKey.F11 => GameKey.FullScreen,
        KeyboardKey.M => GameKey.Mute,
        KeyboardKey.Up => GameKey.Up,
        KeyboardKey.Down => GameKey.Down,
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        _ => null,
    };
}
