using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>The four cubic control points of one segment, as the closest-point searches read them.</summary>
internal static class SegmentControlPoints
{
    /// <summary>
    /// Point s, its right handle, the left handle of the next point and that point (wrapping on a
    /// closed curve), each read through the curve's dimension lock.
    /// </summary>
    public static void Get(BezierCurve curve, int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        PointGroup start = curve.PointGroups[segment];
        PointGroup end = curve.PointGroups[Utils.ModInt(segment + 1, curve.PointGroups.Count)];
        p0 = start.GetPositionLocal(PointGroupIndex.Position);
        p1 = start.GetPositionLocal(PointGroupIndex.RightTangent);
        p2 = end.GetPositionLocal(PointGroupIndex.LeftTangent);
        p3 = end.GetPositionLocal(PointGroupIndex.Position);
    }
}

/// <summary>The input checks and the failure of both closest-point searches.</summary>
internal static class ClosestPointSupport
{
    public static void RequireFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentException($"The closest-point query needs finite coordinates, but {name} is {v}", name);
        }
    }

    /// <summary>
    /// Every candidate was NaN or overflowed: there is no nearest point to report, and segment −1
    /// would only fail later in a lookup that trusts it.
    /// </summary>
    public static ArgumentException NoFiniteCandidate(string what) =>
        new($"No point of the curve lies at a finite distance from {what}: its control points are not finite or too large", "curve");
}

/// <summary>A double-precision 3-vector for the coefficient arithmetic of the closest-point searches.</summary>
internal readonly struct Double3
{
    public readonly double X, Y, Z;

    public Double3(double x, double y, double z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public Double3(Vector3 v) : this(v.X, v.Y, v.Z)
    {
    }

    public double Dot(Double3 other) => X * other.X + Y * other.Y + Z * other.Z;

    public static Double3 operator +(Double3 a, Double3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Double3 operator -(Double3 a, Double3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Double3 operator -(Double3 a) => new(-a.X, -a.Y, -a.Z);

    public static Double3 operator *(double k, Double3 a) => new(k * a.X, k * a.Y, k * a.Z);
}
