/*
 * Paints the menu screens anew on each call from the shell's current progress, buttons and last
 * input device. Each screen dims what lies behind it first, so later text and cards land on top at
 * full strength. Lines built from numbers are kept in fields beside the values they were made
 * from, and are rebuilt only when those values differ. The level select and the finale share one
 * star row, which takes its radius already multiplied by the scale.
 */
using System.Numerics;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;

namespace Orlenz.Game.Rendering;

/// <summary>The menus: the title, the level select with each level's stars, and the finale after the last level.</summary>
internal sealed partial class ShellRenderer
{
    private static readonly Color StarOff = new(0.55f, 0.58f, 0.66f);

    // Each card's line of bests, made again only when its record changes.
    private readonly Dictionary<LevelRecord, string> bestLines = [];

    /// <summary>
    /// Starts at -1 so that even level 0, the first, differs from it and gets its line built.
    /// </summary>
    private int reachedShown = -1;
    private string reachedLine = "";

    private void DrawTitle(GameShell shell)
    {
        Dim(0.5f);
        Title("Orlenz Run", 0.2f, 120f, Gold);
        if (shell.Progress.FurthestLevel != reachedShown)
        {
            reachedShown = shell.Progress.FurthestLevel;
            reachedLine = $"Level {reachedShown + 1} reached";
        }
        Title(reachedLine, 0.34f, 34f, Soft);
        string how = shell.LastDevice == InputDevice.Gamepad ? "Press A to play" : "Tap anywhere or press Space to play";
        Body(how, new Vector2(size.X / 2f, size.Y * 0.42f), 26f, Color.White);
    }

    private void DrawSettings()
    {
        Dim(0.7f);
        Display("Settings", new Vector2(size.X / 2f, 80f * scale), 56f, Color.White);
    }

    private void DrawLevelSelect(GameShell shell)
    {
        Dim(0.55f);
        Display("Choose a level", new Vector2(size.X / 2f, 80f * scale), 56f, Color.White);
        // The default button's card is filled gold, so the player sees which level a key press
        // would choose.
        ShellButton? chosen = shell.DefaultButton();
        foreach (ShellButton button in shell.Buttons)
        {
            if (button.Action != ShellAction.ChooseLevel) continue;
            LevelRecord record = shell.Progress[button.Level];
            Rectangle rect = Pressable(button.Rect(size), out ButtonState state);
            Color fill = ReferenceEquals(button, chosen) ? Gold : ButtonColor;
            Raylib.DrawRectangleRounded(rect, 0.18f, 8, ToRaylib(ButtonLook.Fill(fill, state)));
            // Contents sit at multiples of a quarter of the card's height: on a card 200 pixels
            // high, the name at 55, the stars at 107.5 and the bests at 160.
            float line = rect.Height / 4f, centreX = rect.X + rect.Width / 2f;
            // The size is capped in unscaled units before scaling: 28% of the button's height, but
            // 44 at most, reached at a height of about 157.
            text.DrawCentred(button.Text, new Vector2(centreX, rect.Y + line * 1.1f), MathF.Min(44f, button.Size.Y * 0.28f) * scale, Dark, rimAlpha: 0f);
            Stars(record.Stars, new Vector2(centreX, rect.Y + line * 2.15f), MathF.Min(16f, button.Size.Y * 0.1f) * scale);
            if (!bestLines.TryGetValue(record, out string? best))
            {
                best = record.BestPlace is int place
                    ? $"Best {Ordinals.Of(place)}" + (record.BestSeconds is double t ? $" · {Ordinals.Seconds(t)}" : "")
                    : "Not raced yet";
                bestLines[record] = best;
            }
            text.DrawCentred(best, new Vector2(centreX, rect.Y + line * 3.2f), MathF.Min(26f, button.Size.Y * 0.18f) * scale, Dark, TextFace.Body, rimAlpha: 0f);
        }
    }

    /// <summary>A row of three stars centred on <paramref name="centre"/>, the first <paramref name="earned"/> filled.</summary>
    private void Stars(int earned, Vector2 centre, float radius)
    {
        for (int i = 0; i < LevelStars.Most; i++)
        {
            // Subtracting 1 centres the row only for three stars: a radius of 10 gives offsets of
            // -26, 0 and 26.
            var at = centre + new Vector2((i - 1) * radius * 2.6f, 0f);
            bool on = i < earned;
            StarShape.Draw(at, radius, ToRaylib(on ? Gold : StarOff with { A = 0.5f }), ToRaylib(on ? new Color(0.45f, 0.3f, 0f) : StarOff));
        }
    }

    private (int Stars, int Most) finaleShown = (-1, -1);
    private (string Won, string Stars) finaleLines = ("", "");

    private void DrawFinale(GameShell shell)
    {
        Dim(0.6f);
        int stars = 0;
        for (int i = 0; i < shell.LevelCount; i++) stars += shell.Progress[i].Stars;
        Title("You finished every level!", 0.26f, 84f, Gold);
        int most = shell.LevelCount * LevelStars.Most;
        if ((stars, most) != finaleShown)
        {
            finaleShown = (stars, most);
            finaleLines = ($"The last of {shell.LevelCount} levels won", $"{stars} of {most} stars");
        }
        Title(finaleLines.Won, 0.4f, 40f, Color.White);
        // The share of all stars becomes a row of three: 20 of 30 gives 2. The cast avoids integer
        // division, and the zero check avoids 0/0 when there are no levels. Exact halves round to
        // the even number, so 15 of 30 gives 2.
        Stars(most == 0 ? 0 : (int)MathF.Round((float)LevelStars.Most * stars / most), new Vector2(size.X / 2f, size.Y * 0.52f), 26f * scale);
        Title(finaleLines.Stars, 0.62f, 40f, Soft);
        Body("Go back to any level to earn the stars you missed", new Vector2(size.X / 2f, size.Y * 0.7f), 26f, Soft);
        if (!shell.Settings.ReducedMotion) confetti.Draw(shell.ScreenSeconds, size, scale);
    }
}
