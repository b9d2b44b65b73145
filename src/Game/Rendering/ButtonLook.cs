using System.Numerics;
using Color = Orlenz.Engine.Mathematics.Color;

namespace Orlenz.Game.Rendering;

/// <summary>How a button stands under the mouse this frame.</summary>
public enum ButtonState
{
    Idle,

    /// <summary>The mouse is over it.</summary>
    Hovered,

    /// <summary>The mouse is over it with its button held down.</summary>
    Pressed,
}

/// <summary>
/// The look every button of the game shares, the shell's own and those the race puts up (Retry,
/// Next level, Continue): lighter while the mouse is over it, and pressed in a little while the
/// mouse holds it down.
/// </summary>
public static class ButtonLook
{
    /// <summary>How far toward white a button's fill goes under the mouse.</summary>
    public const float HoverLightening = 0.35f;

    /// <summary>How far a held button's edges come in, as a share of its shorter side.</summary>
    public const float PressInset = 0.04f;

    public static ButtonState StateOf(ScreenRect button, Vector2 mouse, bool mouseDown) =>
        !button.Contains(mouse) ? ButtonState.Idle : mouseDown ? ButtonState.Pressed : ButtonState.Hovered;

    /// <summary>The rectangle the button is drawn in: its own, a little smaller while pressed.</summary>
    public static ScreenRect Drawn(ScreenRect button, ButtonState state)
    {
        float inset = state == ButtonState.Pressed ? MathF.Min(button.Width, button.Height) * PressInset : 0f;
        return new ScreenRect(button.X + inset, button.Y + inset, button.Width - 2f * inset, button.Height - 2f * inset);
    }

    public static Color Fill(Color fill, ButtonState state) =>
        state == ButtonState.Idle ? fill : Color.Lerp(fill, Color.White, HoverLightening);
}

/// <summary>
/// Which button the mouse is over, frame by frame, over every button drawn in a frame: the frame
/// it comes onto one is when the soft hover tick plays.
/// </summary>
public sealed class ButtonHover
{
    private ScreenRect? before, now;

    /// <summary>The mouse is over <paramref name="button"/> this frame.</summary>
    public void Over(ScreenRect button) => now = button;

    /// <summary>Ends the frame; true when the mouse came onto a button in it (another than the last frame's).</summary>
    public bool EndFrame()
    {
        bool began = now is ScreenRect r && r != before;
        before = now;
        now = null;
        return began;
    }
}
