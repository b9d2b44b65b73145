
namespace Orlenz.Tessaline;

/// <summary>
/// Travels along a curve at a constant speed, facing along it with the curve's up vector. The distance
/// grows without bound: the distance query stops it at the end of an open curve and wraps it around a
/// closed one.
/// </summary>
public sealed class CurveFollower : Component
{
    public Curve3D? curve;

    /// <summary>Current distance from the curve's start.</summary>
    public float distanceAlongCurve;

    /// <summary>Units of distance per second of game time.</summary>
    public float speed = 1f;

    private ReferenceCheck check;

    protected override void OnFrame()
    {
        if (!check.IsReady(this, curve)) return;
        distanceAlongCurve += Time.DeltaTime * speed;
        PointOnCurve point = curve!.GetPointAtDistanceAlongCurve(distanceAlongCurve);
        Transform.Position = point.position;
        Transform.Rotation = VectorMath.LookRotation(point.tangent, point.reference);
    }
}
