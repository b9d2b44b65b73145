using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

/// <summary>
/// Drives an editor without a window, frame by frame, as a person at the mouse and keyboard would:
/// pointer moves, presses, drags and releases, keys with modifiers. Every step runs one editor
/// frame. Used by the headless tests; the editor cannot tell it from the window.
/// </summary>
public sealed class EditorScript
{
    /// <summary>The length of one scripted frame, in seconds.</summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly EditorInput input = new() { DeltaTime = FrameSeconds };

    public EditorScript(CurveEditor editor)
    {
        Editor = editor;
    }

    public CurveEditor Editor { get; }

    /// <summary>What the window reports of the panel: one of its widgets has the keys, so shortcuts wait.</summary>
    public bool PanelTakesKeys
    {
        get => input.KeyboardToPanel;
        set => input.KeyboardToPanel = value;
    }

    /// <summary>Runs <paramref name="frames"/> frames with the input as it stands; keys count as pressed in the first only.</summary>
    public EditorScript Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Editor.Frame(input);
            input.Pressed.Clear();
            input.Wheel = 0f;
            input.FocusLost = false;
        }
        return this;
    }

    public EditorScript MoveTo(Vector2 position, int frames = 1)
    {
        Vector2 from = input.Mouse;
        for (int i = 1; i <= frames; i++)
        {
            input.Mouse = Vector2.Lerp(from, position, (float)i / frames);
            Step();
        }
        return this;
    }

    public EditorScript Click(Vector2 position, bool shift = false, bool control = false)
    {
        MoveTo(position);
        Hold(shift, control);
        input.Left = true;
        Step();
        input.Left = false;
        Step();
        Hold(false, false);
        return this;
    }

    /// <summary>Presses the left button at <paramref name="position"/> and holds it.</summary>
    public EditorScript Press(Vector2 position)
    {
        MoveTo(position);
        input.Left = true;
        return Step();
    }

    public EditorScript Release()
    {
        input.Left = false;
        return Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and releases there.</summary>
    public EditorScript Drag(Vector2 from, Vector2 to, int frames = 8, bool shift = false, bool control = false)
    {
        MoveTo(from);
        Hold(shift, control);
        input.Left = true;
        Step();
        MoveTo(to, frames);
        input.Left = false;
        Step();
        Hold(false, false);
        return this;
    }

    public EditorScript Key(EditorKey key, bool control = false, bool shift = false)
    {
        Hold(shift, control);
        input.Pressed.Add(key);
        Step();
        Hold(false, false);
        return this;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of editor time with nothing touched.</summary>
    public EditorScript Wait(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs one frame in which the window loses the focus.</summary>
    public EditorScript LoseFocus()
    {
        input.FocusLost = true;
        return Step();
    }

    public EditorScript Wheel(float notches)
    {
        input.Wheel = notches;
        return Step();
    }

    /// <summary>Where <paramref name="local"/> (in <paramref name="curve"/>'s space) is on the screen.</summary>
    public Vector2 ScreenOf(Curve3D curve, Vector3 local)
    {
        if (!Editor.Camera.Project(curve.Transform.TransformPoint(local), out Vector2 screen, out _))
            throw new InvalidOperationException($"{local} is behind the camera");
        return screen;
    }

    /// <summary>The screen position of the curve's place at <paramref name="distance"/> along it.</summary>
    public Vector2 ScreenAtDistance(Curve3D curve, float distance) => ScreenOf(curve, curve.positionCurve!.GetPointAtDistance(distance).position);

    private void Hold(bool shift, bool control)
    {
        input.Shift = shift;
        input.Control = control;
    }
}
