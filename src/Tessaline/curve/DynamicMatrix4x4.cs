using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>A frame that follows a point on a curve: origin at the point, z along its tangent, y along its reference turned by the rotation keyframes.</summary>
public sealed class DynamicMatrix4x4
{
    public IPointOnCurveProvider point;

    public DynamicMatrix4x4(IPointOnCurveProvider point)
    {
        ArgumentNullException.ThrowIfNull(point);
        this.point = point;
    }

    /// <summary>
    /// The frame at the point as it is now. Without <paramref name="curve"/> the reference is not
    /// turned. In the row-vector convention of this library the matrix rotates, then translates.
    /// </summary>
    public Matrix4x4 GetMatrix(Curve3D? curve)
    {
        PointOnCurve p = point.PointOnCurve;
        float angle = curve is null ? 0f : RotationAt(curve, p.distanceFromStartOfCurve);
        // Multiply applies its second argument first: look along the tangent, then turn about it.
        Quaternion rotation = VectorMath.Multiply(VectorMath.AngleAxis(angle, p.tangent), VectorMath.LookRotation(p.tangent, p.reference));
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p.position);
    }

    // The rotation keyframe value at a distance along the component's position curve, with the
    // keyframe distances measured afresh (not from their caches). A component whose samplers or
    // position curve are not created yet has nothing to turn the frame by.
    private static float RotationAt(Curve3D curve, float distance) =>
        curve.rotationSampler is FloatSampler sampler && curve.positionCurve is BezierCurve positionCurve
            ? sampler.GetValueAtDistance(distance, positionCurve, false)
            : 0f;
}
