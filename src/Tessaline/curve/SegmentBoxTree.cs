using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Orlenz.Tessaline;

/// <summary>A lower bound of a closest-point search's squared distance over a whole box of curve points.</summary>
internal interface IBoxBound
{
    /// <summary>
    /// A number never above the squared distance the search computes for any point in the box from
    /// <paramref name="min"/> to <paramref name="max"/>, or NaN when no bound is known.
    /// </summary>
    double LowerBound(Vector3 min, Vector3 max);
}

/// <summary>
/// A bounding-volume hierarchy over a curve's segments, from the curve's control points as they are:
/// a cubic lies in the convex hull of its four control points, so the (widened) box around them holds
/// every point computed on the segment, and no sample table is read. Neighbouring segments lie close
/// together, so halving the segment range at every level gives tight boxes without sorting. The tree
/// remembers what it was built from (each point group and its stored position and handles, the lock
/// axis, the closing segment) and is rebuilt when any of it differs, so a point moved without a
/// recalculation is searched where it now is. The check reads every point once, which is a few
/// comparisons a point; the search then visits about a logarithm's worth of boxes.
/// </summary>
internal sealed class SegmentBoxTree
{
    // The deepest stack a balanced tree over int.MaxValue segments needs, with room to spare.
    private const int StackDepth = 64;

    private PointGroup[] points = [];
    private Vector3[] stored = [];
    private DimensionLockMode lockMode;
    private bool closedLoop;
    private int segmentCount = -1;

    // Nodes in depth-first order: node i covers segments first[i] to end[i] − 1; an inner node's
    // left child is i + 1 and its right child right[i]; a leaf holds one segment.
    private Vector3[] min = [], max = [];
    private int[] first = [], end = [], right = [];
    private int[] leafOf = [];
    private int nodeCount;

    /// <summary>The widened box around the current control points of one segment.</summary>
    public void SegmentBox(int segment, out Vector3 low, out Vector3 high)
    {
        int leaf = leafOf[segment];
        low = min[leaf];
        high = max[leaf];
    }

    /// <summary>The curve's tree, rebuilt first when the curve has changed since it was built.</summary>
    public static SegmentBoxTree For(BezierCurve curve)
    {
        SegmentBoxTree tree = curve.BoxTree ??= new SegmentBoxTree();
        if (!tree.Matches(curve)) tree.Build(curve);
        return tree;
    }

    /// <summary>
    /// Searches the segments nearest box first and skips a box only when its lower bound exceeds the
    /// best squared distance found, so the answer is exactly the one a visit of every segment in order
    /// gives (see <see cref="SegmentPruning.Visit"/> for the tie rule).
    /// </summary>
    public void Run<T>(ref T search, out int bestSegment, out float bestTime)
        where T : struct, ISegmentSearch, IBoxBound
    {
        bestSegment = -1;
        bestTime = 0f;
        if (nodeCount == 0) return;
        Span<int> nodes = stackalloc int[StackDepth];
        Span<double> bounds = stackalloc double[StackDepth];
        int top = 0;
        nodes[0] = 0;
        bounds[0] = search.LowerBound(min[0], max[0]);
        top++;
        float best = float.MaxValue;
        while (top > 0)
        {
            top--;
            int node = nodes[top];
            // NaN compares false: a box without a bound is always entered.
            if (bounds[top] > best) continue;
            if (end[node] - first[node] == 1)
            {
                SegmentPruning.Visit(ref search, first[node], ref best, ref bestSegment, ref bestTime);
                continue;
            }
            int near = node + 1, far = right[node];
            double nearBound = search.LowerBound(min[near], max[near]), farBound = search.LowerBound(min[far], max[far]);
            if (farBound < nearBound || double.IsNaN(farBound))
            {
                (near, far) = (far, near);
                (nearBound, farBound) = (farBound, nearBound);
            }
            // The nearer child goes on top, to be entered first.
            nodes[top] = far;
            bounds[top] = farBound;
            nodes[top + 1] = near;
            bounds[top + 1] = nearBound;
            top += 2;
        }
    }

    private bool Matches(BezierCurve curve)
    {
        List<PointGroup> current = curve.PointGroups;
        if (curve.NumSegments != segmentCount || curve.isClosedLoop != closedLoop || curve.dimensionLockMode != lockMode
            || current.Count != points.Length)
        {
            return false;
        }
        ReadOnlySpan<PointGroup> groups = CollectionsMarshal.AsSpan(current);
        ReadOnlySpan<PointGroup> built = points.AsSpan(0, groups.Length);
        ReadOnlySpan<Vector3> kept = stored.AsSpan(0, 3 * groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            PointGroup point = groups[i];
            int at = 3 * i;
            // The coordinates compared as bits, a vector at a time (the widening sets the fourth lane
            // to 0 on both sides): any difference at all, even −0 for +0, rebuilds the tree, which is
            // never wrong, and equal bits are the same cubic. Integer compares of single lanes would
            // move every coordinate out of its vector register first, which costs twice the time.
            Vector128<int> difference = (point.position.AsVector128().AsInt32() ^ kept[at].AsVector128().AsInt32())
                | (point.leftTangent.AsVector128().AsInt32() ^ kept[at + 1].AsVector128().AsInt32())
                | (point.rightTangent.AsVector128().AsInt32() ^ kept[at + 2].AsVector128().AsInt32());
            if (!ReferenceEquals(point, built[i]) || difference != Vector128<int>.Zero) return false;
        }
        return true;
    }

    private void Build(BezierCurve curve)
    {
        List<PointGroup> current = curve.PointGroups;
        points = [.. current];
        stored = new Vector3[3 * points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            stored[3 * i] = points[i].position;
            stored[3 * i + 1] = points[i].leftTangent;
            stored[3 * i + 2] = points[i].rightTangent;
        }
        lockMode = curve.dimensionLockMode;
        closedLoop = curve.isClosedLoop;
        segmentCount = Math.Max(curve.NumSegments, 0);

        int capacity = Math.Max(2 * segmentCount - 1, 0);
        if (min.Length < capacity)
        {
            min = new Vector3[capacity];
            max = new Vector3[capacity];
            first = new int[capacity];
            end = new int[capacity];
            right = new int[capacity];
        }
        if (leafOf.Length < segmentCount) leafOf = new int[segmentCount];
        nodeCount = 0;
        if (segmentCount > 0) Add(curve, 0, segmentCount);
    }

    // Adds the node over segments from..to − 1 and its subtree, in depth-first order; returns its index.
    private int Add(BezierCurve curve, int from, int to)
    {
        int node = nodeCount++;
        first[node] = from;
        end[node] = to;
        if (to - from == 1)
        {
            curve.GetSegmentControlPoints(from, out BezierCurve.CubicPoints cubic);
            cubic.GetBox(out Vector3 low, out Vector3 high);
            SegmentPruning.Widen(ref low, ref high);
            if (!IsNumber(low) || !IsNumber(high))
            {
                // A coordinate that is not a number (or infinities that met) bounds nothing.
                low = new Vector3(float.NegativeInfinity);
                high = new Vector3(float.PositiveInfinity);
            }
            min[node] = low;
            max[node] = high;
            leafOf[from] = node;
            return node;
        }
        int middle = from + (to - from) / 2;
        int left = Add(curve, from, middle);
        right[node] = Add(curve, middle, to);
        min[node] = Vector3.Min(min[left], min[right[node]]);
        max[node] = Vector3.Max(max[left], max[right[node]]);
        return node;
    }

    private static bool IsNumber(Vector3 v) => !float.IsNaN(v.X) && !float.IsNaN(v.Y) && !float.IsNaN(v.Z);
}
