using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The one place where the left-handed world (+x right, +y up, +z forward) becomes raylib's
/// right-handed space. Everything on its way to the GPU is mirrored in z: positions, normals,
/// the camera and the light. A mirror flips the apparent winding of every triangle, so the
/// index order of each triangle is reversed at upload to keep the same faces in front.
/// </summary>
public static class Handedness
{
    /// <summary>Mirrors a point or a direction (normals too: a mirror is its own inverse transpose).</summary>
    public static Vector3 ToRenderer(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The triangle (a, b, c) with the order that faces the same way after the mirror.</summary>
    public static (int A, int B, int C) ToRendererWinding(int a, int b, int c) => (a, c, b);

    /// <summary>
    /// Converts an engine local-to-world matrix (System.Numerics row vectors: p' = p·M) into the
    /// matrix raylib expects for geometry that was mirrored at upload. In mirrored space the
    /// transform is S·M·S with S = diag(1, 1, −1, 1); raylib multiplies column vectors and keeps
    /// the translation in M14/M24/M34, so the result is transposed.
    /// </summary>
    public static Matrix4x4 ToRendererTransform(Matrix4x4 localToWorld)
    {
        Matrix4x4 m = localToWorld;
        // S·M·S negates every entry whose row or column (but not both) is the z axis.
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>A camera pose (position, point looked at, up) in renderer space.</summary>
    public static (Vector3 Position, Vector3 Target, Vector3 Up) ToRendererCamera(Vector3 position, Vector3 forward, Vector3 up) =>
        (ToRenderer(position), ToRenderer(position + forward), ToRenderer(up));
}
