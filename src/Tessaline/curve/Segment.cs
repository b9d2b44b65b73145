using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// The arc-length table of one cubic piece: samples at evenly spaced parameters with the summed
/// chord length up to each. Both directions of the mapping (parameter to distance and back)
/// interpolate linearly in it. Owned by its curve and rebuilt, never stored.
/// </summary>
public sealed class Segment
{
    /// <summary>The samples, in increasing parameter order.</summary>
    public List<PointOnCurve> samples = [];

    /// <summary>Sum of the chord lengths between consecutive samples.</summary>
    public float length;

    /// <summary>Distance from the curve's start to this segment's end; −1 until the curve's cumulative pass runs.</summary>
    public float cummulativeLength = -1f;

    /// <summary>
    /// Corners of the box around the four control points as of the last resampling. The cubic lies
    /// in their convex hull, so the box bounds every point of the segment from below in distance:
    /// the closest-point searches skip segments by it. A coordinate that is not a number makes the
    /// box NaN there, which never lets a segment be skipped.
    /// </summary>
    internal Vector3 hullMin, hullMax;

    public Segment(BezierCurve owner, int segmentIndex, bool isLastSegment)
    {
        Recalculate(owner, segmentIndex, isLastSegment);
    }

    public Segment(Segment objToClone)
    {
        length = objToClone.length;
        cummulativeLength = objToClone.cummulativeLength;
        hullMin = objToClone.hullMin;
        hullMax = objToClone.hullMax;
        samples = new List<PointOnCurve>(objToClone.samples.Count);
        foreach (PointOnCurve sample in objToClone.samples) samples.Add(new PointOnCurve(sample));
    }

    /// <summary>
    /// Resamples the segment at the owner component's samples-per-segment count n, at parameters
    /// i / (n − 1). The sample objects already in the table are reused.
    /// </summary>
    public void Recalculate(BezierCurve owner, int segmentIndex, bool isLastSegment)
    {
        int intervals = SampleCount(owner) - 1;
        owner.GetSegmentControlPoints(segmentIndex, out BezierCurve.CubicPoints cubic);
        int reused = 0;
        Vector3 previous = cubic.PositionAt(0f);
        Put(ref reused, segmentIndex, 0f, 0f, previous, cubic.TangentAt(0f));
        float sum = 0f;
        for (int i = 1; i <= intervals; i++)
        {
            float t = (float)i / intervals;
            Vector3 p = cubic.PositionAt(t);
            sum += (p - previous).Length();
            Put(ref reused, segmentIndex, t, sum, p, cubic.TangentAt(t));
            previous = p;
        }
        if (samples.Count > reused) samples.RemoveRange(reused, samples.Count - reused);
        length = sum;
        cubic.GetBox(out hullMin, out hullMax);
    }

    /// <summary>Appends a new sample; its reference and distance from the curve's start are zero.</summary>
    public void AddLength(int segmentIndex, float time, float length, Vector3 position, Vector3 tangent) =>
        samples.Add(new PointOnCurve(time, length, position, segmentIndex, tangent));

    /// <summary>Distance from the segment's start at parameter <paramref name="time"/>.</summary>
    /// <exception cref="ArgumentException">"Length out of bounds": <paramref name="time"/> is outside 0..1.</exception>
    public float GetDistanceAtTime(float time)
    {
        if (time < 0f || time > 1f) throw new ArgumentException("Length out of bounds");
        if (time < samples[0].time) throw MissingStartSample();
        for (int i = 1; i < samples.Count; i++)
        {
            PointOnCurve upper = samples[i];
            if (upper.time > time)
            {
                PointOnCurve lower = samples[i - 1];
                float f = Math.Clamp((time - lower.time) / (upper.time - lower.time), 0f, 1f);
                return lower.distanceFromStartOfSegment + (upper.distanceFromStartOfSegment - lower.distanceFromStartOfSegment) * f;
            }
        }
        return samples[^1].distanceFromStartOfSegment;
    }

    /// <summary>
    /// Parameter at distance <paramref name="length"/> from the segment's start; also hands back the
    /// sample at or before it and that sample's reference, from which a reference can be carried on.
    /// </summary>
    /// <exception cref="ArgumentException">"Length out of bounds": <paramref name="length"/> is below 0 or above the segment's length.</exception>
    public float GetTimeAtLength(float length, out PointOnCurve lowerPoint, out Vector3 lowerReference)
    {
        if (length < 0f || length > this.length) throw new ArgumentException("Length out of bounds");
        if (length < samples[0].distanceFromStartOfSegment) throw MissingStartSample();
        for (int i = 1; i < samples.Count; i++)
        {
            PointOnCurve upper = samples[i];
            if (upper.distanceFromStartOfSegment > length)
            {
                // Distances strictly increase across the interval found, so the division is safe.
                PointOnCurve lower = samples[i - 1];
                lowerPoint = lower;
                lowerReference = lower.reference;
                float f = Math.Clamp((length - lower.distanceFromStartOfSegment) / (upper.distanceFromStartOfSegment - lower.distanceFromStartOfSegment), 0f, 1f);
                return lower.time + f * (upper.time - lower.time);
            }
        }
        lowerPoint = samples[^2];
        lowerReference = lowerPoint.reference;
        return samples[^1].time;
    }

    private static int SampleCount(BezierCurve owner) =>
        (owner.owner ?? throw new InvalidOperationException("The curve has no owning component")).samplesPerSegment;

    private void Put(ref int index, int segmentIndex, float time, float distance, Vector3 position, Vector3 tangent)
    {
        if (index < samples.Count) samples[index].Set(segmentIndex, time, distance, position, tangent);
        else AddLength(segmentIndex, time, distance, position, tangent);
        index++;
    }

    // A table whose first sample lies above the asked value is corrupt, not misused: a general error.
    private static Exception MissingStartSample() => new Exception("Should always have a point at 0.0");
}
