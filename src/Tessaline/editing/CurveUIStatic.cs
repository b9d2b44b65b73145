
namespace Orlenz.Tessaline;

/// <summary>Drawing data shared by every curve's handles. The textures and the button scale are left for a host to assign.</summary>
public static class CurveUIStatic
{
    public static Texture? plusTexture;

    public static Texture? circleTexture;

    public static Texture? squareTexture;

    public static Texture? diamondTexture;

    public static Texture? defaultLineTexture;

    public static readonly Color Green;

    public static float buttonSizeScalar;

    static CurveUIStatic()
    {
        Green = new Color(0.08f, 0.83f, 0.07f, 1f);
    }
}
