using System.Numerics;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The end screen: won or the place, the stars, the time against the par and the best, and the
/// final standings with the player's line highlighted; confetti after a win.
/// </summary>
internal sealed partial class ShellRenderer
{
    private const float StandingLine = 38f;

    private static readonly string[] PlaceNames = [.. Enumerable.Range(1, 12).Select(Ordinals.Of)];

    // The texts of the result on screen, made once for it rather than every frame.
    private LevelResult? shownResult;
    private string heading = "", timeLine = "", bestLine = "";

    private void DrawEnded(GameShell shell)
    {
        if (shell.Result is not LevelResult result) return;
        // No dimming: the race's own buttons are drawn before this screen and must stay bright.
        ScreenRect card = UILayout.Rectangle(UIAnchor.Top, new Vector2(0f, 24f), new Vector2(620f, 500f), size);
        PanelAt(card, 0.08f);
        float x = card.Center.X, top = card.Y;
        if (!ReferenceEquals(result, shownResult))
        {
            shownResult = result;
            heading = result.Won ? "You won!" : $"You finished {Ordinals.Of(result.Place)}";
            timeLine = $"Time {Ordinals.Seconds(result.Seconds)}" + (result.Par is double par ? $"  ·  par {Ordinals.Seconds(par)}" : "");
            bestLine = BestLine(result);
        }
        Display(heading, new Vector2(x, top + 56f * scale), 72f, result.Won ? Gold : Color.White);
        Stars(result.Stars.Count, new Vector2(x, top + 122f * scale), 22f * scale);
        Display(timeLine, new Vector2(x, top + 172f * scale), 36f, Color.White);
        Body(bestLine, new Vector2(x, top + 212f * scale), 26f, result.Record.NewBest ? Gold : Soft);

        IReadOnlyList<Standing> standings = result.Standings;
        float first = top + 250f * scale;
        for (int i = 0; i < standings.Count; i++)
        {
            Standing line = standings[i];
            float y = first + i * StandingLine * scale;
            if (line.IsPlayer)
            {
                Raylib.DrawRectangleRounded(new Rectangle(x - 220f * scale, y, 440f * scale, (StandingLine - 4f) * scale), 0.5f, 8, ToRaylib(Gold with { A = 0.3f }));
            }
            float middle = y + (StandingLine - 4f) * scale / 2f;
            Body(i < PlaceNames.Length ? PlaceNames[i] : Ordinals.Of(i + 1), new Vector2(x - 170f * scale, middle), 26f, line.IsPlayer ? Gold : Soft);
            Raylib.DrawCircleV(new Vector2(x - 100f * scale, middle), 10f * scale, ToRaylib(line.Color));
            float pixels = 26f * scale;
            text.Draw(line.Name, new Vector2(x - 70f * scale, middle - text.Measure(line.Name, pixels, TextFace.Body).Y / 2f), pixels, line.IsPlayer ? Color.White : Soft, TextFace.Body);
        }

        // A ring round the button that Space and Enter press (the gold one).
        if (shell.DefaultRaceButton() is UIButton button && button.IsActiveAndEnabled) Ring(UILayout.Rectangle(button, size));
        else if (shell.DefaultButton() is ShellButton own) Ring(own.Rect(size));
        if (Coach is not null) coachView.Draw(Coach, size, scale, text.Fonts.Body);
        if (result.Won && !shell.Settings.ReducedMotion) confetti.Draw(shell.ScreenSeconds, size, scale);
    }

    /// <summary>"New best!" only when a stored best was beaten; otherwise the bests to beat.</summary>
    private static string BestLine(LevelResult result)
    {
        if (result.Record.NewBest) return "New best!";
        if (result.Record.FirstFinish) return "First finish";
        LevelRecord best = result.Record.Record;
        string line = "Best " + (best.BestSeconds is double t ? Ordinals.Seconds(t) : "-");
        return best.BestPlace is int place ? line + $" · best place {Ordinals.Of(place)}" : line;
    }

    private void Ring(ScreenRect r)
    {
        float pad = 6f * scale;
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), 0.3f, 8, 4f * scale, ToRaylib(Color.White));
    }
}
