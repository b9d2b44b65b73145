using System.Numerics;

namespace Orlenz.Tessaline;

// The mesh generator's query: a point of the cross-section at a distance along the position curve,
// blended between the two keyframes around that distance.
public sealed partial class ExtrudeSampler
{
    /// <summary>
    /// The cross-section point at fraction <paramref name="secondaryCurveDistance"/> (0 at the
    /// shape's start, 1 at its end) for distance <paramref name="primaryCurveDistance"/> along
    /// <paramref name="primaryCurve"/>, with the shape's reference and tangent there. Comparisons are
    /// strict: at exactly a keyframe its own shape is used. A <see cref="KeyframeInterpolationMode.Flat"/>
    /// keyframe holds its shape up to the next one; on a closed curve the span over the start is
    /// governed by the last keyframe from both sides. Blended reference and tangent are not
    /// renormalised. Without keyframes the position curve's own point is returned.
    /// </summary>
    public Vector3 SampleAt(float primaryCurveDistance, float secondaryCurveDistance, BezierCurve primaryCurve,
        out Vector3 reference, out Vector3 tangent, bool useCachedDistance) =>
        SampleAt(primaryCurveDistance, secondaryCurveDistance, primaryCurve, out reference, out tangent, useCachedDistance, new PointOnCurve());

    /// <summary>
    /// The same as <see cref="SampleAt(float, float, BezierCurve, out Vector3, out Vector3, bool)"/>,
    /// with the curve queries written into <paramref name="scratch"/> instead of new points, so that
    /// a mesh build samples every vertex without allocating. The scratch point's content afterwards
    /// is unspecified.
    /// </summary>
    public Vector3 SampleAt(float primaryCurveDistance, float secondaryCurveDistance, BezierCurve primaryCurve,
        out Vector3 reference, out Vector3 tangent, bool useCachedDistance, PointOnCurve scratch)
    {
        float p = primaryCurveDistance;
        float s = secondaryCurveDistance;
        List<ExtrudeSamplerPoint> visible = GetPoints(primaryCurve);
        if (visible.Count == 0)
        {
            PointOnCurve onCurve = primaryCurve.GetPointAtDistance(p, scratch, true);
            reference = onCurve.reference;
            tangent = onCurve.tangent;
            return onCurve.position;
        }
        if (visible.Count == 1) return SampleKeyframe(visible[0], s, scratch, out reference, out tangent);

        bool closed = primaryCurve.isClosedLoop;
        ExtrudeSamplerPoint first = visible[0];
        ExtrudeSamplerPoint last = visible[^1];
        float firstDistance = first.GetDistance(primaryCurve, useCachedDistance);
        if (p < firstDistance)
        {
            if (!closed) return SampleKeyframe(first, s, scratch, out reference, out tangent);
            float lastBefore = last.GetDistance(primaryCurve, useCachedDistance) - primaryCurve.GetLength();
            return Blend(last, first, lastBefore, firstDistance, p, s, scratch, out reference, out tangent);
        }

        float previousDistance = firstDistance;
        for (int i = 1; i < visible.Count; i++)
        {
            float currentDistance = visible[i].GetDistance(primaryCurve, useCachedDistance);
            if (p < currentDistance) return Blend(visible[i - 1], visible[i], previousDistance, currentDistance, p, s, scratch, out reference, out tangent);
            previousDistance = currentDistance;
        }

        if (!closed) return SampleKeyframe(last, s, scratch, out reference, out tangent);
        return Blend(last, first, previousDistance, firstDistance + primaryCurve.GetLength(), p, s, scratch, out reference, out tangent);
    }

    /// <summary>The point of <paramref name="keyframe"/>'s shape at fraction <paramref name="fraction"/> of its length.</summary>
    private static Vector3 SampleKeyframe(ExtrudeSamplerPoint keyframe, float fraction, PointOnCurve scratch, out Vector3 reference, out Vector3 tangent)
    {
        BezierCurve shape = keyframe.value;
        PointOnCurve point = shape.GetPointAtDistance(fraction * shape.GetLength(), scratch, true);
        reference = point.reference;
        tangent = point.tangent;
        return point.position;
    }

    /// <summary>
    /// The shapes of <paramref name="lower"/> and <paramref name="upper"/> blended at the place of
    /// <paramref name="p"/> in the span from <paramref name="lowerDistance"/> to
    /// <paramref name="upperDistance"/>; a <see cref="KeyframeInterpolationMode.Flat"/> lower keyframe
    /// holds its own shape.
    /// </summary>
    private static Vector3 Blend(ExtrudeSamplerPoint lower, ExtrudeSamplerPoint upper, float lowerDistance, float upperDistance,
        float p, float fraction, PointOnCurve scratch, out Vector3 reference, out Vector3 tangent)
    {
        Vector3 lowerPosition = SampleKeyframe(lower, fraction, scratch, out Vector3 lowerReference, out Vector3 lowerTangent);
        if (lower.interpolationMode == KeyframeInterpolationMode.Flat)
        {
            reference = lowerReference;
            tangent = lowerTangent;
            return lowerPosition;
        }
        Vector3 upperPosition = SampleKeyframe(upper, fraction, scratch, out Vector3 upperReference, out Vector3 upperTangent);
        // A span of length 0 (keyframes at both ends of a closed curve, sampled at its end) counts as
        // crossed: the upper shape, rather than the 0 / 0 of the blend.
        float span = upperDistance - lowerDistance;
        float t = span > 0f ? Math.Clamp((p - lowerDistance) / span, 0f, 1f) : 1f;
        reference = VectorMath.LerpUnclamped(lowerReference, upperReference, t);
        tangent = VectorMath.LerpUnclamped(lowerTangent, upperTangent, t);
        return VectorMath.LerpUnclamped(lowerPosition, upperPosition, t);
    }
}
