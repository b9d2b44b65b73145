using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The soft ring on the ground round the player's feet, so the player is found at a glance among
/// the rivals: a flat unit annulus facing up, opaque in the middle of its band and fading to
/// nothing at both edges. It lies on the running surface under the runner, tilted with it, so it
/// stays whole on a banked turn or a slope instead of sinking into the high side.
/// </summary>
public static class PlayerRing
{
    public const int Segments = 32;
    public const float Inner = 0.6f;
    public const float Middle = 0.78f;

    /// <summary>
    /// Metres the ring floats over the surface along its normal: clear of the ground in the depth
    /// buffer, and over the kerbs and pads laid 4 cm thick on the track, so where it crosses one it
    /// is drawn over it whole instead of cut by its edge.
    /// </summary>
    public const float Lift = 0.06f;

    /// <summary>Metres from the feet within which the surface counts as under them: farther, the runner is in the air or off the track.</summary>
    public const float SurfaceReach = 0.5f;

    /// <summary>Points round the rim where the surface's height is looked up, to lift the ring over a surface that curves under it.</summary>
    private const int RimChecks = 8;

    /// <summary>
    /// Where the ring of <paramref name="radius"/> lies for a runner whose feet are at
    /// <paramref name="feet"/>: on the nearest point of <paramref name="surface"/>, facing along its
    /// normal there, lifted by <see cref="Lift"/> and further wherever the surface rises above that
    /// plane under the rim (a bank that steepens along a turn); flat at the feet when no surface
    /// lies within <see cref="SurfaceReach"/> (a jump, a throw-off) or there is none.
    /// </summary>
    public static Matrix4x4 Placement(Vector3 feet, float radius, NavMesh? surface)
    {
        radius = MathF.Max(0.1f, radius);
        if (surface is null || !surface.SamplePosition(feet, out NavMeshHit hit, SurfaceReach) || hit.Normal.Y <= 0.2f)
        {
            return Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(feet + Vector3.UnitY * Lift);
        }
        Vector3 up = Vector3.Normalize(hit.Normal);
        Matrix4x4 lying = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateFromQuaternion(VectorMath.FromToRotation(Vector3.UnitY, up))
            * Matrix4x4.CreateTranslation(hit.Position + up * Lift);
        float rise = 0f;
        for (int i = 0; i < RimChecks; i++)
        {
            float angle = i * MathF.Tau / RimChecks;
            Vector3 rim = Vector3.Transform(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), lying);
            if (surface.SampleHeight(rim, out float ground)) rise = MathF.Max(rise, ground + Lift - rim.Y);
        }
        return lying * Matrix4x4.CreateTranslation(0f, rise, 0f);
    }

    /// <summary>
    /// Which of the ring's <see cref="Segments"/> spokes, laid by <paramref name="placement"/>, stand
    /// over the track: a bit per spoke, set where its middle point (the opaque one) is within
    /// <paramref name="inset"/> of <paramref name="walkable"/>, the surface a runner's feet keep to,
    /// baked that far inside the track's edges. All set when the ring does not lie on the surface
    /// (no surface within <see cref="SurfaceReach"/> of <paramref name="feet"/>: a jump, a throw-off),
    /// so the player is still found in the air.
    /// </summary>
    public static uint OnTrack(Vector3 feet, Matrix4x4 placement, NavMesh? walkable, float inset)
    {
        if (walkable is null || !walkable.SamplePosition(feet, out _, SurfaceReach)) return uint.MaxValue;
        uint on = 0;
        for (int i = 0; i < Segments; i++)
        {
            float angle = i * MathF.Tau / Segments;
            Vector3 middle = Vector3.Transform(new Vector3(MathF.Cos(angle) * Middle, 0f, MathF.Sin(angle) * Middle), placement);
            // A little beyond the inset, for the distance the ring floats over the surface.
            if (walkable.SamplePosition(middle, out _, inset + 2f * Lift)) on |= 1u << i;
        }
        return on;
    }

    /// <summary>
    /// Fades <paramref name="ring"/> (made by <see cref="CreateMesh"/>) out at the spokes not in
    /// <paramref name="onTrack"/>, so the part of the ring beyond the track's edge is not drawn
    /// hanging in the air over the kerb and what lies past it.
    /// </summary>
    public static void Fade(Mesh ring, uint onTrack, List<Color32> colors)
    {
        colors.Clear();
        for (int i = 0; i < Segments; i++)
        {
            byte middle = (onTrack & (1u << i)) != 0 ? (byte)255 : (byte)0;
            colors.Add(new Color32(255, 255, 255, 0));
            colors.Add(new Color32(255, 255, 255, middle));
            colors.Add(new Color32(255, 255, 255, 0));
        }
        ring.SetColors(colors);
    }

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
