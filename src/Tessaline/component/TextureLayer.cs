
namespace Orlenz.Tessaline;

/// <summary>Texture-coordinate settings of one surface kind; copied by value.</summary>
public struct TextureLayerSettings
{
    public TextureGenerationMode textureGenMode;
    public TextureDirection textureDirection;
    public float scale;
}

/// <summary>
/// The material of one kind of surface (main, back, edge or end) with its texture settings.
/// Copied by value: assigning a layer copies the material reference and the settings.
/// </summary>
public struct TextureLayer
{
    /// <summary>Shared engine resource, not owned; may be absent.</summary>
    public Material? material;
    public TextureLayerSettings settings;

    /// <summary>The default layer: tiled along x at scale 1.</summary>
    public TextureLayer(Material? material)
    {
        this.material = material;
        settings = new TextureLayerSettings
        {
            scale = 1f,
            textureGenMode = TextureGenerationMode.Tile,
            textureDirection = TextureDirection.x,
        };
    }
}
