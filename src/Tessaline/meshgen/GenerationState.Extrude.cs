using System.Numerics;

namespace Orlenz.Tessaline;

// Extruded profile: the cross-section of the extrude sampler stood across the curve at every sample.
internal sealed partial class GenerationState
{
    /// <summary>
    /// The cross-section point at fraction k / (n − 1) of the profile for the sample's distance, turned
    /// into the sample's frame and twisted by <paramref name="rotation"/>, then moved by
    /// <paramref name="offset"/> along the profile's normal there. The profile keeps the scale it was
    /// drawn at: <paramref name="size"/> and <paramref name="arc"/> are not used.
    /// </summary>
    private Vector3 ExtrudePoint(PointOnCurve point, int currentIndex, int totalPointCount, float size, float rotation, float offset, float arc)
    {
        ExtrudeSampler sampler = extrudeSampler ?? throw new InvalidOperationException("The snapshot has no extrude sampler");
        Vector3 s = sampler.SampleAt(point.distanceFromStartOfCurve, (float)currentIndex / (totalPointCount - 1), curve,
            out Vector3 r, out Vector3 t, true, queryPoint);
        Quaternion q = VectorMath.AngleAxis(rotation, point.tangent);
        Vector3 m = VectorMath.Cross(r, t);
        if (Vector3.Dot(TransformVector3(r, point), point.tangent) < 0f) m = -m;
        Vector3 normal = VectorMath.Normalize(VectorMath.Rotate(q, TransformVector3(m, point)));
        return point.position + VectorMath.Rotate(q, TransformVector3(s, point)) + normal * offset;
    }

    /// <summary>
    /// A cross-section vector in the frame of a sample: x across, y along the curve's up vector, z along
    /// the curve (the look rotation for the tangent and reference).
    /// </summary>
    public static Vector3 TransformVector3(Vector3 vect, PointOnCurve point)
    {
        Vector3 z = VectorMath.Normalize(point.tangent);
        Vector3 x = VectorMath.Normalize(VectorMath.Cross(point.reference, z));
        if (x == Vector3.Zero)
        {
            // No reference across the tangent (parallel or zero): the look rotation falls back to the
            // shortest turn of +z onto the tangent, which still stands the profile across the curve.
            return VectorMath.Rotate(VectorMath.LookRotation(point.tangent, point.reference), vect);
        }
        Vector3 y = VectorMath.Cross(z, x);
        return vect.X * x + vect.Y * y + vect.Z * z;
    }
}
