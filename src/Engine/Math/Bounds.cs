/*
 * Keeps an axis-aligned box as centre and half-size, deriving its size and corners on each read,
 * so a change to either field shows up in them at once.
 */
using System.Numerics;

namespace Orlenz.Engine;

/// <summary>An axis-aligned box given by its centre and its extents (half the size on each axis).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public readonly Vector3 size => extents * 2f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    /// <summary>
    /// The midpoint becomes the centre, and the constructor halves the difference; a min above max
    /// on some axis gives a negative extent there.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void Encapsulate(Vector3 point)
    {
        // Both corners must be read before the assignment below overwrites the fields they derive
        // from. Growing a zero-size box at the origin to (2, 0, 0) gives centre and extents (1, 0,
        // 0).
        Vector3 lo = Vector3.Min(min, point);
        Vector3 hi = Vector3.Max(max, point);
        this = FromMinMax(lo, hi);
    }

    /// <summary>
    /// Points on the faces count as inside.
    /// </summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.X >= lo.X && point.Y >= lo.Y && point.Z >= lo.Z && point.X <= hi.X && point.Y <= hi.Y && point.Z <= hi.Z;
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds x, Bounds y) => x.Equals(y);
    public static bool operator !=(Bounds x, Bounds y) => !x.Equals(y);
}
