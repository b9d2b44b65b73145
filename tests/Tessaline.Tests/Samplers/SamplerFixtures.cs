using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;

namespace Orlenz.Tessaline.Tests.Samplers;

/// <summary>
/// Curves made of straight segments with their handles at the thirds, on which parameter and
/// distance are proportional, so keyframes can be placed and checked at exact distances.
/// </summary>
public static class SamplerFixtures
{
    /// <summary>
    /// A component whose position curve is the polyline through <paramref name="corners"/>,
    /// recalculated. The outer handles of an open one point along the closing line, so that closing
    /// the curve (as deletion does for a while) adds a straight segment too.
    /// </summary>
    public static Curve3D Polyline(bool closed, params Vector3[] corners)
    {
        Curve3D owner = CurveFixtures.NewOwner();
        var points = new (Vector3, Vector3, Vector3)[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 p = corners[i];
            Vector3 previous = i > 0 ? corners[i - 1] : corners[^1];
            Vector3 next = i < corners.Length - 1 ? corners[i + 1] : corners[0];
            points[i] = (p, p + (previous - p) / 3f, p + (next - p) / 3f);
        }
        CurveFixtures.Build(owner, closed, points).Recalculate();
        return owner;
    }

    /// <summary>An open straight line along x of <paramref name="segments"/> equal segments, <paramref name="length"/> long in all.</summary>
    public static Curve3D OpenLine(float length = 20f, int segments = 4)
    {
        var corners = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++) corners[i] = new Vector3(length * i / segments, 0f, 0f);
        return Polyline(false, corners);
    }

    /// <summary>A closed square in the x–z plane, <paramref name="perimeter"/> long, one segment per side.</summary>
    public static Curve3D ClosedSquare(float perimeter = 20f)
    {
        float side = perimeter / 4f;
        return Polyline(true, Vector3.Zero, new Vector3(side, 0f, 0f), new Vector3(side, 0f, side), new Vector3(0f, 0f, side));
    }

    public static BezierCurve Curve(this Curve3D owner) => owner.positionCurve!;

    public static FloatSampler KeyframedFloats(float constValue = 0f)
    {
        var sampler = new FloatSampler("Size", constValue, Curve3DEditMode.Size, 0f, float.PositiveInfinity);
        sampler.UseKeyframes = true;
        return sampler;
    }

    /// <summary>Adds a keyframe at <paramref name="distance"/> with the given value and mode; returns it.</summary>
    public static TPoint Key<TData, TPoint>(this Sampler<TData, TPoint> sampler, Curve3D owner, float distance, TData value,
        KeyframeInterpolationMode mode = KeyframeInterpolationMode.Linear)
        where TPoint : SamplerPoint<TData, TPoint>, new()
    {
        int index = sampler.InsertPointAtDistance(distance, owner.Curve());
        TPoint point = sampler.points[index];
        point.Value = value;
        point.InterpolationMode = mode;
        return point;
    }

    /// <summary>A keyframe placed directly at a curve location, without sorting.</summary>
    public static FloatSamplerPoint RawKey(this FloatSampler sampler, Curve3D owner, int segmentIndex, float time, float value = 0f)
    {
        var point = new FloatSamplerPoint();
        point.Construct(sampler, owner);
        point.SegmentIndex = segmentIndex;
        point.Time = time;
        point.Value = value;
        sampler.points.Add(point);
        return point;
    }
}
