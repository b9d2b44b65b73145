using System.Numerics;
using Raylib_cs;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Draws world texts as textured quads in the 3-D pass, so they are hidden behind what stands
/// in front of them. Each distinct look (<see cref="WorldTextKey"/>) is rendered once into a
/// render texture and reused; textures not drawn for a while are freed. Textures must be made
/// before the 3-D pass begins (<see cref="Prepare"/>), because rendering into one ends the pass.
/// </summary>
internal sealed class WorldTextRenderer(TextPainter painter) : IDisposable
{
    /// <summary>Font size of the rendered texture, in texels; the quad is scaled to the text's own size.</summary>
    public const int TextureFontSize = 64;

    /// <summary>Widest texture made; longer texts are rendered smaller to fit.</summary>
    public const int MaxTextureWidth = 4096;

    private const int OutlineTexels = 4;

    private readonly Dictionary<WorldTextKey, Entry> cache = [];
    private readonly List<WorldTextKey> toFree = [];

    private sealed class Entry
    {
        public RenderTexture2D Target;

        /// <summary>Texels of one line of text, for turning the text's size into the quad's.</summary>
        public float LineTexels;

        public long LastUsed;
    }

    public int Count => cache.Count;

    /// <summary>Renders the textures of texts not seen before; call outside the 3-D pass.</summary>
    public void Prepare(List<WorldText> texts, long frame)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            WorldTextKey key = WorldTextKey.Of(texts[i]);
            if (cache.TryGetValue(key, out Entry? entry))
            {
                entry.LastUsed = frame;
                continue;
            }
            entry = Render(key);
            entry.LastUsed = frame;
            cache.Add(key, entry);
        }
    }

    /// <summary>
    /// Texts nearer the eye than this many times their size are skipped: a place number over a
    /// runner just behind the camera would otherwise cover the screen.
    /// </summary>
    public const float NearFadeSizes = 5f;

    /// <summary>Queues the quads of the prepared texts; call inside the 3-D pass.</summary>
    public void Draw(List<WorldText> texts, Vector3 eye)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText text = texts[i];
            if (Vector3.DistanceSquared(text.Transform.Position, eye) < MathF.Pow(text.Size * NearFadeSizes, 2)) continue;
            if (!cache.TryGetValue(WorldTextKey.Of(text), out Entry? entry)) continue;
            Texture2D texture = entry.Target.Texture;
            float height = text.Size * texture.Height / entry.LineTexels;
            float width = text.Size * texture.Width / entry.LineTexels;
            Quad quad = Quad.Facing(text.Transform.LocalToWorldMatrix, width, height);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // Render textures hold their rows bottom-up: the quad's top samples v = 1.
            Vertex(quad.BottomLeft, 0f, 0f);
            Vertex(quad.BottomRight, 1f, 0f);
            Vertex(quad.TopRight, 1f, 1f);
            Vertex(quad.TopLeft, 0f, 1f);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(Vector3 world, float u, float v)
    {
        Vector3 p = Handedness.ToRenderer(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private Entry Render(WorldTextKey key)
    {
        Font font = painter.Fonts.Display;
        int outline = key.Outline ? OutlineTexels : 0;
        int pad = outline + 2;
        float fontSize = TextureFontSize;
        Vector2 measured = painter.Measure(key.Text, fontSize);
        if (measured.X + 2 * pad > MaxTextureWidth)
        {
            fontSize *= (MaxTextureWidth - 2 * pad) / measured.X;
            measured = painter.Measure(key.Text, fontSize);
        }
        float spacing = painter.Fonts.Spacing(TextFace.Display, fontSize);
        int width = Math.Clamp((int)MathF.Ceiling(measured.X) + 2 * pad, 1, MaxTextureWidth);
        int height = Math.Max(1, (int)MathF.Ceiling(measured.Y) + 2 * pad);

        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var at = new Vector2(pad, pad);
        if (outline > 0)
        {
            var rim = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, key.Color.A);
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx != 0 || dy != 0) Raylib.DrawTextEx(font, key.Text, at + new Vector2(dx, dy) * outline, fontSize, spacing, rim);
                }
            }
        }
        Raylib.DrawTextEx(font, key.Text, at, fontSize, spacing, new Raylib_cs.Color(key.Color.R, key.Color.G, key.Color.B, key.Color.A));
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return new Entry { Target = target, LineTexels = MathF.Max(1f, measured.Y) };
    }

    /// <summary>Frees the textures of looks not drawn for <see cref="GpuMeshCache.UnusedFramesBeforeFree"/> frames.</summary>
    public void Collect(long frame)
    {
        toFree.Clear();
        foreach ((WorldTextKey key, Entry entry) in cache)
        {
            if (frame - entry.LastUsed > GpuMeshCache.UnusedFramesBeforeFree) toFree.Add(key);
        }
        foreach (WorldTextKey key in toFree)
        {
            Raylib.UnloadRenderTexture(cache[key].Target);
            cache.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in cache.Values) Raylib.UnloadRenderTexture(entry.Target);
        cache.Clear();
    }
}
