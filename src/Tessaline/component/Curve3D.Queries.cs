using System.Numerics;

namespace Orlenz.Tessaline;

// World-space questions about the curve: where it is, which way it runs and is up, and what the
// samplers give at a distance along it; the point closest to a position; two small caches.
// Distances are in the component's local units from the curve's start; sampler values use keyframe
// distances computed from the curve, not the generator's caches. A curve changed since its last
// recalculation is recalculated first; a distance that is NaN or infinite is refused with an
// ArgumentException. Main thread only.
public partial class Curve3D
{
    /// <summary>The point at <paramref name="distance"/> in world space; a new record the caller owns.</summary>
    public PointOnCurve GetPointAtDistanceAlongCurve(float distance)
    {
        PointOnCurve point = CurveAt(distance).GetPointAtDistance(distance, true);
        point.FromLocalToWorld(Transform);
        return point;
    }

    public Vector3 GetPositionAtDistanceAlongCurve(float distance)
    {
        Vector3 local = CurveAt(distance).GetPositionAtDistance(distance);
        return Transform.TransformPoint(local);
    }

    public Vector3 GetTangentAtDistanceAlongCurve(float distance)
    {
        Vector3 local = CurveAt(distance).GetPointAtDistance(distance, true).tangent;
        return Transform.TransformDirection(local);
    }

    /// <summary>
    /// The world-space up vector at <paramref name="distance"/>; with <paramref name="applyRotation"/>
    /// turned about the tangent by the rotation sampler's angle there.
    /// </summary>
    public Vector3 GetReferenceAtDistanceAlongCurve(float distance, bool applyRotation)
    {
        float angle = GetRotationAtDistanceAlongCurve(distance);
        PointOnCurve point = GetPointAtDistanceAlongCurve(distance);
        if (!applyRotation) return point.reference;
        return RotateAboutAxis(point.reference, VectorMath.Normalize(point.tangent), angle);
    }

    /// <summary>Degrees.</summary>
    public float GetRotationAtDistanceAlongCurve(float distance) => RequireSampler(rotationSampler).GetValueAtDistance(distance, CurveAt(distance), false);

    public float GetSizeAtDistanceAlongCurve(float distance) => RequireSampler(sizeSampler).GetValueAtDistance(distance, CurveAt(distance), false);

    /// <summary>Degrees.</summary>
    public float GetArcAtDistanceAlongCurve(float distance) => RequireSampler(arcOfTubeSampler).GetValueAtDistance(distance, CurveAt(distance), false);

    public float GetThicknessAtDistanceAlongCurve(float distance) => RequireSampler(thicknessSampler).GetValueAtDistance(distance, CurveAt(distance), false);

    public Color GetColorAtDistanceAlongCurve(float distance) => RequireSampler(colorSampler).GetValueAtDistance(distance, CurveAt(distance), false);

    /// <summary>
    /// The world-space point of the curve nearest to <paramref name="worldPosition"/>. The search runs
    /// in local space on the exact cubics; the point is then re-derived from its distance, so its
    /// reference vector and distances are those a distance query gives.
    /// </summary>
    public PointOnCurve GetClosestPointOnCurve(Vector3 worldPosition) => GetPointAtDistanceAlongCurve(ClosestDistance(worldPosition));

    /// <summary>The position of <see cref="GetClosestPointOnCurve"/>, found without making a point record.</summary>
    public Vector3 GetClosestPositionOnCurve(Vector3 worldPosition) => GetPositionAtDistanceAlongCurve(ClosestDistance(worldPosition));

    /// <summary>The distance along the curve of the point nearest to <paramref name="worldPosition"/>, searched in local space.</summary>
    private float ClosestDistance(Vector3 worldPosition)
    {
        BezierCurve curve = CurrentPositionCurve;
        Vector3 localPoint = Transform.InverseTransformPoint(worldPosition);
        ClosestPointOnCurve.GetClosestPoint(curve, localPoint, out int segmentIndex, out float time);
        if (segmentIndex < 0) throw new InvalidOperationException("The curve has no segments to be near to");
        return curve.GetDistanceAtSegmentIndexAndTime(segmentIndex, time);
    }

    /// <summary>Refills <see cref="previousRotations"/> with the rotation keyframe values on the visible curve, in order.</summary>
    public void CopyRotations()
    {
        BezierCurve curve = CurrentPositionCurve;
        FloatSampler sampler = RequireSampler(rotationSampler);
        previousRotations.Clear();
        foreach (FloatSamplerPoint key in sampler.GetPoints(curve)) previousRotations.Add(key.value);
    }

    /// <summary>
    /// Sets <see cref="averageSize"/> to the unweighted mean of the visible size keyframes, or to the
    /// constant size when there are none or the keyframes are not used.
    /// </summary>
    public void CacheAverageSize()
    {
        BezierCurve curve = CurrentPositionCurve;
        FloatSampler sampler = RequireSampler(sizeSampler);
        List<FloatSamplerPoint> keys = sampler.GetPoints(curve);
        if (keys.Count == 0 || !sampler.UseKeyframes)
        {
            averageSize = sampler.ConstValue;
            return;
        }
        float sum = 0f;
        foreach (FloatSamplerPoint key in keys) sum += key.value;
        averageSize = sum / keys.Count;
    }

    /// <summary>The up-to-date position curve for a query at <paramref name="distance"/>, which must be finite.</summary>
    private BezierCurve CurveAt(float distance)
    {
        SettingChecks.Distance(distance, nameof(distance));
        return CurrentPositionCurve;
    }

    private static T RequireSampler<T>(T? sampler) where T : class =>
        sampler ?? throw new InvalidOperationException("The curve component has no samplers; call Clear first");

    /// <summary>
    /// <paramref name="r"/> turned by <paramref name="degrees"/> about the unit <paramref name="axis"/>
    /// (Rodrigues' formula: r cos θ + (a × r) sin θ + a (a · r)(1 − cos θ)).
    /// </summary>
    private static Vector3 RotateAboutAxis(Vector3 r, Vector3 axis, float degrees)
    {
        float theta = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
        return r * cos + VectorMath.Cross(axis, r) * sin + axis * (Vector3.Dot(axis, r) * (1f - cos));
    }
}
