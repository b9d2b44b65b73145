using System.Numerics;
using Color = Orlenz.Engine.Mathematics.Color;

namespace Orlenz.Game.Tests.Rendering;

/// <summary>
/// The look every button shares under the mouse, the shell's and the race's (Retry, Next level,
/// Continue), and the hover tick's timing over all the buttons of a frame.
/// </summary>
public class ButtonLookTests
{
    // A 200 x 80 button at (100, 50): it covers x 100..300, y 50..130.
    private static readonly ScreenRect Button = new(100f, 50f, 200f, 80f);

    [Theory]
    [InlineData(200f, 90f, false, ButtonState.Hovered)]
    [InlineData(200f, 90f, true, ButtonState.Pressed)]
    [InlineData(100f, 50f, false, ButtonState.Hovered)] // its top left corner is on it
    [InlineData(300f, 90f, false, ButtonState.Idle)] // its right edge is the next one's left
    [InlineData(99f, 90f, true, ButtonState.Idle)] // held down beside it: a run, not a press of it
    [InlineData(200f, 131f, false, ButtonState.Idle)]
    public void AButton_StandsUnderTheMouse_AsWhereTheMouseIs(float x, float y, bool down, ButtonState expected) =>
        Assert.Equal(expected, ButtonLook.StateOf(Button, new Vector2(x, y), down));

    [Fact]
    public void Pressed_ItShrinksAboutItsMiddle_HoveredOrPressed_ItLightens()
    {
        Assert.Equal(Button, ButtonLook.Drawn(Button, ButtonState.Idle));
        Assert.Equal(Button, ButtonLook.Drawn(Button, ButtonState.Hovered));
        // 4 % of the shorter side (80 px) off each edge.
        Assert.Equal(new ScreenRect(103.2f, 53.2f, 193.6f, 73.6f), ButtonLook.Drawn(Button, ButtonState.Pressed));

        var gold = new Color(1f, 0.8f, 0.2f);
        Assert.Equal(gold, ButtonLook.Fill(gold, ButtonState.Idle));
        foreach (ButtonState state in new[] { ButtonState.Hovered, ButtonState.Pressed })
        {
            Color lit = ButtonLook.Fill(gold, state);
            Assert.Equal(1f, lit.R, 4);
            Assert.Equal(0.87f, lit.G, 4);
            Assert.Equal(0.48f, lit.B, 4);
        }
    }

    [Fact]
    public void TheHoverTick_PlaysOnceEachTimeTheMouseComesOntoAButton()
    {
        var hover = new ButtonHover();
        var other = new ScreenRect(400f, 50f, 200f, 80f);
        var ticks = new List<bool>();
        void Frame(params ScreenRect[] under)
        {
            foreach (ScreenRect r in under) hover.Over(r);
            ticks.Add(hover.EndFrame());
        }

        Frame();            // over nothing
        Frame(Button);      // onto the race's button: tick
        Frame(Button);      // still on it
        Frame(other);       // straight onto the shell's button: tick
        Frame();            // off
        Frame(other);       // back on: tick

        Assert.Equal([false, true, false, true, false, true], ticks);
    }
}
