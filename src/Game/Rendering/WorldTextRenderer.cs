using System.Numerics;
using Raylib_cs;
using Transform = Orlenz.Engine.Core.Transform;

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

    private Vector2[] centres = [];
    private Vector2[] halves = [];
    private float[] lifts = [];
    private int[] order = [];

    /// <summary>
    /// Queues the quads of the prepared texts; call inside the 3-D pass. Each text is drawn where
    /// its object is drawn (<paramref name="offsets"/>, index for index), lifted on the screen so
    /// that no two overlap. The player's own texts (those over the runner tagged "Player") keep
    /// their place, are drawn last and over everything, so a pack never hides the player's number.
    /// </summary>
    public void Draw(List<WorldText> texts, List<Vector3> offsets, Transform eye)
    {
        int count = Gather(texts, offsets, eye);
        LabelStack.Lift(centres.AsSpan(0, count), halves.AsSpan(0, count), lifts.AsSpan(0, count));
        int players = 0;
        while (players < count && IsPlayers(texts[order[players]])) players++;
        for (int k = count - 1; k >= 0; k--)
        {
            if (k == players - 1)
            {
                // The player's numbers go over whatever stands in front of them.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
            }
            int i = order[k];
            DrawQuad(texts[i], offsets[i] + eye.Up * lifts[k] * Depth(texts[i].Transform.Position + offsets[i], eye));
        }
        if (players > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
    }

    /// <summary>
    /// Lays the drawable texts out on the screen, the player's first and then nearest first:
    /// their centres and half sizes over the view direction (units at one metre from the eye).
    /// Returns how many there are.
    /// </summary>
    private int Gather(List<WorldText> texts, List<Vector3> offsets, Transform eye)
    {
        if (order.Length < texts.Count)
        {
            Array.Resize(ref order, texts.Count);
            Array.Resize(ref centres, texts.Count);
            Array.Resize(ref halves, texts.Count);
            Array.Resize(ref lifts, texts.Count);
        }
        int count = 0;
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText text = texts[i];
            Vector3 at = text.Transform.Position + offsets[i];
            if (Vector3.DistanceSquared(at, eye.Position) < MathF.Pow(text.Size * NearFadeSizes, 2)) continue;
            if (Depth(at, eye) <= 0f || !cache.ContainsKey(WorldTextKey.Of(text))) continue;
            order[count++] = i;
        }
        // Insertion sort: a handful of texts, and no delegate or allocation per frame.
        for (int k = 1; k < count; k++)
        {
            int item = order[k];
            int m = k - 1;
            while (m >= 0 && DrawsBefore(texts, offsets, eye, item, order[m]))
            {
                order[m + 1] = order[m];
                m--;
            }
            order[m + 1] = item;
        }
        for (int k = 0; k < count; k++)
        {
            int i = order[k];
            WorldText text = texts[i];
            Vector3 at = text.Transform.Position + offsets[i];
            float depth = Depth(at, eye);
            Vector3 toText = at - eye.Position;
            Vector2 size = Size(text);
            centres[k] = new Vector2(Vector3.Dot(toText, eye.Right), Vector3.Dot(toText, eye.Up)) / depth;
            halves[k] = size / (2f * depth);
        }
        return count;
    }

    private static bool DrawsBefore(List<WorldText> texts, List<Vector3> offsets, Transform eye, int a, int b)
    {
        bool playerA = IsPlayers(texts[a]), playerB = IsPlayers(texts[b]);
        if (playerA != playerB) return playerA;
        return Depth(texts[a].Transform.Position + offsets[a], eye) < Depth(texts[b].Transform.Position + offsets[b], eye);
    }

    private static float Depth(Vector3 at, Transform eye) => Vector3.Dot(at - eye.Position, eye.Forward);

    /// <summary>A text over the player's runner: its object's parent (the number container) belongs to the runner tagged "Player".</summary>
    private static bool IsPlayers(WorldText text) => text.Transform.Parent?.Parent?.GameObject.CompareTag("Player") ?? false;

    /// <summary>The quad's width and height in metres.</summary>
    private Vector2 Size(WorldText text)
    {
        Entry entry = cache[WorldTextKey.Of(text)];
        Texture2D texture = entry.Target.Texture;
        return new Vector2(text.Size * texture.Width / entry.LineTexels, text.Size * texture.Height / entry.LineTexels);
    }

    private void DrawQuad(WorldText text, Vector3 offset)
    {
        Entry entry = cache[WorldTextKey.Of(text)];
        Texture2D texture = entry.Target.Texture;
        Vector2 size = Size(text);
        Quad quad = Quad.Facing(text.Transform.LocalToWorldMatrix * Matrix4x4.CreateTranslation(offset), size.X, size.Y);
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
