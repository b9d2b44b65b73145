
namespace Orlenz.Game.Rendering;

/// <summary>Engine colours to raylib's 8-bit colours.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(Color c)
    {
        Color32 c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }
}
