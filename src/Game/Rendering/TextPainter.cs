using System.Numerics;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Draws and measures the game's texts in its typefaces. Display text gets a dark outline (eight
/// copies a little offset under the text, then the text) so a gold or white title reads on a
/// bright sky as on dark asphalt; body text gets a soft drop shadow.
/// </summary>
internal sealed class TextPainter(GameFonts fonts)
{
    private static readonly Color Rim = new(0.05f, 0.06f, 0.12f);

    public GameFonts Fonts => fonts;

    public Vector2 Measure(string text, float pixels, TextFace face = TextFace.Display) =>
        Raylib.MeasureTextEx(fonts.Of(face), text, pixels, fonts.Spacing(face, pixels));

    /// <summary>Draws <paramref name="text"/> with its top left at <paramref name="at"/>, outlined or shadowed; <paramref name="rimAlpha"/> 0 draws it bare.</summary>
    public void Draw(string text, Vector2 at, float pixels, Color color, TextFace face = TextFace.Display, float rimAlpha = 1f)
    {
        if (string.IsNullOrEmpty(text) || pixels < 1f) return;
        Font font = fonts.Of(face);
        float spacing = fonts.Spacing(face, pixels);
        float alpha = rimAlpha * color.A;
        if (alpha > 0f)
        {
            Raylib_cs.Color rim = RaylibColors.ToRaylib(Rim with { A = alpha * (face == TextFace.Display ? 0.9f : 0.55f) });
            if (face == TextFace.Display)
            {
                float w = MathF.Max(1f, pixels / 22f);
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx != 0 || dy != 0) Raylib.DrawTextEx(font, text, at + new Vector2(dx, dy) * w, pixels, spacing, rim);
                    }
                }
                // A deeper shadow below, so the letters stand off the picture.
                Raylib.DrawTextEx(font, text, at + new Vector2(0f, 2.2f * w), pixels, spacing, rim);
            }
            else
            {
                Raylib.DrawTextEx(font, text, at + new Vector2(1f, 1f) * MathF.Max(1f, pixels / 18f), pixels, spacing, rim);
            }
        }
        Raylib.DrawTextEx(font, text, at, pixels, spacing, RaylibColors.ToRaylib(color));
    }

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centre"/>.</summary>
    public void DrawCentred(string text, Vector2 centre, float pixels, Color color, TextFace face = TextFace.Display, float rimAlpha = 1f)
    {
        if (string.IsNullOrEmpty(text) || pixels < 1f) return;
        Draw(text, centre - Measure(text, pixels, face) / 2f, pixels, color, face, rimAlpha);
    }
}
