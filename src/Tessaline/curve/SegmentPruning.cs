using System.Buffers;
using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>One segment's part in a pruned closest-point search.</summary>
internal interface ISegmentSearch
{
    /// <summary>The segment's nearest candidate; false when every candidate is NaN or overflows.</summary>
    bool Search(int segment, out float sqrDistance, out float time);
}

/// <summary>A lower bound of a closest-point search, segment by segment.</summary>
internal interface ISegmentBound
{
    /// <summary>
    /// A number never above any squared distance the segment's search can report (as the float it
    /// computes), or NaN when no bound is known.
    /// </summary>
    double LowerBound(int segment);
}

/// <summary>
/// Runs a closest-point search over the segments nearest bound first, each bounded on its own (the
/// line search through a mapping, whose boxes change with every mapping; a curve's own boxes are
/// kept in a <see cref="SegmentBoxTree"/>), and skips a segment only when
/// its lower bound exceeds the best squared distance found, so the answer is exactly the one a visit
/// of every segment in order gives: the smallest squared distance, the lower segment on a tie
/// (within a segment the search keeps its own order), NaN never winning.
/// </summary>
internal static class SegmentPruning
{
    private const int StackSegments = 256;

    /// <summary>
    /// Relative slack of the bounds. The cubic is evaluated in single precision, so a computed
    /// point may lie a few units in the last place outside the control points' hull, and distances
    /// are rounded too; the bounds give up about a hundred times that, relative to the magnitudes
    /// involved.
    /// </summary>
    private const double Slack = 1e-5;

    public static void Run<T>(ref T search, int segmentCount, out int bestSegment, out float bestTime)
        where T : struct, ISegmentSearch, ISegmentBound
    {
        bestSegment = -1;
        bestTime = 0f;
        if (segmentCount < 1) return;
        double[]? rentedKeys = null;
        int[]? rentedOrder = null;
        Span<double> keys = segmentCount <= StackSegments
            ? stackalloc double[segmentCount]
            : (rentedKeys = ArrayPool<double>.Shared.Rent(segmentCount)).AsSpan(0, segmentCount);
        Span<int> order = segmentCount <= StackSegments
            ? stackalloc int[segmentCount]
            : (rentedOrder = ArrayPool<int>.Shared.Rent(segmentCount)).AsSpan(0, segmentCount);
        try
        {
            int nearest = 0;
            for (int s = 0; s < segmentCount; s++)
            {
                double bound = search.LowerBound(s);
                keys[s] = double.IsNaN(bound) ? double.NegativeInfinity : bound;
                if (keys[s] < keys[nearest]) nearest = s;
            }

            float best = float.MaxValue;
            Visit(ref search, nearest, ref best, ref bestSegment, ref bestTime);

            // The rest that the first answer does not already rule out, in place, nearest first.
            int count = 0;
            for (int s = 0; s < segmentCount; s++)
            {
                if (s == nearest || keys[s] > best) continue;
                keys[count] = keys[s];
                order[count] = s;
                count++;
            }
            keys[..count].Sort(order[..count]);
            for (int k = 0; k < count && !(keys[k] > best); k++) Visit(ref search, order[k], ref best, ref bestSegment, ref bestTime);
        }
        finally
        {
            if (rentedKeys is not null) ArrayPool<double>.Shared.Return(rentedKeys);
            if (rentedOrder is not null) ArrayPool<int>.Shared.Return(rentedOrder);
        }
    }

    /// <summary>Searches one segment and keeps its candidate when it beats the best so far.</summary>
    public static void Visit<T>(ref T search, int segment, ref float best, ref int bestSegment, ref float bestTime)
        where T : struct, ISegmentSearch
    {
        if (!search.Search(segment, out float sqrDistance, out float time)) return;
        // Segments come out of order: an equal distance goes to the lower segment, as in order it would.
        if (best > sqrDistance || (sqrDistance == best && segment < bestSegment))
        {
            best = sqrDistance;
            bestSegment = segment;
            bestTime = time;
        }
    }

    /// <summary>
    /// Widens the box around a segment's control points so that it holds every point computed on
    /// the segment: the evaluation in single precision strays from the exact cubic by a few units in
    /// the last place of the largest coordinate, and the box gives up a hundred times that.
    /// </summary>
    public static void Widen(ref Vector3 min, ref Vector3 max)
    {
        float margin = (float)(Slack * (1.0 + Math.Max(Largest(min), Largest(max))));
        var widening = new Vector3(margin);
        min -= widening;
        max += widening;
    }

    /// <summary>
    /// A lower bound on the squared distance from <paramref name="point"/> to any point computed in
    /// the (widened) box from <paramref name="min"/> to <paramref name="max"/>. The difference of two
    /// floats and the sum of its squares round relative to the result, so the box distance shrunk by
    /// the slack stays below the computed one.
    /// </summary>
    public static double PointToBox(Vector3 min, Vector3 max, Vector3 point)
    {
        double dx = Gap(min.X, max.X, point.X), dy = Gap(min.Y, max.Y, point.Y), dz = Gap(min.Z, max.Z, point.Z);
        return (dx * dx + dy * dy + dz * dz) * (1.0 - Slack);
    }

    /// <summary>
    /// A lower bound on the squared distance from the infinite line through <paramref name="lineStart"/>
    /// along <paramref name="direction"/> to any point computed in the box from <paramref name="min"/>
    /// to <paramref name="max"/>, through the sphere around the box. <paramref name="extraScale"/> adds
    /// to the magnitudes the rounding is relative to. NaN for a line too short to have a direction.
    /// </summary>
    public static double LineToBox(Vector3 min, Vector3 max, Vector3 lineStart, Vector3 direction, double extraScale)
    {
        double cx = 0.5 * ((double)min.X + max.X), cy = 0.5 * ((double)min.Y + max.Y), cz = 0.5 * ((double)min.Z + max.Z);
        double hx = 0.5 * ((double)max.X - min.X), hy = 0.5 * ((double)max.Y - min.Y), hz = 0.5 * ((double)max.Z - min.Z);
        double radius = Math.Sqrt(hx * hx + hy * hy + hz * hz);
        double vx = direction.X, vy = direction.Y, vz = direction.Z;
        double vv = vx * vx + vy * vy + vz * vz;
        if (!(vv > 1e-30)) return double.NaN;
        double wx = cx - lineStart.X, wy = cy - lineStart.Y, wz = cz - lineStart.Z;
        double along = (wx * vx + wy * vy + wz * vz) / vv;
        double px = wx - along * vx, py = wy - along * vy, pz = wz - along * vz;
        double toCentre = Math.Sqrt(wx * wx + wy * wy + wz * wz);
        double scale = 1.0 + extraScale + toCentre + radius
            + Math.Max(Largest(min), Math.Max(Largest(max), Math.Max(Largest(lineStart), Largest(lineStart + direction))));
        return Shrunk(Math.Sqrt(px * px + py * py + pz * pz) - radius, scale);
    }

    /// <summary>The distance less the rounding allowance, squared and shrunk once more for the rounding of the square.</summary>
    private static double Shrunk(double distance, double scale)
    {
        double d = distance - 2.0 * Slack * scale;
        if (double.IsNaN(d)) return double.NaN;
        return d > 0.0 ? d * d * (1.0 - Slack) : 0.0;
    }

    private static double Gap(float min, float max, float v) => Math.Max(Math.Max((double)min - v, (double)v - max), 0.0);

    private static double Largest(Vector3 v) => Math.Max(Math.Abs((double)v.X), Math.Max(Math.Abs((double)v.Y), Math.Abs((double)v.Z)));
}
