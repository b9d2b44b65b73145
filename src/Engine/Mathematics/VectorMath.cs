using System.Numerics;

namespace Orlenz.Engine.Mathematics;

/// <summary>
/// The vector conventions every curve, mesh and race computation shares. All angles are in degrees.
/// The world is left-handed with y up: +x right, +y up, +z forward.
/// </summary>
public static class VectorMath
{
    /// <summary>Vectors this short or shorter normalise to zero rather than to noise.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>a × b = (a.y·b.z − a.z·b.y, a.z·b.x − a.x·b.z, a.x·b.y − a.y·b.x).</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(
        a.Y * b.Z - a.Z * b.Y,
        a.Z * b.X - a.X * b.Z,
        a.X * b.Y - a.Y * b.X);

    /// <summary>Unit vector along v, or zero when v is 1e-5 long or shorter.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalize(Vector2 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>Rotation by <paramref name="degrees"/> about <paramref name="axis"/>; a zero axis gives identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 a = Normalize(axis);
        if (a == Vector3.Zero) return Quaternion.Identity;
        float half = degrees * Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(a.X * s, a.Y * s, a.Z * s, MathF.Cos(half));
    }

    /// <summary>Applies q to v as q·v·q⁻¹.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>
    /// Rotation mapping +z to normalise(forward), +x to normalise(up × z) and +y to z × x.
    /// A zero forward gives identity; an up parallel to forward falls back to another up so
    /// the result stays a proper rotation.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 z = Normalize(forward);
        if (z == Vector3.Zero) return Quaternion.Identity;
        Vector3 x = Normalize(Cross(up, z));
        if (x == Vector3.Zero)
        {
            // up is parallel to forward: pick the rotation that carries +z onto forward.
            return FromToRotation(Vector3.UnitZ, z);
        }
        Vector3 y = Cross(z, x);
        return FromBasis(x, y, z);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Quaternion whose rotation maps +x, +y, +z onto the given orthonormal axes.</summary>
    public static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z)
    {
        // Row-vector convention: the rows of the matrix are the images of the unit axes.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Shortest rotation carrying direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = Normalize(from);
        Vector3 b = Normalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        // Equal directions need no special case: (a × b, 1 + a·b) is then (0, 2), the identity.
        if (dot < -0.99f)
        {
            // Nearly or exactly opposite: (a × b, 1 + a·b) would be built from rounding noise.
            // Turn half-way round an axis perpendicular to a (along a × b where that is defined,
            // so the result stays the shortest rotation), then make the small, well-conditioned
            // correction from -a onto b.
            Vector3 axis = Normalize(ProjectOnPlane(Cross(a, b), a));
            if (axis == Vector3.Zero)
            {
                axis = Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Cross(Vector3.UnitY, a);
                axis = Normalize(ProjectOnPlane(axis, a));
            }
            var halfTurn = new Quaternion(axis.X, axis.Y, axis.Z, 0f);
            Vector3 flipped = -a;
            Vector3 fc = Cross(flipped, b);
            Quaternion correction = Quaternion.Normalize(new Quaternion(fc.X, fc.Y, fc.Z, 1f + Vector3.Dot(flipped, b)));
            return Quaternion.Normalize(Multiply(correction, halfTurn));
        }
        Vector3 c = Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>v with its component along n removed; unchanged when n·n is below the smallest positive float.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 n)
    {
        float sq = Vector3.Dot(n, n);
        if (sq < float.Epsilon) return v;
        return v - n * (Vector3.Dot(v, n) / sq);
    }

    /// <summary>Unsigned angle between two directions in degrees (0 when either is zero).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Angle from one direction to another in degrees, signed by the side of <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float sign = MathF.Sign(Vector3.Dot(axis, Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    /// <summary>
    /// Rotation for Euler angles in degrees applied z, then x, then y (about the fixed axes),
    /// i.e. q = qy · qx · qz. An object rotated by these in its own frame becomes r · q.
    /// </summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        Quaternion qx = AngleAxis(degrees.X, Vector3.UnitX);
        Quaternion qy = AngleAxis(degrees.Y, Vector3.UnitY);
        Quaternion qz = AngleAxis(degrees.Z, Vector3.UnitZ);
        return Multiply(Multiply(qy, qx), qz);
    }

    /// <summary>Hamilton product a·b: the rotation b followed by a.</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b) => a * b;

    /// <summary>Component-wise linear interpolation with t unclamped.</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
