using System.Numerics;

namespace Orlenz.Game.Editor;

/// <summary>The keys the editor reacts to; the window maps its keyboard onto them, tests name them directly.</summary>
public enum EditorKey
{
    A,
    C,
    D,
    E,
    F,
    L,
    S,
    V,
    X,
    Y,
    Z,
    Delete,
    Escape,
    Mode1,
    Mode2,
    Mode3,
    Mode4,
    Mode5,
    Mode6,
    Mode7,

    /// <summary>Number pad 7: looking straight down.</summary>
    TopView,

    /// <summary>Number pad 1: looking along +z.</summary>
    FrontView,

    /// <summary>Number pad 3: looking along −x.</summary>
    SideView,

    /// <summary>Number pad 5: the ordinary perspective again.</summary>
    PerspectiveView,

    /// <summary>F5: race the track being edited.</summary>
    Play,
}

/// <summary>
/// The input of one editor frame: where the pointer is, which buttons are held, the wheel, the
/// modifiers and the keys pressed this frame. The window fills one each frame; headless tests
/// script them. One instance is reused from frame to frame.
/// </summary>
public sealed class EditorInput
{
    public Vector2 Mouse;

    public bool Left;

    public bool Right;

    public bool Middle;

    public float Wheel;

    /// <summary>Seconds since the last frame; the autosave counts them.</summary>
    public float DeltaTime;

    /// <summary>The window lost the keyboard focus this frame (another program came to the front).</summary>
    public bool FocusLost;

    public bool Shift;

    public bool Control;

    /// <summary>The panel has the pointer: the scene neither hovers nor takes clicks.</summary>
    public bool PointerOverPanel;

    /// <summary>A panel widget is under the pointer, held or typed into: the keys are the panel's and shortcuts wait.</summary>
    public bool KeyboardToPanel;

    public readonly List<EditorKey> Pressed = [];

    public bool WasPressed(EditorKey key) => Pressed.Contains(key);
}
