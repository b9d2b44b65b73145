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
    private readonly List<int> portalLeftVertex = [];
    private readonly List<int> portalRightVertex = [];
    private readonly List<Bend> pulled = [];
    private readonly List<int> otherWay = [];
    private readonly HashSet<int> inCorridor = [];
    private int generation;

    /// <summary>Rounds of corridor repair before the path is taken as it is.</summary>
    private const int MaxReroutes = 16;

    /// <summary>Triangles round one vertex searched before a repair gives up on it.</summary>
    private const int MaxFan = 64;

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
        for (int round = 0; ; round++)
        {
            BuildPortals(start, end);
            PullString();
            if (round == MaxReroutes || !RerouteAroundInnerBends()) break;
        }
        Straighten(corners);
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
    /// The shared edges along the corridor as (left, right) seen walking forward, with their
    /// vertex numbers (-1 for the two ends). Leaving an upward-wound triangle through its edge
    /// a→b, a lies on the left.
    /// </summary>
    private void BuildPortals(Vector3 start, Vector3 end)
    {
        portalLeft.Clear();
        portalRight.Clear();
        portalLeftVertex.Clear();
        portalRightVertex.Clear();
        AddPortal(start, -1, start, -1);
        for (int i = 0; i + 1 < corridor.Count; i++)
        {
            int from = corridor[i], to = corridor[i + 1];
            for (int e = 0; e < 3; e++)
            {
                int halfEdge = from * 3 + e;
                if (mesh.Neighbor(halfEdge) != to) continue;
                AddPortal(mesh.EdgeStart(halfEdge), mesh.EdgeStartVertex(halfEdge), mesh.EdgeEnd(halfEdge), mesh.EdgeEndVertex(halfEdge));
                break;
            }
        }
        AddPortal(end, -1, end, -1);
    }

    private void AddPortal(Vector3 left, int leftVertex, Vector3 right, int rightVertex)
    {
        portalLeft.Add(left);
        portalLeftVertex.Add(leftVertex);
        portalRight.Add(right);
        portalRightVertex.Add(rightVertex);
    }

    /// <summary>
    /// The funnel algorithm (Mononen's "simple stupid funnel"): keep the apex and the tightest
    /// left and right portal points in view; when one side crosses the other, the crossed point
    /// becomes a corner and the scan restarts from it. Each corner remembers its vertex and the
    /// portal it was met at.
    /// </summary>
    private void PullString()
    {
        pulled.Clear();
        Vector3 apex = portalLeft[0], left = apex, right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        pulled.Add(new Bend(apex, -1, 0));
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
                    AddBend(new Bend(left, portalLeftVertex[leftIndex], leftIndex));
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
                    AddBend(new Bend(right, portalRightVertex[rightIndex], rightIndex));
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddBend(new Bend(portalLeft[^1], -1, portalLeft.Count - 1));
    }

    /// <summary>
    /// The funnel finds the shortest way inside the corridor, and A* may have chosen a corridor
    /// that passes an inner vertex on the wrong side, so the string catches on it. Seen from
    /// above, a shortest path over the surface bends only at boundary vertices; for every bend at
    /// an inner vertex, the run of corridor triangles round that vertex is swapped for the
    /// triangles round its other side. Works from the end back so earlier indices hold. True
    /// when the corridor changed.
    /// </summary>
    private bool RerouteAroundInnerBends()
    {
        bool changed = false;
        for (int b = pulled.Count - 2; b >= 1; b--)
        {
            Bend bend = pulled[b];
            if (bend.vertex < 0 || mesh.IsRimVertex(bend.vertex)) continue;
            changed |= Reroute(bend.vertex, bend.portal);
        }
        return changed;
    }

    /// <summary>Swaps the corridor's run of triangles round inner vertex <paramref name="vertex"/>, met at a portal, for the other way round it.</summary>
    private bool Reroute(int vertex, int portal)
    {
        // Portal p joins corridor[p - 1] and corridor[p]; both hold the vertex.
        int first = portal - 1, last = portal;
        if (first < 0 || last >= corridor.Count) return false;
        while (first > 0 && Holds(corridor[first - 1], vertex)) first--;
        while (last + 1 < corridor.Count && Holds(corridor[last + 1], vertex)) last++;

        // Step round the vertex from corridor[first], away from corridor[first + 1], to corridor[last].
        otherWay.Clear();
        int from = corridor[first], goal = corridor[last], previous = corridor[first + 1];
        int at = from;
        for (int step = 0; ; step++)
        {
            int next = AcrossVertexEdge(at, vertex, previous);
            if (next < 0 || step > MaxFan) return false;
            if (next == goal) break;
            otherWay.Add(next);
            previous = at;
            at = next;
        }

        inCorridor.Clear();
        for (int i = 0; i < corridor.Count; i++)
        {
            if (i <= first || i >= last) inCorridor.Add(corridor[i]);
        }
        foreach (int t in otherWay)
        {
            if (inCorridor.Contains(t)) return false; // the corridor would cross itself
        }
        corridor.RemoveRange(first + 1, last - first - 1);
        corridor.InsertRange(first + 1, otherWay);
        return true;
    }

    private bool Holds(int triangle, int vertex) =>
        mesh.GetTriangleVertex(triangle, 0) == vertex || mesh.GetTriangleVertex(triangle, 1) == vertex || mesh.GetTriangleVertex(triangle, 2) == vertex;

    /// <summary>The triangle across the edge of <paramref name="triangle"/> that touches the vertex and does not lead to <paramref name="notTo"/>.</summary>
    private int AcrossVertexEdge(int triangle, int vertex, int notTo)
    {
        for (int e = 0; e < 3; e++)
        {
            int halfEdge = triangle * 3 + e;
            if (mesh.EdgeStartVertex(halfEdge) != vertex && mesh.EdgeEndVertex(halfEdge) != vertex) continue;
            int n = mesh.Neighbor(halfEdge);
            if (n != notTo) return n;
        }
        return -1;
    }

    /// <summary>
    /// The funnel gives the shortest way within the corridor A* chose, and that corridor may pass
    /// an inner vertex on the far side, or run along the rim, leaving a needless bend. A bend is
    /// dropped when the straight line between the corners either side of it stays on the
    /// surface; a bend the shortest path needs (round a corner of the rim) never passes that test.
    /// </summary>
    private void Straighten(List<Vector3> corners)
    {
        corners.Add(pulled[0].point);
        int keptTriangle = corridor[0];
        Vector3 kept = pulled[0].point;
        for (int i = 1; i < pulled.Count; i++)
        {
            Bend bend = pulled[i];
            int bendTriangle = corridor[Math.Min(bend.portal, corridor.Count - 1)];
            if (i + 1 < pulled.Count && mesh.IsStraightWalkable(keptTriangle, kept, pulled[i + 1].point, out _))
            {
                continue;
            }
            corners.Add(bend.point);
            kept = bend.point;
            keptTriangle = bendTriangle;
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    private void AddBend(Bend bend)
    {
        if (!Same(pulled[^1].point, bend.point)) pulled.Add(bend);
    }

    /// <summary>A corner of the pulled string: where it is, its vertex (-1 for an end) and the portal it was met at.</summary>
    private readonly record struct Bend(Vector3 point, int vertex, int portal);
}
