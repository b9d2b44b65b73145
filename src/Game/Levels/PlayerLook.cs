namespace Orlenz.Game.Levels;

/// <summary>
/// The player's figure colour on a given road: always blue, but a bright sky blue on a dark road
/// and a deep royal blue on a pale one, whichever stands out more by the contrast ratio of their
/// relative luminances (the ratio screen text and controls are judged by).
/// </summary>
public static class PlayerLook
{
    public static readonly Color Bright = new(0.45f, 0.8f, 1f);
    public static readonly Color Deep = new(0.02f, 0.2f, 0.7f);

    public static Color On(Color road) => ContrastRatio(Bright, road) >= ContrastRatio(Deep, road) ? Bright : Deep;

    /// <summary>(L1 + 0.05) / (L2 + 0.05) of the lighter and the darker colour's relative luminance: 1 for equals, 21 for black on white.</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float encoded) => encoded <= 0.04045f ? encoded / 12.92f : MathF.Pow((encoded + 0.055f) / 1.055f, 2.4f);
}
