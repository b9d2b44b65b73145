using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// A point on a curve with its direction and reference (up) vector, and where it lies. The samples
/// of a curve's tables are owned by their <see cref="Segment"/>; query results are new objects owned
/// by the caller (or the caller's own object, rewritten), snapshots that later recalculation does not change.
/// </summary>
public sealed class PointOnCurve : ISegmentTime
{
    public int segmentIndex;

    /// <summary>Parameter within the segment, 0..1.</summary>
    public float time;

    /// <summary>Unit direction of the curve, or zero when not computed or degenerate.</summary>
    public Vector3 tangent;

    /// <summary>Unit up vector perpendicular to <see cref="tangent"/>, or zero when degenerate.</summary>
    public Vector3 reference;

    public Vector3 position;

    public float distanceFromStartOfSegment;

    public float distanceFromStartOfCurve;

    /// <summary>
    /// Set on a table sample once it has been handed to a caller: the next recalculation puts a new
    /// object in its place instead of rewriting it, so what the caller holds stays as it was.
    /// </summary>
    internal bool IsHandedOut;

    /// <summary>A point at the start of segment 0 with zero vectors, for callers that reuse one point across queries.</summary>
    public PointOnCurve()
    {
    }

    public PointOnCurve(float time, float distanceFromStartOfSegment, Vector3 position, int segmentIndex, Vector3 tangent)
    {
        this.time = time;
        this.distanceFromStartOfSegment = distanceFromStartOfSegment;
        this.position = position;
        this.segmentIndex = segmentIndex;
        this.tangent = tangent;
    }

    public PointOnCurve(PointOnCurve pointToClone)
    {
        segmentIndex = pointToClone.segmentIndex;
        time = pointToClone.time;
        tangent = pointToClone.tangent;
        reference = pointToClone.reference;
        position = pointToClone.position;
        distanceFromStartOfSegment = pointToClone.distanceFromStartOfSegment;
        distanceFromStartOfCurve = pointToClone.distanceFromStartOfCurve;
    }

    public int SegmentIndex => segmentIndex;

    public float Time => time;

    /// <summary>
    /// Maps the point from the component's local space to world space, in place: directions by the
    /// transform's rotation only, the position by scale, rotation and translation. Calling it twice
    /// applies the transform twice.
    /// </summary>
    public void FromLocalToWorld(Transform t)
    {
        tangent = t.TransformDirection(tangent);
        reference = t.TransformDirection(reference);
        position = t.TransformPoint(position);
    }

    /// <summary>The point <paramref name="length"/> from the curve, <paramref name="angle"/> degrees about the tangent from the reference.</summary>
    public Vector3 GetRingPoint(float angle, float length) =>
        position + VectorMath.Rotate(VectorMath.AngleAxis(angle, tangent), reference) * length;

    /// <summary>
    /// Sets <see cref="reference"/> by carrying <paramref name="previousReference"/> on from
    /// <paramref name="previousPoint"/>: a rotation-minimising step, or the curve's fixed axis made
    /// perpendicular to the tangent, depending on the curve's lock and normal modes.
    /// </summary>
    public void CalculateReference(PointOnCurve previousPoint, Vector3 previousReference, BezierCurve curve)
    {
        if (curve.UsesFixedReferenceAxis) CalculateFixedReference(previousPoint, previousReference, curve.FixedReferenceAxis);
        else CalculateCarriedReference(previousPoint, VectorMath.Normalize(previousPoint.tangent), VectorMath.Normalize(tangent), previousReference);
    }

    /// <summary>
    /// The rotation-minimising step of <see cref="CalculateReference"/>, given both points' tangents
    /// already normalised, so that a pass along a table normalises each tangent once rather than twice.
    /// </summary>
    internal void CalculateCarriedReference(PointOnCurve previousPoint, Vector3 previousUnitTangent, Vector3 unitTangent, Vector3 previousReference)
    {
        if (IsCoincident(previousPoint))
        {
            reference = VectorMath.Normalize(previousReference);
            return;
        }
        Vector3 candidate = DoubleReflection(previousPoint.position, previousUnitTangent, position, unitTangent, previousReference);
        reference = VectorMath.Normalize(VectorMath.ProjectOnPlane(candidate, tangent));
    }

    /// <summary>The fixed-axis step of <see cref="CalculateReference"/>: <paramref name="axis"/> made perpendicular to the tangent.</summary>
    internal void CalculateFixedReference(PointOnCurve previousPoint, Vector3 previousReference, Vector3 axis)
    {
        if (IsCoincident(previousPoint))
        {
            reference = VectorMath.Normalize(previousReference);
            return;
        }
        reference = VectorMath.Normalize(VectorMath.ProjectOnPlane(axis, tangent));
        // A tangent parallel to the axis leaves nothing of it: carry the previous reference over
        // that one sample instead of dropping to zero there.
        if (reference == Vector3.Zero) reference = VectorMath.Normalize(VectorMath.ProjectOnPlane(previousReference, tangent));
    }

    // Coincident points (the shared sample between two segments) keep the previous reference as it
    // is, so both sides of a seam agree even where the handles there are not mirrored.
    private bool IsCoincident(PointOnCurve previousPoint) => (position - previousPoint.position).LengthSquared() < 1e-10f;

    /// <summary>
    /// One step of the double-reflection rotation-minimising frame (Wang, Jüttler, Zheng and Liu,
    /// "Computation of rotation minimizing frames", 2008): reflect in the plane bisecting the chord,
    /// then in the plane that carries the reflected tangent onto <paramref name="t1"/>.
    /// </summary>
    internal static Vector3 DoubleReflection(Vector3 x0, Vector3 t0, Vector3 x1, Vector3 t1, Vector3 r0)
    {
        Vector3 e1 = x1 - x0;
        float c1 = Vector3.Dot(e1, e1);
        Vector3 rL = r0 - 2f / c1 * Vector3.Dot(e1, r0) * e1;
        Vector3 tL = t0 - 2f / c1 * Vector3.Dot(e1, t0) * e1;
        Vector3 e2 = t1 - tL;
        float c2 = Vector3.Dot(e2, e2);
        // No guard for c2 = 0 (the reflected tangent already equals t1): the result is then not a
        // number, and the normalisation that follows turns it into the zero vector.
        return rL - 2f / c2 * Vector3.Dot(e2, rL) * e2;
    }

    /// <summary>Overwrites every field, for tables that reuse their sample objects.</summary>
    internal void Set(int segmentIndex, float time, float distanceFromStartOfSegment, Vector3 position, Vector3 tangent)
    {
        this.segmentIndex = segmentIndex;
        this.time = time;
        this.distanceFromStartOfSegment = distanceFromStartOfSegment;
        this.position = position;
        this.tangent = tangent;
        reference = Vector3.Zero;
        distanceFromStartOfCurve = 0f;
    }
}
