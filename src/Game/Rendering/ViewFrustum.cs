using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The space a perspective camera sees, as the four planes through its eye that bound the picture
/// and its near and far distances, for leaving out of a frame what cannot show in it. Tests are
/// conservative: a sphere is only out when it lies wholly beyond one of the planes.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 eye, forward, top, bottom, left, right;
    private readonly float near, far;

    /// <param name="fovYDegrees">The picture's full height as an angle.</param>
    /// <param name="aspect">The picture's width over its height.</param>
    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        this.eye = eye;
        this.forward = Vector3.Normalize(forward);
        Vector3 across = Vector3.Normalize(Vector3.Cross(this.forward, up));
        Vector3 upright = Vector3.Cross(across, this.forward);
        float halfHeight = fovYDegrees * MathF.PI / 360f;
        float halfWidth = MathF.Atan(MathF.Tan(halfHeight) * aspect);
        // Each plane's normal points inward: ahead, tilted away from its edge of the picture.
        top = this.forward * MathF.Sin(halfHeight) - upright * MathF.Cos(halfHeight);
        bottom = this.forward * MathF.Sin(halfHeight) + upright * MathF.Cos(halfHeight);
        left = this.forward * MathF.Sin(halfWidth) + across * MathF.Cos(halfWidth);
        right = this.forward * MathF.Sin(halfWidth) - across * MathF.Cos(halfWidth);
        this.near = near;
        this.far = far;
    }

    /// <summary>False only when no point of the sphere can be in the picture.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        if (!float.IsFinite(radius) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return true;
        Vector3 v = centre - eye;
        float ahead = Vector3.Dot(v, forward);
        return ahead >= near - radius && ahead <= far + radius
            && Vector3.Dot(v, top) >= -radius && Vector3.Dot(v, bottom) >= -radius
            && Vector3.Dot(v, left) >= -radius && Vector3.Dot(v, right) >= -radius;
    }

    /// <summary>
    /// Whether any of <paramref name="bounds"/>, placed in the world by <paramref name="localToWorld"/>,
    /// can be in the picture: false only when all eight of the placed box's corners lie beyond one plane.
    /// </summary>
    public bool MaySee(Bounds bounds, Matrix4x4 localToWorld)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int k = 0; k < 8; k++)
        {
            var sign = new Vector3((k & 1) == 0 ? -1f : 1f, (k & 2) == 0 ? -1f : 1f, (k & 4) == 0 ? -1f : 1f);
            corners[k] = Vector3.Transform(bounds.Center + bounds.Extents * sign, localToWorld) - eye;
            if (!float.IsFinite(corners[k].X + corners[k].Y + corners[k].Z)) return true;
        }
        return !AllBeyond(corners, forward, near) && !AllBeyond(corners, -forward, -far)
            && !AllBeyond(corners, top, 0f) && !AllBeyond(corners, bottom, 0f) && !AllBeyond(corners, left, 0f) && !AllBeyond(corners, right, 0f);
    }

    /// <summary>Whether every corner lies on the outer side of the plane of inward <paramref name="normal"/> at <paramref name="offset"/> from the eye.</summary>
    private static bool AllBeyond(ReadOnlySpan<Vector3> corners, Vector3 normal, float offset)
    {
        for (int k = 0; k < corners.Length; k++)
        {
            if (Vector3.Dot(corners[k], normal) >= offset) return false;
        }
        return true;
    }
}
