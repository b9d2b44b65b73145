using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// Rides a curve beside a target: sits on the curve <see cref="offset"/> along from the curve point
/// closest to the target, and looks at the target with the world up axis as up hint.
/// </summary>
public sealed class CurveCamera : Component
{
    public Curve3D? curve;

    public Transform? target;

    /// <summary>Distance along the curve from the target's closest point to the camera.</summary>
    public float offset;

    protected override void OnFirstFrame() => Follow();

    protected override void OnFrame() => Follow();

    private ReferenceCheck check;

    private void Follow()
    {
        if (!check.IsReady(this, curve, target)) return;
        Curve3D c = curve!;
        Vector3 targetPosition = target!.Position;
        PointOnCurve closest = c.GetClosestPointOnCurve(targetPosition);
        PointOnCurve point = c.GetPointAtDistanceAlongCurve(offset + closest.distanceFromStartOfCurve);
        Transform.Position = point.position;
        Vector3 forward = targetPosition - point.position;
        // A target at the camera gives no direction to look in: keep the last orientation.
        if (VectorMath.Normalize(forward) == Vector3.Zero) return;
        Transform.Rotation = VectorMath.LookRotation(forward, Vector3.UnitY);
    }
}
