namespace Orlenz.Tessaline;

// Working records of a deletion: the stretches of points that merge into one segment, and the
// planned new place of each keyframe.
public sealed partial class BezierCurve
{
    /// <summary>
    /// One point group followed by every directly following point group that is to be deleted: the
    /// segments that merge into one once the deleted points are gone.
    /// </summary>
    public sealed class PointGroupRun
    {
        /// <summary>The point groups of the run, in curve order.</summary>
        public List<PointGroup> points = [];

        /// <summary>Index of the run's first point group, and of its first segment.</summary>
        public int start;

        /// <summary>One past the run's last segment: <see cref="start"/> plus the number of points.</summary>
        public int end;

        /// <summary>Summed length of segments <see cref="start"/> .. <see cref="end"/> − 1 before the deletion.</summary>
        public float runLength;

        /// <summary>Sets <see cref="end"/> and <see cref="runLength"/> from <see cref="start"/>, the points and <paramref name="curve"/>'s segment lengths.</summary>
        public void CalculateLength(BezierCurve curve)
        {
            end = start + points.Count;
            runLength = 0f;
            List<Segment> table = curve.Segments;
            for (int s = start; s < end; s++) runLength += table[s].length;
        }

        /// <summary>True when the keyframe's segment is one of the run's.</summary>
        public bool IsWithinRange(ISamplerPoint point) => start <= point.SegmentIndex && point.SegmentIndex < end;
    }

    /// <summary>The planned new place of one keyframe during a deletion.</summary>
    public sealed class ISamplerPointDeleteTracker
    {
        public ISamplerPoint point;

        /// <summary>Position within the merged stretch, as a fraction of its length before the deletion.</summary>
        public float fractionAlongSegment;

        /// <summary>Index of the merged segment after the deletion.</summary>
        public int newSegmentIndex;

        public ISamplerPointDeleteTracker(ISamplerPoint point, float fractionAlongSegment, int newSegmentIndex)
        {
            this.point = point;
            this.fractionAlongSegment = fractionAlongSegment;
            this.newSegmentIndex = newSegmentIndex;
        }
    }
}
