using System.Numerics;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Draws the shell's screens over the scene: title, level select, intro, the race's progress bar
/// and place, the pause panel and the end screen with its confetti. Sizes are reference pixels
/// scaled like the scene's UI, so the same rectangles are drawn that the shell hit-tests.
/// </summary>
internal sealed class ShellRenderer
{
    private static readonly Color Panel = new(0.06f, 0.08f, 0.14f, 0.72f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f);
    private static readonly Color Soft = new(0.85f, 0.88f, 0.95f);
    private static readonly Color ButtonColor = new(0.9f, 0.9f, 0.95f);

    private readonly Confetti confetti = new();
    private readonly CoachTableView coachView = new();
    private Font font;
    private float scale;
    private Vector2 size;

    /// <summary>The coach's table of the race just finished, shown on the end screen; the window sets it.</summary>
    public CoachTable? Coach { get; set; }

    public void Draw(GameShell shell, Vector2 screenSize)
    {
        font = Raylib.GetFontDefault();
        size = screenSize;
        scale = UILayout.ScaleFactor(screenSize);
        if (scale <= 0f) return;
        switch (shell.Screen)
        {
            case ShellScreen.Title: DrawTitle(shell); break;
            case ShellScreen.LevelSelect: DrawLevelSelect(shell); break;
            case ShellScreen.Intro: DrawIntro(shell); break;
            case ShellScreen.Race: DrawHud(shell); break;
            case ShellScreen.Paused: DrawPaused(); break;
            case ShellScreen.Ended: DrawEnded(shell); break;
        }
        DrawButtons(shell);
    }

    private void DrawTitle(GameShell shell)
    {
        Dim(0.45f);
        Text("Orlenz Run", 0.30f, 110f, Gold);
        Text("Tap to play", 0.55f, 54f, Color.White with { A = Pulse(shell.ScreenSeconds) });
        Text($"Level {shell.Progress.FurthestLevel + 1} reached", 0.68f, 34f, Soft);
    }

    private void DrawLevelSelect(GameShell shell)
    {
        Dim(0.55f);
        TextAt("Choose a level", new Vector2(size.X / 2f, 80f * scale), 56f, Color.White);
        ShellButton? chosen = shell.DefaultButton();
        foreach (ShellButton button in shell.Buttons)
        {
            if (button.Action != ShellAction.ChooseLevel) continue;
            ScreenRect r = button.Rect(size);
            LevelRecord record = shell.Progress[button.Level];
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            Raylib.DrawRectangleRounded(rect, 0.18f, 8, ToRaylib(ReferenceEquals(button, chosen) ? Gold : ButtonColor));
            float line = r.Height / 4f;
            TextAt(button.Text, new Vector2(r.Center.X, r.Y + line * 1.3f), MathF.Min(44f, button.Size.Y * 0.3f), Dark);
            string best = record.BestPlace is int place
                ? $"Best {Ordinals.Of(place)}" + (record.BestSeconds is double t ? $" · {Ordinals.Seconds(t)}" : "")
                : "Not raced yet";
            TextAt(best, new Vector2(r.Center.X, r.Y + line * 2.9f), MathF.Min(28f, button.Size.Y * 0.2f), Dark with { A = 0.75f });
        }
    }

    private void DrawIntro(GameShell shell)
    {
        Text($"Level {shell.Level + 1}", 0.32f, 110f, Color.White);
        Text("Tap to start", 0.46f, 44f, Gold with { A = Pulse(shell.ScreenSeconds) });
    }

    private void DrawHud(GameShell shell)
    {
        if (shell.Race is not RaceView race) return;
        // The place in the corner, as "2nd / 6".
        Vector2 corner = new Vector2(24f, 18f) * scale;
        Raylib.DrawTextEx(font, PlaceText(race.Place, race.RunnerCount), corner, 52f * scale, 5f * scale, ToRaylib(race.Place == 1 ? Gold : Color.White));
        DrawProgress(race);
    }

