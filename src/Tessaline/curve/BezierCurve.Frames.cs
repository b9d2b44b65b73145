using System.Numerics;

namespace Orlenz.Tessaline;

// Reference (up) vectors on the samples: a rotation-minimising frame carried from sample to
// sample, or a fixed world axis made perpendicular to the tangent. A dimension lock wins over the
// normal mode: a locked curve lies in the plane perpendicular to its locked axis, so its reference
// is that plane's normal.
public sealed partial class BezierCurve
{
    /// <summary>
    /// The reference where no previous one exists: the curve's fixed axis (up for the carried frame)
    /// made perpendicular to <paramref name="tangent"/>. Where the tangent is parallel to that axis
    /// the projection is zero, and a zero start would leave a carried frame zero along the whole
    /// curve (a tube on it without width): the next world axis, forward and then right, is taken instead.
    /// </summary>
    public Vector3 GetDefaultReferenceVector(Vector3 tangent)
    {
        Vector3 axis = FixedReferenceAxis;
        Vector3 r = VectorMath.Normalize(VectorMath.ProjectOnPlane(axis, tangent));
        if (r != Vector3.Zero) return r;
        // A tangent cannot be parallel to two axes, so the next one always leaves something.
        Vector3 next = axis == Vector3.UnitZ ? Vector3.UnitX : Vector3.UnitZ;
        return VectorMath.Normalize(VectorMath.ProjectOnPlane(next, tangent));
    }

    /// <summary>True when every reference step starts afresh from <see cref="FixedReferenceAxis"/>.</summary>
    internal bool UsesFixedReferenceAxis =>
        dimensionLockMode != DimensionLockMode.none || normalGenerationMode != CurveNormalGenerationMode.MinimumDistance;

    internal Vector3 FixedReferenceAxis => dimensionLockMode switch
    {
        DimensionLockMode.x => Vector3.UnitX,
        DimensionLockMode.y => Vector3.UnitY,
        DimensionLockMode.z => Vector3.UnitZ,
        _ => normalGenerationMode switch
        {
            CurveNormalGenerationMode.BiasTowardsRight => Vector3.UnitX,
            CurveNormalGenerationMode.BiasTowardsForward => Vector3.UnitZ,
            _ => Vector3.UnitY,
        },
    };

    /// <summary>
    /// Fills the reference of every sample in order from the default vector at the start, turned to
    /// agree with <paramref name="referenceHint"/> when one is given. On a closed curve the twist the
    /// carried frame gathers over the loop is spread back evenly so the frame meets itself at the seam.
    /// </summary>
    private void CalculateReferenceVectors(PointOnCurve? referenceHint)
    {
        List<Segment> table = Segments;
        PointOnCurve first = table[0].samples[0];
        Vector3 r = GetDefaultReferenceVector(first.tangent);
        if (referenceHint is not null)
        {
            // Successive cross-sections keep the orientation of the one before.
            Vector3 carried = VectorMath.Rotate(VectorMath.FromToRotation(referenceHint.tangent, first.tangent), referenceHint.reference);
            if (Vector3.Dot(r, carried) < 0f) r = -r;
        }
        r = VectorMath.Normalize(r);
        first.reference = r;

        // The same step as PointOnCurve.CalculateReference, with the mode read once and each
        // tangent normalised once: it serves as the next sample's previous tangent.
        bool fixedAxis = UsesFixedReferenceAxis;
        Vector3 axis = FixedReferenceAxis;
        int sampleCount = 0;
        PointOnCurve previous = first;
        Vector3 previousUnitTangent = VectorMath.Normalize(first.tangent);
        for (int s = 0; s < table.Count; s++)
        {
            List<PointOnCurve> samples = table[s].samples;
            for (int i = 0; i < samples.Count; i++)
            {
                PointOnCurve sample = samples[i];
                sampleCount++;
                if (sample == first) continue;
                if (fixedAxis)
                {
                    sample.CalculateFixedReference(previous, r, axis);
                }
                else
                {
                    Vector3 unitTangent = VectorMath.Normalize(sample.tangent);
                    sample.CalculateCarriedReference(previous, previousUnitTangent, unitTangent, r);
                    previousUnitTangent = unitTangent;
                }
                r = VectorMath.Normalize(sample.reference);
                sample.reference = r;
                previous = sample;
            }
        }

        if (isClosedLoop && sampleCount > 1) SpreadClosingTwist(table, first, previous, sampleCount);
    }

