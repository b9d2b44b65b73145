using System.Numerics;
using Raylib_cs;

namespace Orlenz.Game.Rendering;

/// <summary>A five-pointed star, filled or as an empty outline, for the stars a level earned.</summary>
internal static class StarShape
{
    private const float InnerRatio = 0.45f;

    private static readonly Vector2[] Fan = new Vector2[12];

    public static void Draw(Vector2 centre, float radius, Raylib_cs.Color fill, Raylib_cs.Color rim)
    {
        // A fan around the centre, counter-clockwise on screen (y down), the first point on top.
        Fan[0] = centre;
        for (int i = 0; i <= 10; i++)
        {
            float r = i % 2 == 0 ? radius : radius * InnerRatio;
            float angle = -MathF.PI / 2f - i * MathF.PI / 5f;
            Fan[i + 1] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        Raylib.DrawTriangleFan(Fan, Fan.Length, fill);
        for (int i = 1; i < Fan.Length - 1; i++) Raylib.DrawLineEx(Fan[i], Fan[i + 1], MathF.Max(1.5f, radius * 0.12f), rim);
    }
}
