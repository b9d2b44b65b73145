using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Levels;

/// <summary>A place on the running surface: the point on the top face above the centre line, and the track's axes there.</summary>
public readonly record struct TrackFrame(Vector3 Position, Vector3 Forward, Vector3 Up, Vector3 Right)
{
    /// <summary>The point <paramref name="across"/> metres to the right of the centre (negative: left), <paramref name="above"/> over the surface.</summary>
    public Vector3 At(float across, float above = 0f) => Position + Right * across + Up * above;

    public Quaternion Rotation => VectorMath.LookRotation(Forward, Up);
}

/// <summary>
/// World-space queries along a track curve, by distance from its start: the top surface's point and
/// axes, and how sharply the track turns. The running surface lies half the ribbon's thickness
/// above the centre line, along the curve's reference (up) vector turned about the direction of
/// travel by the curve's rotation (the bank), as the ribbon's mesh is.
/// </summary>
public sealed class TrackPath
{
    private readonly Curve3D curve;
    private readonly float halfThickness;

    public TrackPath(Curve3D curve, float thickness)
    {
        this.curve = curve;
        halfThickness = thickness / 2f;
        Length = curve.positionCurve!.GetLength();
    }

    public float Length { get; }

    public TrackFrame FrameAt(float distance)
    {
        PointOnCurve point = curve.positionCurve!.GetPointAtDistance(distance);
        point.FromLocalToWorld(curve.Transform);
        Vector3 forward = VectorMath.Normalize(point.tangent);
        float bank = curve.rotationSampler!.GetValueAtDistance(distance, curve.positionCurve, false);
        Vector3 up = VectorMath.Normalize(VectorMath.Rotate(VectorMath.AngleAxis(bank, point.tangent), point.reference));
        Vector3 right = VectorMath.Normalize(VectorMath.Cross(up, forward));
        return new TrackFrame(point.position + up * halfThickness, forward, up, right);
    }

    /// <summary>
    /// Signed turn rate in degrees per metre over the stretch of <paramref name="window"/> metres
    /// centred on <paramref name="distance"/>: positive turns right (clockwise seen from above).
    /// </summary>
    public float TurnRate(float distance, float window)
    {
        float a = MathF.Max(0f, distance - window / 2f);
        float b = MathF.Min(Length, distance + window / 2f);
        if (b - a <= 0f) return 0f;
        Vector3 fa = FrameAt(a).Forward, fb = FrameAt(b).Forward;
        return VectorMath.SignedAngle(Flat(fa), Flat(fb), Vector3.UnitY) / (b - a);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
