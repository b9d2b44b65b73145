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

    public Segment(BezierCurve owner, int segmentIndex, bool isLastSegment)
    {
        Recalculate(owner, segmentIndex, isLastSegment);
    }

    public Segment(Segment objToClone)
    {
        length = objToClone.length;
        cummulativeLength = objToClone.cummulativeLength;
        samples = new List<PointOnCurve>(objToClone.samples.Count);
        foreach (PointOnCurve sample in objToClone.samples) samples.Add(new PointOnCurve(sample));
    }

    /// <summary>
    /// Resamples the segment at the owner component's samples-per-segment count n, at parameters
    /// i / (n − 1). The sample objects already in the table are reused.
    /// </summary>
    public void Recalculate(BezierCurve owner, int segmentIndex, bool isLastSegment)
    {
        int count = SampleCount(owner);
        int intervals = count - 1;
        // One array of the final size rather than a run of doublings: a fresh table holds every sample.
        if (samples.Capacity < count) samples.Capacity = count;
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
    }

    /// <summary>Appends a new sample; its reference and distance from the curve's start are zero.</summary>
    public void AddLength(int segmentIndex, float time, float length, Vector3 position, Vector3 tangent) =>
        samples.Add(new PointOnCurve(time, length, position, segmentIndex, tangent));

    /// <summary>Distance from the segment's start at parameter <paramref name="time"/>.</summary>
    /// <exception cref="ArgumentException">"Length out of bounds": <paramref name="time"/> is outside 0..1.</exception>
    public float GetDistanceAtTime(float time)
    {
        if (time < 0f || time > 1f) throw new ArgumentException("Length out of bounds");
        List<PointOnCurve> table = samples;
        if (time < table[0].time) throw MissingStartSample();
        // The first sample whose parameter exceeds the time, by bisection: parameters increase along the table.
        int low = 1, high = table.Count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (table[middle].time > time) high = middle;
            else low = middle + 1;
        }
        if (low == table.Count) return table[^1].distanceFromStartOfSegment;
        PointOnCurve lower = table[low - 1], upper = table[low];
        float f = Math.Clamp((time - lower.time) / (upper.time - lower.time), 0f, 1f);
        return lower.distanceFromStartOfSegment + (upper.distanceFromStartOfSegment - lower.distanceFromStartOfSegment) * f;
    }

    /// <summary>
    /// Parameter at distance <paramref name="length"/> from the segment's start; also hands back the
    /// sample at or before it and that sample's reference, from which a reference can be carried on.
    /// </summary>
    /// <exception cref="ArgumentException">"Length out of bounds": <paramref name="length"/> is below 0 or above the segment's length.</exception>
    public float GetTimeAtLength(float length, out PointOnCurve lowerPoint, out Vector3 lowerReference)
    {
        float time = GetTimeAtLength(length, out int lower);
        lowerPoint = samples[lower];
        lowerReference = lowerPoint.reference;
        return time;
    }

    /// <summary>
    /// <see cref="GetTimeAtLength(float, out PointOnCurve, out Vector3)"/> with the index of the
    /// sample at or before the parameter. The first sample whose distance exceeds the length is
    /// found by bisection: distances never decrease along the table, so it is the one a scan from
    /// the start finds.
    /// </summary>
    internal float GetTimeAtLength(float length, out int lowerIndex)
    {
        if (length < 0f || length > this.length) throw new ArgumentException("Length out of bounds");
        List<PointOnCurve> table = samples;
        if (length < table[0].distanceFromStartOfSegment) throw MissingStartSample();
        int low = 1, high = table.Count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (table[middle].distanceFromStartOfSegment > length) high = middle;
            else low = middle + 1;
        }
        if (low == table.Count)
        {
            // None beyond it: the length is the segment's own.
            lowerIndex = table.Count - 2;
            return table[^1].time;
        }
        // Distances strictly increase across the interval found, so the division is safe.
        PointOnCurve lower = table[low - 1], upper = table[low];
        lowerIndex = low - 1;
        float f = Math.Clamp((length - lower.distanceFromStartOfSegment) / (upper.distanceFromStartOfSegment - lower.distanceFromStartOfSegment), 0f, 1f);
        return lower.time + f * (upper.time - lower.time);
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
