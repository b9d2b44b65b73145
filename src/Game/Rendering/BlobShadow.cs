using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The soft round shadow drawn under objects that ask for one: a unit disc, opaque black in the
/// middle fading to transparent at the rim, facing up. It is an ordinary engine mesh, so it goes
/// through the same upload path as everything else.
/// </summary>
internal static class BlobShadow
{
    public const int Segments = 24;

    /// <summary>Extra reach beyond the object's footprint, so the shadow shows around its feet.</summary>
    public const float Spread = 1.5f;

    public static Mesh CreateMesh()
    {
        var vertices = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color32> { new(0, 0, 0, 255) };
        var triangles = new List<int>();
        for (int i = 0; i < Segments; i++)
        {
            float angle = i * MathF.Tau / Segments;
            vertices.Add(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
            colors.Add(new Color32(0, 0, 0, 0));
            int next = (i + 1) % Segments;
            // (centre, next, this) has its face normal along +y, so the disc faces up.
            triangles.Add(0);
            triangles.Add(1 + next);
            triangles.Add(1 + i);
        }
        return FlatMesh.FacingUp("BlobShadow", vertices, colors, triangles);
    }

    /// <summary>
    /// Where the shadow of <paramref name="transform"/> showing <paramref name="mesh"/> goes: at the
    /// lowest point of the mesh's bounds (the feet of a runner whose pivot is anywhere), as wide as
    /// its footprint. Rotation of the bounds is ignored: shadows are round anyway.
    /// </summary>
    public static Matrix4x4 Placement(Transform transform, Mesh mesh)
    {
        Vector3 scale = Vector3.Abs(transform.LossyScale);
        Bounds bounds = mesh.Bounds;
        Vector3 position = transform.Position;
        float bottom = position.Y + (bounds.Center.Y - bounds.Extents.Y) * scale.Y;
        float radius = MathF.Max(bounds.Extents.X * scale.X, bounds.Extents.Z * scale.Z) * Spread;
        return Under(new Vector3(position.X, bottom, position.Z), radius);
    }

    /// <summary>A shadow of <paramref name="radius"/> on the ground at <paramref name="feet"/>.</summary>
    public static Matrix4x4 Under(Vector3 feet, float radius)
    {
        radius = MathF.Max(0.1f, radius);
        // Lifted a little so it does not fight with the ground in the depth buffer.
        return Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(feet.X, feet.Y + 0.02f, feet.Z);
    }
}
