using System.Numerics;

namespace Orlenz.Engine.Rendering;

/// <summary>A texture resource: RGBA8 pixels, row by row from the top.</summary>
public sealed class Texture : Resource
{
    public Texture(string name, int width, int height, Color32[]? pixels = null) : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.Width = width;
        this.Height = height;
        this.Pixels = pixels ?? new Color32[width * height];
        if (this.Pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(pixels));
    }

    public int Width { get; }

    public int Height { get; }

    public Color32[] Pixels { get; }

    public bool IsDestroyed { get; private set; }

    public void Destroy() => IsDestroyed = true;
}

/// <summary>How a surface is drawn: a colour (multiplied with vertex colours), an optional texture and its tiling.</summary>
public sealed class Material : Resource
{
    public Material(string name = "Material") : base(name)
    {
    }

    public Material(string name, Color color) : base(name)
    {
        this.Color = color;
    }

    public Color Color = Color.White;

    public Texture? MainTexture;

    public Vector2 MainTextureScale = Vector2.One;

    /// <summary>Unlit materials ignore the light (UI-like props, the sky).</summary>
    public bool Unlit;

    public bool IsDestroyed { get; private set; }

    public void Destroy() => IsDestroyed = true;
}