    private void SpreadClosingTwist(List<Segment> table, PointOnCurve first, PointOnCurve last, int sampleCount)
    {
        // A point that is not a number would leave the loop's frame meaningless even where the twist
        // happens to come out as a number.
        foreach (PointGroup point in PointGroups)
        {
            if (!IsFinitePoint(point)) throw NotFiniteLoop();
        }
        Vector3 carriedEnd = last.reference;
        last.CalculateReference(first, first.reference, this);
        Vector3 wrapped = last.reference;
        // The sign of the angle is undefined for vectors that are not numbers.
        if (!VectorMath.IsFinite(carriedEnd) || !VectorMath.IsFinite(wrapped) || !VectorMath.IsFinite(last.tangent)) throw NotFiniteLoop();
        float twist = VectorMath.SignedAngle(carriedEnd, wrapped, last.tangent);

        // Sample i turns by twist × i / (m − 1) about its tangent, so that the carried frame ends on
        // the wrapped one. The last sample already holds the wrapped reference (the start's own) and
        // is left as it is: turning it again would put the seam off by the whole twist.
        int lastIndex = sampleCount - 1;
        int i = 0;
        foreach (Segment segment in table)
        {
            foreach (PointOnCurve sample in segment.samples)
            {
                if (i > 0 && i < lastIndex)
                {
                    float fraction = (float)i / lastIndex;
                    sample.reference = VectorMath.Rotate(VectorMath.AngleAxis(twist * fraction, sample.tangent), sample.reference);
                }
                i++;
            }
        }
    }

    /// <summary>
    /// The error for a closed curve whose frame cannot be closed: the sign of the twist is undefined
    /// when the frame is not a number. Names the first point that is not finite, or else the point
    /// farthest out, whose handles overflow the tangent.
    /// </summary>
    private ArgumentException NotFiniteLoop()
    {
        int farthest = 0;
        float farthestCoordinate = -1f;
        for (int i = 0; i < PointGroups.Count; i++)
        {
            PointGroup point = PointGroups[i];
            Vector3 position = point.GetPositionLocal(PointGroupIndex.Position);
            Vector3 left = point.GetPositionLocal(PointGroupIndex.LeftTangent);
            Vector3 right = point.GetPositionLocal(PointGroupIndex.RightTangent);
            if (!IsFinitePoint(point))
            {
                return new ArgumentException(
                    $"Point {i} of the closed curve is not finite (position {position}, handles {left} and {right})", "PointGroups");
            }
            float largest = MathF.Max(LargestCoordinate(position), MathF.Max(LargestCoordinate(left), LargestCoordinate(right)));
            if (largest > farthestCoordinate)
            {
                farthestCoordinate = largest;
                farthest = i;
            }
        }
        return new ArgumentException(
            $"Point {farthest} of the closed curve lies too far out (coordinate {farthestCoordinate}) for its frame to be measured", "PointGroups");
    }

    private static bool IsFinitePoint(PointGroup point) =>
        VectorMath.IsFinite(point.GetPositionLocal(PointGroupIndex.Position))
        && VectorMath.IsFinite(point.GetPositionLocal(PointGroupIndex.LeftTangent))
        && VectorMath.IsFinite(point.GetPositionLocal(PointGroupIndex.RightTangent));

    private static float LargestCoordinate(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
