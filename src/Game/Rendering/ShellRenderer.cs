using System.Numerics;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Draws the shell's screens over the scene: title, level select, intro and countdown, the race's
/// progress bar and place, the pause panel, the end screen and the finale. Each screen draws only
/// its own elements (the scene's own layers are chosen by <see cref="GameShell.Layers"/>). Sizes
/// are reference pixels scaled like the scene's UI, so the same rectangles are drawn that the
/// shell hit-tests. One file per group of screens.
/// </summary>
internal sealed partial class ShellRenderer(TextPainter text, SceneRenderer view)
{
    // Opaque: nothing of the race behind it shows through the texts.
    private static readonly Color Panel = new(0.06f, 0.08f, 0.14f);
    private static readonly Color Gold = RaceLayout.DefaultColor;
    private static readonly Color Soft = new(0.85f, 0.88f, 0.95f);
    private static readonly Color ButtonColor = RaceLayout.OtherColor;
    private static readonly Color Dark = new(0.1f, 0.1f, 0.12f);

    private readonly Confetti confetti = new();
    private readonly CoachTableView coachView = new();
    private float scale;
    private Vector2 size;

    /// <summary>The mouse came onto a button, the shell's or the race's, during the last frame drawn (for its soft tick).</summary>
    public bool HoverBegan { get; private set; }

    /// <summary>The coach's table of the race just finished, shown on the end screen; the window sets it.</summary>
    public CoachTable? Coach { get; set; }

    /// <summary>Draws the shell's current screen; <paramref name="signs"/> are the small corner signs (sound off, full screen).</summary>
    public void Draw(GameShell shell, Vector2 screenSize, ScreenSigns signs)
    {
        size = screenSize;
        scale = UILayout.ScaleFactor(screenSize);
        if (scale <= 0f) return;
        switch (shell.Screen)
        {
            case ShellScreen.Title: DrawTitle(shell); break;
            case ShellScreen.LevelSelect: DrawLevelSelect(shell); break;
            case ShellScreen.Intro: DrawIntro(shell); break;
            case ShellScreen.Countdown: DrawCountdown(shell); break;
            case ShellScreen.Race: DrawHud(shell); break;
            case ShellScreen.Paused: DrawPaused(); break;
            case ShellScreen.Ended: DrawEnded(shell); break;
            case ShellScreen.Finale: DrawFinale(shell); break;
            case ShellScreen.Settings: DrawSettings(); break;
        }
        DrawButtons(shell);
        DrawSigns(signs);
        HoverBegan = view.Hover.EndFrame();
    }

    private void DrawButtons(GameShell shell)
    {
        IReadOnlyList<ShellButton> buttons = shell.Buttons;
        ShellButton? chosen = shell.DefaultButton();
        for (int i = 0; i < buttons.Count; i++)
        {
            ShellButton button = buttons[i];
            if (button.Action == ShellAction.ChooseLevel) continue;
            ScreenRect r = button.Rect(size);
            Rectangle rect = Pressable(r, out ButtonState state);
            Color fill = ReferenceEquals(button, chosen) ? Gold : ButtonColor;
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, ToRaylib(ButtonLook.Fill(fill, state)));
            text.DrawCentred(button.Text, new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), MathF.Min(UIRenderer.ButtonFontSize, button.Size.Y * 0.5f) * scale, Dark, rimAlpha: 0f);
        }
    }

    /// <summary>A button's rectangle as drawn (a little smaller while the mouse holds it down), with how it stands under the mouse.</summary>
    private Rectangle Pressable(ScreenRect r, out ButtonState state)
    {
        state = ButtonLook.StateOf(r, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        if (state != ButtonState.Idle) view.Hover.Over(r);
        ScreenRect drawn = ButtonLook.Drawn(r, state);
        return new Rectangle(drawn.X, drawn.Y, drawn.Width, drawn.Height);
    }

    /// <summary>Small signs in the lower right corner: a muted speaker, and a note of the full-screen key for a moment after F11.</summary>
    private void DrawSigns(ScreenSigns signs)
    {
        float y = size.Y - 34f * scale;
        if (signs.Muted)
        {
            Body("Sound off (M)", new Vector2(size.X - 110f * scale, y), 24f, Soft);
            y -= 34f * scale;
        }
        if (signs.FullScreenSeconds is > 0f and < ScreenSigns.FullScreenShownSeconds)
        {
            Body(signs.FullScreen ? "Full screen (F11)" : "Window (F11)", new Vector2(size.X - 120f * scale, y), 24f, Soft);
        }
    }

    private void Dim(float alpha) => Raylib.DrawRectangle(0, 0, (int)size.X, (int)size.Y, ToRaylib(new Color(0.04f, 0.05f, 0.1f, alpha)));

    private void PanelAt(ScreenRect r, float roundness = 0.12f) =>
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 8, ToRaylib(Panel));

    /// <summary>A display line centred across the window at a fraction of its height.</summary>
    private void Title(string line, float heightFraction, float fontSize, Color color) =>
        Display(line, new Vector2(size.X / 2f, size.Y * heightFraction), fontSize, color);

    /// <summary>A display line centred on <paramref name="centre"/>; <paramref name="fontSize"/> in reference pixels.</summary>
    private void Display(string line, Vector2 centre, float fontSize, Color color) =>
        text.DrawCentred(line, centre, fontSize * scale, color);

    private void Body(string line, Vector2 centre, float fontSize, Color color) =>
        text.DrawCentred(line, centre, fontSize * scale, color, TextFace.Body);

    private static Raylib_cs.Color ToRaylib(Color c) => RaylibColors.ToRaylib(c);
}
