using System.Numerics;

namespace Orlenz.Game.Shell;

/// <summary>The keys the game answers to besides the finger.</summary>
public enum GameKey
{
    /// <summary>Also the finger: held to run, and it presses the screen's default button.</summary>
    Space,
    Enter,
    Escape,
    FullScreen,
    Mute,
    /// <summary>The arrows, a pad's cross or stick: move between the buttons of a menu.</summary>
    Up,
    Down,
    Left,
    Right,
    /// <summary>A pad's east button: back out of a menu (it does not pause a race).</summary>
    Back,
}

/// <summary>What the player used last, so hints can name its buttons.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>
/// Everything the player did since the previous frame: whether the finger is held now, every
/// place it went down (in order, so a press and release between two frames still counts), and
/// the keys pressed.
/// </summary>
public sealed class FrameInput
{
    private readonly List<Vector2> presses = [];
    private readonly List<GameKey> keys = [];

    /// <summary>The finger (mouse button, touch or space bar) is down at the end of the frame.</summary>
    public bool Held { get; internal set; }

    /// <summary>Window positions where the mouse button or a touch went down, oldest first.</summary>
    public IReadOnlyList<Vector2> Presses => presses;

    public IReadOnlyList<GameKey> Keys => keys;

    /// <summary>The device the player used last, this frame or before.</summary>
    public InputDevice LastDevice { get; internal set; }

    /// <summary>The finger went down at least once: a press, a touch or the space bar.</summary>
    public bool WentDown => presses.Count > 0 || keys.Contains(GameKey.Space);

    internal void Clear()
    {
        presses.Clear();
        keys.Clear();
    }

    /// <summary>Hands everything collected here to <paramref name="target"/> (cleared first) and starts empty.</summary>
    internal void MoveTo(FrameInput target, bool held)
    {
        target.Clear();
        target.presses.AddRange(presses);
        target.keys.AddRange(keys);
        target.Held = held;
        target.LastDevice = LastDevice;
        Clear();
    }

    internal void AddPress(Vector2 position) => presses.Add(position);

    internal void AddKey(GameKey key) => keys.Add(key);

    /// <summary>Input built by hand, for tests and scripted runs.</summary>
    public static FrameInput Of(bool held = false, Vector2[]? presses = null, GameKey[]? keys = null)
    {
        var input = new FrameInput { Held = held };
        foreach (Vector2 p in presses ?? []) input.AddPress(p);
        foreach (GameKey k in keys ?? []) input.AddKey(k);
        return input;
    }
}

/// <summary>
/// Collects input events between frames. The window samples the devices after every poll of
/// the event queue (several times a frame) and reports each key press from the backend's own
/// key queue, so a press that is released again before the frame ends is still seen once.
/// <see cref="Drain"/> hands the frame its input and starts collecting the next. Main thread only.
/// </summary>
public sealed class InputQueue
{
    private readonly FrameInput collecting = new();
    private readonly FrameInput handedOut = new();
    private bool mouseHeld;
    private bool touchHeld;
    private bool spaceHeld;
    private bool padHeld;

    /// <summary>
    /// How many samples apart a counted press and a change of the button's state may be seen and
    /// still be one press: the two come over separate connections and need not arrive in the same poll.
    /// </summary>
    public const int MatchSamples = 24;

    private int sampleIndex;
    private int countedUnmatched;
    private int countedAt;
    private int changesUnmatched;
    private int changesAt;

    /// <summary>
    /// The pointer devices as one poll left them; a button or touch that went down since the last
    /// sample is a press here. <paramref name="countedPresses"/>, where the backend can count them,
    /// is how many times the button went down since the last sample, however quickly it came up
    /// again. A counted press and a change of state seen within <see cref="MatchSamples"/> of each
    /// other are the same press; either alone is a press too (a quick click shows only in the
    /// count, a touch only in the state).
    /// </summary>
    public void Sample(bool mouseButton, bool touching, Vector2 position, bool spaceBar, int? countedPresses = null)
    {
        sampleIndex++;
        int changes = (mouseButton && !mouseHeld) || (touching && !touchHeld && !mouseButton) ? 1 : 0;
        if (changes > 0 || countedPresses > 0) collecting.LastDevice = InputDevice.Pointer;
        mouseHeld = mouseButton;
        touchHeld = touching;
        spaceHeld = spaceBar;
        if (countedPresses is not int counted)
        {
            if (changes > 0) collecting.AddPress(position);
            return;
        }
        if (sampleIndex - countedAt > MatchSamples) countedUnmatched = 0;
        if (sampleIndex - changesAt > MatchSamples) changesUnmatched = 0;
        for (int i = 0; i < counted; i++)
        {
            if (changesUnmatched > 0)
            {
                changesUnmatched--;
                continue;
            }
            collecting.AddPress(position);
            countedUnmatched++;
            countedAt = sampleIndex;
        }
        if (changes == 0) return;
        if (countedUnmatched > 0)
        {
            countedUnmatched--;
            return;
        }
        collecting.AddPress(position);
        changesUnmatched++;
        changesAt = sampleIndex;
    }

    /// <summary>A press the event queue saw even though the device was up again by the time it was sampled.</summary>
    public void Press(Vector2 position) => collecting.AddPress(position);

    public void Key(GameKey key)
    {
        collecting.AddKey(key);
        collecting.LastDevice = InputDevice.Keyboard;
        if (key == GameKey.Space) spaceHeld = true;
    }

    /// <summary>
    /// A gamepad as the last poll left it: <paramref name="fingerHeld"/> is its run button or
    /// trigger, <paramref name="pressed"/> the keys its buttons, cross and stick gave since the
    /// last sample. A run button that went down is the finger going down, as the space bar is.
    /// </summary>
    public void SamplePad(bool fingerHeld, ReadOnlySpan<GameKey> pressed)
    {
        if (fingerHeld && !padHeld) collecting.AddKey(GameKey.Space);
        padHeld = fingerHeld;
        foreach (GameKey key in pressed) collecting.AddKey(key);
        if (fingerHeld || pressed.Length > 0) collecting.LastDevice = InputDevice.Gamepad;
    }

    /// <summary>The input since the previous call. The returned object is reused by the next call.</summary>
    public FrameInput Drain()
    {
        collecting.MoveTo(handedOut, mouseHeld || touchHeld || spaceHeld || padHeld);
        return handedOut;
    }
}
