using System.Numerics;

namespace Orlenz.Engine.Export;

/// <summary>
/// The one place where the engine's left-handed world (+x right, +y up, +z forward) becomes glTF's
/// right-handed frame (+y up, +z forward, −x right). Mirroring x maps our right onto glTF's right and
/// our forward onto its forward, so an exported scene faces the way it does in the game. A mirror
/// flips the apparent winding of every triangle, so each triangle's index order is reversed to keep
/// the same faces in front (glTF's front faces are counter-clockwise). Texture coordinates change
/// origin too: the engine counts v up from the bottom of a texture, glTF down from its top.
/// </summary>
internal static class GltfFrame
{
    /// <summary>Mirrors a point or a direction (normals too: a mirror is its own inverse transpose).</summary>
    public static Vector3 Point(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// The same rotation seen in the mirrored frame, M·R·M: the axis is mirrored and, because a mirror
    /// reverses the sense of turning, the angle negated, which leaves x and w and negates y and z.
    /// </summary>
    public static Quaternion Rotation(Quaternion q) => Quaternion.Normalize(new Quaternion(q.X, -q.Y, -q.Z, q.W));

    /// <summary>Scale is along the axes, which the mirror keeps.</summary>
    public static Vector3 Scale(Vector3 s) => s;

    /// <summary>The triangle (a, b, c) in the order that faces the same way after the mirror.</summary>
    public static (int A, int B, int C) Winding(int a, int b, int c) => (a, c, b);

    /// <summary>A texture coordinate with v measured from the top of the texture.</summary>
    public static Vector2 TextureCoordinate(Vector2 uv) => new(uv.X, 1f - uv.Y);

    /// <summary>
    /// The texture tiling of a material as a glTF texture transform of the converted coordinates:
    /// the engine samples (u·sx, v·sy) from the bottom, which from the top is offset (0, 1 − sy) and scale (sx, sy).
    /// </summary>
    public static (Vector2 Offset, Vector2 Scale) TextureTiling(Vector2 scale) => (new Vector2(0f, 1f - scale.Y), scale);
}
