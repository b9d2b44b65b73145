/*
 * Stores a box as centre and half size, and derives its corners on each access. Growing the box
 * goes through those corners and back via FromMinMax.
 */
using System.Numerics;

namespace Orlenz.Engine.Mathematics;

/// <summary>An axis-aligned box given by its centre and its extents (half the size on each axis).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    /// <summary>
    /// Takes the full size, not the extents: size 4 is stored as 2.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.Center = center;
        Extents = size * 0.5f;
    }

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Changes this instance, so calling it on a copy leaves the source as it was. A default box
    /// already contains the origin.
    /// </summary>
    public void Encapsulate(Vector3 point)
    {
        Vector3 lo = Vector3.Min(Min, point);
        Vector3 hi = Vector3.Max(Max, point);
        this = FromMinMax(lo, hi);
    }

    /// <summary>
    /// Faces count as inside; a negative extent on any axis contains no point.
    /// </summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = Min, hi = Max;
        return point.X >= lo.X && point.Y >= lo.Y && point.Z >= lo.Z && point.X <= hi.X && point.Y <= hi.Y && point.Z <= hi.Z;
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds x, Bounds y) => x.Equals(y);
    public static bool operator !=(Bounds x, Bounds y) => !x.Equals(y);
}
