using Raylib_cs;

namespace Orlenz.Game.Window;

/// <summary>
/// Reads every gamepad the window library sees into the input queue: the south button or either
/// trigger is the finger (held to run, and it presses the focused button), the cross and the left
/// stick move between buttons, Start pauses and resumes, the east button backs out of a menu.
/// The stick moves once per push past half way, not once per frame.
/// </summary>
public sealed class GamepadInput
{
    public const int MaxPads = 4;
    private const float StickPush = 0.5f, StickRelease = 0.3f, TriggerPressed = 0.3f;

    private readonly GameKey[] pressed = new GameKey[16];
    private readonly GameKey?[] stickHeld = new GameKey?[MaxPads];

    public void Sample(InputQueue queue)
    {
        int count = 0;
        bool finger = false;
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            finger |= Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)
                // Triggers rest at -1 on some pads and at 0 on others; pressed is past a third of the way.
                || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > TriggerPressed
                || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerPressed;
            Add(ref count, pad, GamepadButton.LeftFaceUp, GameKey.Up);
            Add(ref count, pad, GamepadButton.LeftFaceDown, GameKey.Down);
            Add(ref count, pad, GamepadButton.LeftFaceLeft, GameKey.Left);
            Add(ref count, pad, GamepadButton.LeftFaceRight, GameKey.Right);
            Add(ref count, pad, GamepadButton.MiddleRight, GameKey.Escape);
            Add(ref count, pad, GamepadButton.RightFaceRight, GameKey.Back);
            Stick(ref count, pad, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        }
        queue.SamplePad(finger, pressed.AsSpan(0, count));
    }

    private void Add(ref int count, int pad, GamepadButton button, GameKey key)
    {
        if (count < pressed.Length && Raylib.IsGamepadButtonPressed(pad, button)) pressed[count++] = key;
    }

    private void Stick(ref int count, int pad, float x, float y)
    {
        GameKey? direction = StickDirection(x, y, stickHeld[pad]);
        if (direction is GameKey key && stickHeld[pad] != key && count < pressed.Length) pressed[count++] = key;
        stickHeld[pad] = direction;
    }

    /// <summary>
    /// Which way a stick points: a direction once it is pushed past half way along its larger axis,
    /// kept until it comes back inside a third, so resting near the edge does not repeat the move.
    /// </summary>
    public static GameKey? StickDirection(float x, float y, GameKey? held)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float reach = MathF.Max(ax, ay);
        if (held is not null && reach > StickRelease) return held;
        if (reach < StickPush) return null;
        // Screen y grows downward, as the stick's does.
        return ax >= ay ? (x > 0 ? GameKey.Right : GameKey.Left) : (y > 0 ? GameKey.Down : GameKey.Up);
    }
}
