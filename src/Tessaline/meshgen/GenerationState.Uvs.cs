using System.Numerics;
using System.Runtime.InteropServices;

namespace Orlenz.Tessaline;

// Texture coordinates, band by band, in vertex order.
internal sealed partial class GenerationState
{
    /// <summary>
    /// Appends <paramref name="pointsPerBand"/> texture coordinates per entry of
    /// <paramref name="distsFromStart"/>. The band widths are ring lengths, edge thicknesses or plate
    /// widths. The planar vectors <paramref name="up"/>, <paramref name="right"/> and
    /// <paramref name="center"/> are given together (end plates) or not at all.
    /// </summary>
    /// <exception cref="NotImplementedException">The texture mode is none of Stretch, Tile and Flat.</exception>
    public void CreateUVS(TextureLayerSettings settings, List<float> distsFromStart, List<float> thicknesses, int pointsPerBand,
        Vector3? up = null, Vector3? right = null, Vector3? center = null)
    {
        int n = distsFromStart.Count;
        if (n < 1) return;
        TextureGenerationMode mode = settings.textureGenMode;
        if (mode is not (TextureGenerationMode.Stretch or TextureGenerationMode.Tile or TextureGenerationMode.Flat))
        {
            throw new NotImplementedException($"TextureGenerationMode '{mode}' is not yet supported");
        }

        ReadOnlySpan<float> dists = CollectionsMarshal.AsSpan(distsFromStart);
        ReadOnlySpan<float> widths = CollectionsMarshal.AsSpan(thicknesses);
        float last = dists[n - 1];
        int m = Math.Max(pointsPerBand, 0);
        float s = settings.scale;
        bool alongX = settings.textureDirection == TextureDirection.x;
        bool planar = mode == TextureGenerationMode.Flat && up.HasValue && right.HasValue && center.HasValue;
        // A tiled layer whose direction is neither x nor y gets no coordinates at all.
        bool none = mode == TextureGenerationMode.Tile && settings.textureDirection is not (TextureDirection.x or TextureDirection.y);
        // The tiled across coordinate of each point of a band, (s × k) / (m − 1), is the same for every band.
        Span<float> across = mode == TextureGenerationMode.Tile && m <= 256 ? stackalloc float[m] : new float[mode == TextureGenerationMode.Tile ? m : 0];
        for (int k = 0; k < across.Length; k++) across[k] = m > 1 ? s * k / (m - 1) : 0f;
        int first = uvs.Count;
        Span<Vector2> written = Append(uvs, none ? 0 : n * m);
        ReadOnlySpan<Vector3> v = CollectionsMarshal.AsSpan(vertices);
        int w = 0;
        float tiled = 0f;
        for (int i = 0; i < n; i++)
        {
            float d = dists[i];
            switch (mode)
            {
                case TextureGenerationMode.Stretch:
                {
                    // A layer of length 0 (a single ring, a plate whose points coincide) sits at the start.
                    float a = last != 0f ? d / last : 0f;
                    for (int k = 0; k < m; k++)
                    {
                        float b = Fraction(k, m);
                        written[w++] = alongX ? new Vector2(a, b) : new Vector2(b, a);
                    }
                    break;
                }
                case TextureGenerationMode.Tile:
                {
                    if (i > 0)
                    {
                        // One repeat per local band width. A band of width 0 (a ring of size 0, an
                        // edge of thickness 0) would repeat the texture infinitely often; a step that
                        // would take the coordinate beyond the finite numbers adds nothing instead.
                        float next = tiled + (d - dists[i - 1]) / ((widths[i - 1] + widths[i]) * 0.5f);
                        if (float.IsFinite(next * s)) tiled = next;
                    }
                    float a = tiled * s;
                    if (none) break;
                    for (int k = 0; k < m; k++)
                    {
                        float b = across[k];
                        written[w++] = alongX ? new Vector2(a, b) : new Vector2(b, a);
                    }
                    break;
                }
                default:
                    if (planar)
                    {
                        Vector3 c = center!.Value, r = right!.Value, u = up!.Value;
                        for (int k = 0; k < m; k++)
                        {
                            written[w] = GetFlatUV(v[first + w] - c, settings, r, u);
                            w++;
                        }
                    }
                    else
                    {
                        float a = d * s;
                        float width = widths[i] * s;
                        for (int k = 0; k < m; k++)
                        {
                            float b = width * (Math.Clamp((float)k / m, 0f, 1f) - 0.5f);
                            written[w++] = alongX ? new Vector2(a, b) : new Vector2(b, a);
                        }
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Planar coordinate of a point relative to a centre: (relative·right, relative·up) × scale,
    /// centred on 0.5; direction y swaps the two.
    /// </summary>
    public static Vector2 GetFlatUV(Vector3 relative, TextureLayerSettings settings, Vector3 right, Vector3 up)
    {
        float a = Vector3.Dot(relative, right) * settings.scale;
        float b = Vector3.Dot(relative, up) * settings.scale;
        return settings.textureDirection == TextureDirection.x ? new Vector2(a + 0.5f, b + 0.5f) : new Vector2(b + 0.5f, a + 0.5f);
    }

    // k / (m − 1) across a band; a band of one point has it at 0.
    private static float Fraction(int k, int m) => m > 1 ? (float)k / (m - 1) : 0f;
}
