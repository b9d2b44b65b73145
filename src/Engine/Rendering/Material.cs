using System.Numerics;

namespace Orlenz.Engine;

/// <summary>A texture resource: RGBA8 pixels, row by row from the top.</summary>
public sealed class Texture : Resource
{
    public Texture(string name, int width, int height, Color32[]? pixels = null) : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.pixels = pixels ?? new Color32[width * height];
        if (this.pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(pixels));
    }

    public int width { get; }

    public int height { get; }

    public Color32[] pixels { get; }

    public bool isDestroyed { get; private set; }

    public void Destroy() => isDestroyed = true;
}

/// <summary>How a surface is drawn: a colour (multiplied with vertex colours), an optional texture and its tiling.</summary>
public sealed class Material : Resource
{
    public Material(string name = "Material") : base(name)
    {
    }

    public Material(string name, Color color) : base(name)
    {
        this.color = color;
    }

    public Color color = Color.White;

    public Texture? mainTexture;

    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Unlit materials ignore the light (UI-like props, the sky).</summary>
    public bool unlit;

    public bool isDestroyed { get; private set; }

    public void Destroy() => isDestroyed = true;
}