    /// <summary>A bar along the top from the start line to the finish, the rivals as dots in their colours, the player as a ringed dot.</summary>
    private void DrawProgress(RaceView race)
    {
        ScreenRect bar = UILayout.Rectangle(UIAnchor.Top, new Vector2(0f, 34f), new Vector2(440f, 14f), size);
        Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, bar.Width, bar.Height), 1f, 6, ToRaylib(new Color(0f, 0f, 0f, 0.45f)));
        IReadOnlyList<float> progress = race.Progress;
        int player = race.PlayerIndex;
        float y = bar.Center.Y;
        for (int i = 0; i < progress.Count; i++)
        {
            if (i == player) continue;
            Raylib.DrawCircleV(new Vector2(bar.X + bar.Width * progress[i], y), 8f * scale, ToRaylib(race.RunnerColor(i)));
        }
        // The finish flag at the right end.
        Raylib.DrawRectangleV(new Vector2(bar.Max.X + 6f * scale, bar.Y - 8f * scale), new Vector2(4f, 30f) * scale, ToRaylib(Color.White));
        if (player >= 0)
        {
            var at = new Vector2(bar.X + bar.Width * progress[player], y);
            Raylib.DrawCircleV(at, 13f * scale, ToRaylib(Color.White));
            Raylib.DrawCircleV(at, 9.5f * scale, ToRaylib(race.RunnerColor(player)));
        }
    }

    private void DrawPaused()
    {
        Dim(0.55f);
        ScreenRect panel = UILayout.Rectangle(UIAnchor.Center, new Vector2(0f, 40f), new Vector2(420f, 470f), size);
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), 0.12f, 8, ToRaylib(Panel));
        TextAt("Paused", new Vector2(panel.Center.X, panel.Y + 60f * scale), 60f, Color.White);
    }

    private void DrawEnded(GameShell shell)
    {
        if (shell.Result is not LevelResult result) return;
        ScreenRect card = UILayout.Rectangle(UIAnchor.Top, new Vector2(0f, 90f), new Vector2(640f, 250f), size);
        Raylib.DrawRectangleRounded(new Rectangle(card.X, card.Y, card.Width, card.Height), 0.15f, 8, ToRaylib(Panel));
        string heading = result.Won ? "You won!" : $"You finished {Ordinals.Of(result.Place)}";
        TextAt(heading, new Vector2(card.Center.X, card.Y + 70f * scale), 76f, result.Won ? Gold : Color.White);
        TextAt($"Time {Ordinals.Seconds(result.Seconds)}", new Vector2(card.Center.X, card.Y + 150f * scale), 40f, Color.White);
        LevelRecord best = result.Record.Record;
        string bestLine = result.Record.NewBest ? "New best!" : "Best " + (best.BestSeconds is double t ? Ordinals.Seconds(t) : "-");
        if (best.BestPlace is int place && !result.Record.NewBestPlace) bestLine += $" · best place {Ordinals.Of(place)}";
        TextAt(bestLine, new Vector2(card.Center.X, card.Y + 205f * scale), 32f, result.Record.NewBest ? Gold : Soft);
        // A ring round the button that Space and Enter press.
        if (shell.DefaultRaceButton() is UIButton button && button.IsActiveAndEnabled)
        {
            ScreenRect r = UILayout.Rectangle(button, size);
            float pad = 6f * scale;
            Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), 0.3f, 8, 4f * scale, ToRaylib(Color.White));
        }
        if (Coach is not null) coachView.Draw(Coach, size, scale, font);
        if (result.Won) confetti.Draw(shell.ScreenSeconds, size, scale);
    }

    private string placeText = "";
    private (int Place, int Runners) placeShown;

    /// <summary>"2nd / 6", made again only when the place changes, not every frame.</summary>
    private string PlaceText(int place, int runners)
    {
        if (placeShown != (place, runners) || placeText.Length == 0)
        {
            placeShown = (place, runners);
            placeText = $"{Ordinals.Of(place)} / {runners}";
        }
        return placeText;
    }

    private void DrawButtons(GameShell shell)
    {
        IReadOnlyList<ShellButton> buttons = shell.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            ShellButton button = buttons[i];
            if (button.Action == ShellAction.ChooseLevel) continue;
            ScreenRect r = button.Rect(size);
            bool chosen = shell.Screen == ShellScreen.Paused && button.Action == ShellAction.Resume;
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.3f, 8, ToRaylib(chosen ? Gold : ButtonColor));
            TextAt(button.Text, r.Center, MathF.Min(UIRenderer.ButtonFontSize, button.Size.Y * 0.5f), Dark);
        }
    }

    private static readonly Color Dark = new(0.1f, 0.1f, 0.12f);

    private void Dim(float alpha) => Raylib.DrawRectangle(0, 0, (int)size.X, (int)size.Y, ToRaylib(new Color(0.04f, 0.05f, 0.1f, alpha)));

    /// <summary>A line centred across the window at a fraction of its height.</summary>
    private void Text(string text, float heightFraction, float fontSize, Color color) =>
        TextAt(text, new Vector2(size.X / 2f, size.Y * heightFraction), fontSize, color);

    /// <summary>A line centred on <paramref name="centre"/>; <paramref name="fontSize"/> in reference pixels.</summary>
    private void TextAt(string text, Vector2 centre, float fontSize, Color color)
    {
        float pixels = fontSize * scale;
        if (pixels < 1f) return;
        float spacing = pixels / 10f;
        Vector2 measured = Raylib.MeasureTextEx(font, text, pixels, spacing);
        Raylib.DrawTextEx(font, text, centre - measured / 2f, pixels, spacing, ToRaylib(color));
    }

    private static float Pulse(float seconds) => 0.65f + 0.35f * MathF.Cos(seconds * 3f);

    private static Raylib_cs.Color ToRaylib(Color c) => RaylibColors.ToRaylib(c);
}
