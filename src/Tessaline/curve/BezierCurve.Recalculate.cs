using System.Numerics;

namespace Orlenz.Tessaline;

public sealed partial class BezierCurve
{
    /// <summary>
    /// Brings handles (when automatic), sample tables, lengths and reference vectors up to date, and
    /// returns the first sample of the curve, which the next cross-section curve takes as its
    /// <paramref name="referenceHint"/>. With <paramref name="recalculateOnlyIndicies"/> and existing
    /// tables only the listed segments are resampled; lengths and references are always redone.
    /// Sample objects are reused from one recalculation to the next, except those handed out (by
    /// <see cref="GetSamplePoints"/> or as this method's result): they are left as they are, as
    /// snapshots, and new objects take their places in the tables.
    /// </summary>
    public PointOnCurve Recalculate(PointOnCurve? referenceHint = null, IReadOnlySet<int>? recalculateOnlyIndicies = null)
    {
        if (NumSegments < 1) throw new InvalidOperationException("A curve needs at least two points, or one when it is a closed loop");
        if (automaticTangents) CalculateAutomaticTangents(recalculateOnlyIndicies);
        if (samplesHandedOut) ReplaceHandedOutSamples();

        int segmentCount = NumSegments;
        if (recalculateOnlyIndicies is not null && segments is not null)
        {
            foreach (int index in recalculateOnlyIndicies)
            {
                segments[index].Recalculate(this, index, index == segmentCount - 1);
            }
        }
        else
        {
            segments ??= new List<Segment>(segmentCount);
            if (segments.Capacity < segmentCount) segments.Capacity = segmentCount;
            for (int s = 0; s < segmentCount; s++)
            {
                if (s < segments.Count)
                {
                    Segment reused = segments[s];
                    reused.cummulativeLength = -1f;
                    reused.Recalculate(this, s, s == segmentCount - 1);
                }
                else
                {
                    segments.Add(new Segment(this, s, s == segmentCount - 1));
                }
            }
            if (segments.Count > segmentCount) segments.RemoveRange(segmentCount, segments.Count - segmentCount);
        }

        CalculateCummulativeLengths();
        CalculateReferenceVectors(referenceHint);
        RequireFiniteTables();
        PointOnCurve first = segments[0].samples[0];
        first.IsHandedOut = true;
        samplesHandedOut = true;
        return first;
    }

    /// <summary>
    /// Refuses a curve whose measure is not a number: finite control points far apart (±1e30) square
    /// past the float range, and every length, distance and frame after that is NaN or infinite. A
    /// non-finite value carries on to the curve's end (lengths add up, each frame follows the one
    /// before), so each segment's totals and its last frame show it; the first such segment is named.
    /// </summary>
    /// <exception cref="ArgumentException">A segment's length, its distance from the start or its last frame is not finite.</exception>
    private void RequireFiniteTables()
    {
        List<Segment> table = Segments;
        for (int s = 0; s < table.Count; s++)
        {
            Segment segment = table[s];
            PointOnCurve last = segment.samples[^1];
            if (float.IsFinite(segment.length) && float.IsFinite(segment.cummulativeLength) && VectorMath.IsFinite(last.reference) && VectorMath.IsFinite(last.tangent))
                continue;
            GetSegmentControlPoints(s, out CubicPoints cubic);
            Vector3 start = cubic.PositionAt(0f), end = cubic.PositionAt(1f);
            string why = VectorMath.IsFinite(start) && VectorMath.IsFinite(end)
                ? "its points are too far apart to measure in single precision"
                : "its control points are not finite numbers";
            throw new ArgumentException($"Segment {s} of the curve (from {start} to {end}) measures a length of {segment.length} and a frame of {last.reference}: {why}");
        }
    }

    /// <summary>
    /// Puts a copy in the place of every handed-out sample, before anything rewrites the tables. A
    /// partial recalculation rewrites the distances and references of every segment, so every
    /// segment is looked at.
    /// </summary>
    private void ReplaceHandedOutSamples()
    {
        if (segments is not null)
        {
            foreach (Segment segment in segments)
            {
                List<PointOnCurve> samples = segment.samples;
                for (int i = 0; i < samples.Count; i++)
                {
                    if (samples[i].IsHandedOut) samples[i] = new PointOnCurve(samples[i]);
                }
            }
        }
        samplesHandedOut = false;
    }
}
