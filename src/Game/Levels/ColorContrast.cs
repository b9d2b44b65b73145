namespace Orlenz.Game.Levels;

/// <summary>How far apart two colours stand in lightness: the contrast ratio of their relative luminances, the measure screen text and controls are judged by.</summary>
public static class ColorContrast
{
    /// <summary>(L1 + 0.05) / (L2 + 0.05) of the lighter and the darker colour's relative luminance: 1 for equals, 21 for black on white.</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Dark ink for a light background, white for a dark one: whichever stands out more.</summary>
    public static Color InkOn(Color background) =>
        Ratio(background, Color.Black) >= Ratio(background, Color.White) ? new Color(0.08f, 0.08f, 0.1f) : Color.White;

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float encoded) => encoded <= 0.04045f ? encoded / 12.92f : MathF.Pow((encoded + 0.055f) / 1.055f, 2.4f);
}
