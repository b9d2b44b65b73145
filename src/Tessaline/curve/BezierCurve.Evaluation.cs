using System.Numerics;

namespace Orlenz.Tessaline;

// Cubic evaluation by de Casteljau's recursion over consecutive virtual indices. Every control
// point is read through the indexer, so the dimension lock applies.
public sealed partial class BezierCurve
{
    /// <summary>The point of segment <paramref name="segmentIndex"/> at <paramref name="time"/>, clamped to 0..1.</summary>
    public Vector3 GetSegmentPositionAtTime(int segmentIndex, float time)
    {
        GetSegmentControlPoints(segmentIndex, out CubicPoints cubic);
        return cubic.PositionAt(time);
    }

    /// <summary>The unit direction of segment <paramref name="segmentIndex"/> at <paramref name="time"/>, or zero where the derivative vanishes.</summary>
    public Vector3 GetSegmentTangentAtTime(int segmentIndex, float time)
    {
        GetSegmentControlPoints(segmentIndex, out CubicPoints cubic);
        return cubic.TangentAt(time);
    }

    /// <summary>The four control points of a segment, read once through the indexer (and so through the dimension lock).</summary>
    internal void GetSegmentControlPoints(int segmentIndex, out CubicPoints cubic)
    {
        int start = 3 * segmentIndex;
        cubic = new CubicPoints(this[start], this[start + 1], this[start + 2], this[start + 3]);
    }

    /// <summary>
    /// The de Casteljau points of a split at <paramref name="time"/> of the run of <paramref name="length"/>
    /// control points at <paramref name="startIndex"/>. For a cubic: the new point's two handles, and the
    /// shortened outer handles of its neighbours.
    /// </summary>
    public void SolvePositionAtTimeTangents(int startIndex, int length, float time,
        out Vector3 leftTangent, out Vector3 rightTangent, out Vector3 preLeftTangent, out Vector3 postRightTangent)
    {
        leftTangent = SolvePositionAtTime(startIndex, length - 1, time);
        rightTangent = SolvePositionAtTime(startIndex + 1, length - 1, time);
        preLeftTangent = SolvePositionAtTime(startIndex, length - 2, time);
        postRightTangent = SolvePositionAtTime(startIndex + 2, length - 2, time);
    }

    private Vector3 SolvePositionAtTime(int startIndex, int length, float time)
    {
        float t = Math.Clamp(time, 0f, 1f);
        if (length <= 1) return this[startIndex];
        if (length == 2) return Lerp(this[startIndex], this[startIndex + 1], t);
        return Lerp(SolvePositionAtTime(startIndex, length - 1, t), SolvePositionAtTime(startIndex + 1, length - 1, t), t);
    }

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => VectorMath.LerpUnclamped(a, b, t);

    /// <summary>
    /// The four control points of one segment, evaluated by de Casteljau's recursion unrolled with
    /// the same operations in the same order as <see cref="SolvePositionAtTime"/>, so that results
    /// agree bit for bit while each control point is looked up once.
    /// </summary>
    internal readonly struct CubicPoints(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        public Vector3 PositionAt(float time)
        {
            float t = Math.Clamp(time, 0f, 1f);
            Vector3 a = Lerp(p0, p1, t), b = Lerp(p1, p2, t), c = Lerp(p2, p3, t);
            return Lerp(Lerp(a, b, t), Lerp(b, c, t), t);
        }

        /// <summary>The box around the four points; MathF.Min and Max carry a coordinate that is not a number through.</summary>
        public void GetBox(out Vector3 min, out Vector3 max)
        {
            min = new Vector3(
                MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)),
                MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)),
                MathF.Min(MathF.Min(p0.Z, p1.Z), MathF.Min(p2.Z, p3.Z)));
            max = new Vector3(
                MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)),
                MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)),
                MathF.Max(MathF.Max(p0.Z, p1.Z), MathF.Max(p2.Z, p3.Z)));
        }

        /// <summary>
        /// The same recursion over the three handle differences: the quadratic that is the cubic's
        /// derivative divided by 3, normalised (zero at 1e-5 or shorter).
        /// </summary>
        public Vector3 TangentAt(float time)
        {
            float t = Math.Clamp(time, 0f, 1f);
            Vector3 d0 = p1 - p0, d1 = p2 - p1, d2 = p3 - p2;
            return VectorMath.Normalize(Lerp(Lerp(d0, d1, t), Lerp(d1, d2, t), t));
        }
    }
}
