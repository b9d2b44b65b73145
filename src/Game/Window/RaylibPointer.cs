using Orlenz.Engine;
using Raylib_cs;

namespace Orlenz.Game;

/// <summary>
/// The window's primary pointer: the left mouse button, the space bar or a touch. raylib reports a
/// press for exactly one frame, so the press is taken from it rather than from a held edge; on
/// the desktop the mouse is the single touch.
/// </summary>
public sealed class RaylibPointer : IPointerSource
{
    private bool wasTouching;

    public PointerState Sample(Scene scene)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsKeyDown(KeyboardKey.Space) || touching;
        bool wentDown = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsKeyPressed(KeyboardKey.Space) || (touching && !wasTouching);
        wasTouching = touching;
        return new PointerState(held, wentDown);
    }
}
