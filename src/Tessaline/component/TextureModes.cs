namespace Orlenz.Tessaline;

/// <summary>How texture coordinates run along a surface. There is deliberately no member 0.</summary>
public enum TextureGenerationMode
{
    Stretch = 1,
    Tile = 2,
    Flat = 3,
}

/// <summary>Which texture axis runs along the curve.</summary>
public enum TextureDirection
{
    x = 0,
    y = 1,
}
