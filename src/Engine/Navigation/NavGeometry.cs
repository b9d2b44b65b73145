using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>A half-edge seen from above: its start, the vector to its end, and the vector's length.</summary>
internal readonly record struct NavGroundEdge(Vector2 Start, Vector2 Vector, float Length);

/// <summary>
/// Small geometric helpers of the navigation code. The walkable surface is handled as a height
/// field over the ground plane: 2-D work uses (x, z) as a math plane with x to the right and z up,
/// where a triangle wound upward in 3-D (its face normal Cross(b - a, c - a) has y &gt; 0) runs
/// clockwise, so its interior lies to the right of each of its edges.
/// </summary>
internal static class NavGeometry
{
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>2-D cross product; positive when <paramref name="b"/> lies counter-clockwise (left) of <paramref name="a"/>.</summary>
    public static float Cross2(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Twice the signed area of (a, b, c) in the ground plane, negative when c lies left of a→b; taken on plain (x, z) floats so a hot loop keeps them in registers.</summary>
    public static float TriArea2(float ax, float az, float bx, float bz, float cx, float cz) =>
        (cx - ax) * (bz - az) - (bx - ax) * (cz - az);

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    public static Vector2 ClosestPointOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest point of triangle (a, b, c) to p in 3-D, by Voronoi regions (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        float denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>Closest point of a clockwise 2-D triangle to p; p itself when inside.</summary>
    public static Vector2 ClampToTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        if (Cross2(b - a, p - a) <= 0f && Cross2(c - b, p - b) <= 0f && Cross2(a - c, p - c) <= 0f) return p;
        Vector2 best = ClosestPointOnSegment(p, a, b);
        float bestDistance = Vector2.DistanceSquared(p, best);
        Vector2 candidate = ClosestPointOnSegment(p, b, c);
        float distance = Vector2.DistanceSquared(p, candidate);
        if (distance < bestDistance) { best = candidate; bestDistance = distance; }
        candidate = ClosestPointOnSegment(p, c, a);
        return Vector2.DistanceSquared(p, candidate) < bestDistance ? candidate : best;
    }
}
