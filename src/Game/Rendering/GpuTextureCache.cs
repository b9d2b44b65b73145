/*
 * Maps each engine texture object to a GPU handle and the frame that last asked for it. Get stamps
 * that frame and Collect measures age against it, so both must be passed the same frame counter.
 * The cache owns the handles it returns; they go stale once Collect or Dispose unloads them.
 */
using Raylib_cs;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Uploads engine textures (RGBA8, rows from the top) on first use and frees them when they are
/// destroyed or unused for a while. Engine textures do not change after creation.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D Gpu, long LastUsed)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> toFree = [];

    public unsafe Texture2D Get(Texture texture, long frame)
    {
        if (textures.TryGetValue(texture, out (Texture2D Gpu, long LastUsed) entry))
        {
            // The entry is a copied value tuple, so the new frame must be written back or the
            // texture would age out while in use.
            textures[texture] = (entry.Gpu, frame);
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (Color32* pixels = texture.Pixels)
        {
            uint id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        textures.Add(texture, (gpu, frame));
        return gpu;
    }

    public void Collect(long frame)
    {
        toFree.Clear();
        foreach ((Texture texture, (Texture2D _, long lastUsed)) in textures)
        {
            // Strictly greater: last used at frame 100, a texture survives Collect(220) and goes
            // at 221.
            if (texture.IsDestroyed || frame - lastUsed > GpuMeshCache.UnusedFramesBeforeFree) toFree.Add(texture);
        }
        foreach (Texture texture in toFree)
        {
            // Unloads before removing, since the entry holds the handle.
            Raylib.UnloadTexture(textures[texture].Gpu);
            textures.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach ((Texture2D gpu, long _) in textures.Values) Raylib.UnloadTexture(gpu);
        textures.Clear();
    }
}
