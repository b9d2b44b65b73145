using System.Numerics;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;

namespace Orlenz.Game.Rendering;

/// <summary>The race's screens: the intro, the 3-2-1 countdown, the heads-up display and the pause panel.</summary>
internal sealed partial class ShellRenderer
{
    /// <summary>How long "Go!" stays on after the countdown.</summary>
    private const float GoSeconds = 0.8f;

    private static readonly string[] CountdownDigits = ["3", "2", "1"];

    private void DrawIntro(GameShell shell)
    {
        Title($"Level {shell.Level + 1}", 0.2f, 110f, Color.White);
        // White and outlined, low on the screen: clear of the pads and of the runners' heads. It
        // breathes in size rather than fading, so it never grows faint.
        Title(shell.LastDevice == InputDevice.Gamepad ? "Press A to start" : "Tap to start", 0.84f, 48f * (1f + 0.04f * MathF.Sin(shell.ScreenSeconds * 3f)), Color.White);
    }

    private void DrawCountdown(GameShell shell)
    {
        int step = Math.Clamp((int)shell.ScreenSeconds, 0, CountdownDigits.Length - 1);
        float within = shell.ScreenSeconds - step;
        // Each number arrives large and settles.
        float pop = 1f + 0.5f * MathF.Max(0f, 1f - within * 4f);
        Title(CountdownDigits[step], 0.3f, 150f * pop, Gold);
    }

    private void DrawHud(GameShell shell)
    {
        if (shell.Race is not RaceView race) return;
        // The place in the corner, as "2nd / 6".
        string place = PlaceText(race.Place, race.RunnerCount);
        text.Draw(place, new Vector2(24f, 14f) * scale, 56f * scale, race.Place == 1 ? Gold : Color.White);
        if (!shell.Settings.ReducedMotion) DrawSpeedLines(shell);
        DrawDust(shell, race);
        DrawProgress(race);
        DrawPrompt(shell, race);
        if (shell.RaceSeconds < GoSeconds && shell.ScreenSeconds < GoSeconds) Title("Go!", 0.3f, 150f, Gold with { A = 1f - (float)shell.RaceSeconds / GoSeconds });
        // The warning before a throw-off, flashing over the runner.
        if (race.Warned) Title("Too fast!", 0.22f, 72f, Warning with { A = SceneRenderer.Flash(race.Scene.Time.PreciseTime) ? 1f : 0.8f });
    }

    private static readonly Color Warning = new(1f, 0.25f, 0.2f);

    /// <summary>Streaks racing out from the middle of the screen to its edges while a boost lasts; each streak's path is a fixed function of its index and the time.</summary>
    private void DrawSpeedLines(GameShell shell)
    {
        float boost = shell.Feel.Boost;
        if (boost < 0.05f) return;
        Vector2 centre = size / 2f;
        float reach = size.Length() / 2f, t = (float)shell.RaceSeconds;
        for (int i = 0; i < SpeedLineCount; i++)
        {
            float angle = i * 2.39996f; // the golden angle spreads them evenly
            float phase = (t * 2.2f + i * 0.137f) % 1f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Vector2 from = centre + direction * reach * (0.45f + 0.55f * phase);
            Vector2 to = from + direction * reach * 0.18f;
            Raylib.DrawLineEx(from, to, 3f * scale, ToRaylib(Color.White with { A = 0.45f * boost * (1f - phase) }));
        }
    }

    private const int SpeedLineCount = 28;

    /// <summary>A few grey puffs spreading on the ground where the player landed.</summary>
    private void DrawDust(GameShell shell, RaceView race)
    {
        float age = shell.Feel.DustAge;
        if (age >= RaceFeel.DustSeconds) return;
        float grow = age / RaceFeel.DustSeconds;
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            Vector3 at = shell.Feel.DustAt + new Vector3(MathF.Cos(angle), 0.15f, MathF.Sin(angle)) * (0.4f + 1.1f * grow);
            if (view.ToScreen(race.Scene, at, (int)size.X, (int)size.Y) is not Vector2 p) continue;
            Raylib.DrawCircleV(p, (10f + 16f * grow) * scale, ToRaylib(new Color(0.78f, 0.74f, 0.66f, 0.55f * (1f - grow))));
        }
    }

    /// <summary>The level's teaching prompt over its spot in the world, gently bobbing.</summary>
    private void DrawPrompt(GameShell shell, RaceView race)
    {
        if (shell.Prompts.Current is not Prompt prompt) return;
        if (view.ToScreen(race.Scene, prompt.At, (int)size.X, (int)size.Y) is not Vector2 at) return;
        at.Y += 6f * scale * MathF.Sin((float)shell.RaceSeconds * 5f);
        // Kept on the screen, clear of the place and the progress bar along the top.
        at = Vector2.Clamp(at, new Vector2(160f, 150f) * scale, size - new Vector2(160f, 140f) * scale);
        Display(prompt.Text, at, 58f, Color.White);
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
        PanelAt(panel);
        Display("Paused", new Vector2(panel.Center.X, panel.Y + 60f * scale), 60f, Color.White);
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
}
