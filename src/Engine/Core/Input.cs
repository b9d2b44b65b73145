namespace Orlenz.Engine.Core;

/// <summary>The primary pointer's state as a source reports it for one frame.</summary>
public readonly record struct PointerState(bool Held, bool WentDown)
{
    public static readonly PointerState Up = new(false, false);
}

/// <summary>Where pointer input comes from: the window backend, a test timeline or the autoplay bot.</summary>
public interface IPointerSource
{
    /// <summary>Called once at the start of every frame, on the main thread.</summary>
    PointerState Sample(Scene scene);
}

/// <summary>
/// The input snapshot of the current frame: whether the primary pointer went down this frame and
/// whether it is held. Taken once per frame so every component sees the same answer.
/// </summary>
public sealed class Input
{
    private bool injectedDown;

    public IPointerSource? Source { get; set; }

    /// <summary>True on the one frame the primary pointer went down.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True while the primary pointer is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>A press that another system saw (a UI button) also counts as the pointer going down.</summary>
    public void InjectPointerDown() => injectedDown = true;

    internal void Snapshot(Scene scene)
    {
        PointerState state = Source?.Sample(scene) ?? PointerState.Up;
        PointerHeld = state.Held;
        PointerDown = state.WentDown || injectedDown;
        injectedDown = false;
    }

    /// <summary>Button-number form of the pointer queries: button 0 is the primary pointer.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && PointerDown;

    public bool GetMouseButton(int button) => button == 0 && PointerHeld;
}

/// <summary>
/// A scripted pointer for tests and demos: a list of (first frame, last frame) spans during which
/// the pointer is held. The pointer goes down on the first frame of each span.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly List<(int First, int Last)> spans = [];
    private bool wasHeld;

    /// <summary>Holds the pointer from frame <paramref name="first"/> through <paramref name="last"/> (frames count from 1).</summary>
    public ScriptedPointer Hold(int first, int last)
    {
        if (last < first) throw new ArgumentException("last frame before first frame", nameof(last));
        spans.Add((first, last));
        return this;
    }

    /// <summary>A tap: down and held for one frame.</summary>
    public ScriptedPointer Tap(int frame) => Hold(frame, frame);

    public PointerState Sample(Scene scene)
    {
        int frame = scene.Time.FrameCount;
        bool held = false;
        bool spanStarts = false;
        foreach ((int first, int last) in spans)
        {
            if (frame >= first && frame <= last) held = true;
            if (first == frame) spanStarts = true;
        }
        bool down = held && (!wasHeld || spanStarts);
        wasHeld = held;
        return new PointerState(held, down);
    }
}

/// <summary>A pointer driven by code each frame (held flag set by the caller).</summary>
public sealed class ManualPointer : IPointerSource
{
    private bool wasHeld;

    public bool Held { get; set; }

    public PointerState Sample(Scene scene)
    {
        bool down = Held && !wasHeld;
        wasHeld = Held;
        return new PointerState(Held, down);
    }
}
