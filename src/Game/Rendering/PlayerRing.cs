using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The soft ring on the ground round the player's feet, so the player is found at a glance among
/// the rivals: a flat unit annulus facing up, opaque in the middle of its band and fading to
/// nothing at both edges.
/// </summary>
internal static class PlayerRing
{
    public const int Segments = 32;
    public const float Inner = 0.6f;
    public const float Middle = 0.78f;

    public static Mesh CreateMesh()
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        float[] radii = [Inner, Middle, 1f];
        byte[] alpha = [0, 255, 0];
        for (int i = 0; i < Segments; i++)
        {
            float angle = i * MathF.Tau / Segments;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            for (int r = 0; r < radii.Length; r++)
            {
                vertices.Add(direction * radii[r]);
                colors.Add(new Color32(255, 255, 255, alpha[r]));
            }
        }
        for (int i = 0; i < Segments; i++)
        {
            int a = i * 3, b = (i + 1) % Segments * 3;
            for (int r = 0; r < 2; r++)
            {
                // Outward then round toward +z: (a+r, b+r, b+r+1) faces up, as the blob shadow's fan does.
                triangles.AddRange([a + r, b + r, b + r + 1, a + r, b + r + 1, a + r + 1]);
            }
        }
        return FlatMesh.FacingUp("PlayerRing", vertices, colors, triangles);
    }
}
