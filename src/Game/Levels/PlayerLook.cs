namespace Orlenz.Game.Levels;

/// <summary>
/// The player's figure colour on a given road: always blue, but a bright sky blue on a dark road
/// and a deep royal blue on a pale one, whichever stands out more from it in lightness.
/// </summary>
public static class PlayerLook
{
    public static readonly Color Bright = new(0.45f, 0.8f, 1f);
    public static readonly Color Deep = new(0.02f, 0.2f, 0.7f);

    public static Color On(Color road) => ColorContrast.Ratio(Bright, road) >= ColorContrast.Ratio(Deep, road) ? Bright : Deep;
}
