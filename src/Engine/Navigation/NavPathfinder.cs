using System.Numerics;

namespace Orlenz.Engine;

/// <summary>
/// Path queries over one <see cref="NavMesh"/>: A* over triangles finds a corridor, then the
/// funnel algorithm pulls the string tight through the corridor's portals. All buffers are kept
/// between queries, so a query allocates nothing once they have grown. Main thread only.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavMesh mesh;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly Vector3[] entry;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> corridor = [];
    private readonly List<Vector3> portalLeft = [];
    private readonly List<Vector3> portalRight = [];
    private int generation;

    public NavPathfinder(NavMesh mesh)
    {
        this.mesh = mesh;
        int count = mesh.triangleCount;
        cost = new float[count];
        parent = new int[count];
        entry = new Vector3[count];
        seen = new int[count];
        closed = new int[count];
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from <paramref name="start"/> on
    /// <paramref name="startTriangle"/> to <paramref name="end"/> on <paramref name="endTriangle"/>;
    /// false (and no corners) when no linked triangles join them.
    /// </summary>
    public bool FindPath(int startTriangle, Vector3 start, int endTriangle, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        if (mesh.TriangleRegion(startTriangle) != mesh.TriangleRegion(endTriangle)) return false;
        if (!FindCorridor(startTriangle, start, endTriangle, end)) return false;
        BuildPortals(start, end);
        PullString(corners);
        return true;
    }

    /// <summary>
    /// A* with each triangle stood for by the midpoint of the edge it is entered through (the
    /// start point for the first), and straight-line distance to the end as the estimate.
    /// </summary>
    private bool FindCorridor(int startTriangle, Vector3 start, int endTriangle, Vector3 end)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        open.Clear();
        Reach(startTriangle, -1, start, 0f);
        open.Enqueue(startTriangle, Vector3.Distance(start, end));
        bool found = false;
        while (open.TryDequeue(out int t, out _))
        {
            if (closed[t] == generation) continue;
            closed[t] = generation;
            if (t == endTriangle)
            {
                found = true;
                break;
            }
            for (int e = 0; e < 3; e++)
            {
                int halfEdge = t * 3 + e;
                int n = mesh.Neighbor(halfEdge);
                if (n < 0 || closed[n] == generation) continue;
                Vector3 midpoint = (mesh.EdgeStart(halfEdge) + mesh.EdgeEnd(halfEdge)) * 0.5f;
                float reached = cost[t] + Vector3.Distance(entry[t], midpoint);
                if (seen[n] == generation && reached >= cost[n]) continue;
                Reach(n, t, midpoint, reached);
                open.Enqueue(n, reached + Vector3.Distance(midpoint, end));
            }
        }
        if (!found) return false;

        corridor.Clear();
        for (int t = endTriangle; t >= 0; t = parent[t]) corridor.Add(t);
        corridor.Reverse();
        return true;
    }

    private void Reach(int triangle, int from, Vector3 point, float reached)
    {
        seen[triangle] = generation;
        parent[triangle] = from;
        entry[triangle] = point;
        cost[triangle] = reached;
    }

    /// <summary>
    /// The shared edges along the corridor as (left, right) seen walking forward. Leaving an
    /// upward-wound triangle through its edge a→b, a lies on the left.
    /// </summary>
    private void BuildPortals(Vector3 start, Vector3 end)
    {
        portalLeft.Clear();
        portalRight.Clear();
        portalLeft.Add(start);
        portalRight.Add(start);
        for (int i = 0; i + 1 < corridor.Count; i++)
        {
            int from = corridor[i], to = corridor[i + 1];
            for (int e = 0; e < 3; e++)
            {
                int halfEdge = from * 3 + e;
                if (mesh.Neighbor(halfEdge) != to) continue;
                portalLeft.Add(mesh.EdgeStart(halfEdge));
                portalRight.Add(mesh.EdgeEnd(halfEdge));
                break;
            }
        }
        portalLeft.Add(end);
        portalRight.Add(end);
    }

    /// <summary>
    /// The funnel algorithm (Mononen's "simple stupid funnel"): keep the apex and the tightest
    /// left and right portal points in view; when one side crosses the other, the crossed point
    /// becomes a corner and the scan restarts from it.
    /// </summary>
    private void PullString(List<Vector3> corners)
    {
        Vector3 apex = portalLeft[0], left = apex, right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        for (int i = 1; i < portalLeft.Count; i++)
        {
            Vector3 newLeft = portalLeft[i], newRight = portalRight[i];

            if (NavGeometry.TriArea2(apex, right, newRight) <= 0f)
            {
                if (Same(apex, right) || NavGeometry.TriArea2(apex, left, newRight) > 0f)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (NavGeometry.TriArea2(apex, left, newLeft) >= 0f)
            {
                if (Same(apex, left) || NavGeometry.TriArea2(apex, right, newLeft) < 0f)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, portalLeft[^1]);
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    private static void AddCorner(List<Vector3> corners, Vector3 point)
    {
        if (!Same(corners[^1], point)) corners.Add(point);
    }
}
