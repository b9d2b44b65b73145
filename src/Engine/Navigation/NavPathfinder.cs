using System.Numerics;

namespace Orlenz.Engine;

/// <summary>
/// Path queries over one <see cref="NavMesh"/>: A* over its convex polygons finds a corridor,
/// the funnel algorithm pulls the string tight through the corridor's portals, and bends that
/// turn out needless are dropped. All buffers are kept between queries, so a query allocates
/// nothing once they have grown. Main thread only.
/// </summary>
internal sealed partial class NavPathfinder
{
    private readonly NavMesh mesh;
    private readonly NavPolygons polygons;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] parentPortal;
    private readonly Vector3[] entry;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly bool[] onRim;
    private readonly PriorityQueue<int, float> open = new();
    private readonly NavCorridor scratchCorridor = new();
    private int generation;

    public NavPathfinder(NavMesh mesh, NavPolygons polygons)
    {
        this.mesh = mesh;
        this.polygons = polygons;
        int count = polygons.count;
        cost = new float[count];
        parent = new int[count];
        parentPortal = new int[count];
        entry = new Vector3[count];
        seen = new int[count];
        closed = new int[count];
        onRim = new bool[mesh.vertexCount];
        for (int h = 0; h < mesh.triangleCount * 3; h++)
        {
            if (mesh.Neighbor(h) >= 0) continue;
            onRim[mesh.EdgeStartVertex(h)] = true;
            onRim[mesh.EdgeEndVertex(h)] = true;
        }
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from <paramref name="start"/> on
    /// <paramref name="startTriangle"/> to <paramref name="end"/> on <paramref name="endTriangle"/>;
    /// false (and no corners) when no linked triangles join them. The polygons searched out are
    /// left in <paramref name="corridor"/> when one is given (empty when there is no path).
    /// </summary>
    public bool FindPath(int startTriangle, Vector3 start, int endTriangle, Vector3 end, List<Vector3> corners, NavCorridor? corridor = null)
    {
        corners.Clear();
        corridor ??= scratchCorridor;
        corridor.Clear();
        if (mesh.TriangleRegion(startTriangle) != mesh.TriangleRegion(endTriangle)) return false;
        if (!FindCorridor(polygons.polygonOf[startTriangle], start, polygons.polygonOf[endTriangle], end, corridor)) return false;
        Funnel(corridor, 0, new NavBend(start, startTriangle), new NavBend(end, endTriangle), corners);
        foreach (int bend in corridor.cornerBends)
        {
            int vertex = corridor.bends[bend].vertex;
            if (vertex >= 0 && !onRim[vertex]) corridor.searchedInnerBends.Add(vertex);
        }
        return true;
    }

    /// <summary>
    /// The path through a corridor found before, from a start that has moved since: false (and
    /// no corners) unless the start lies in one of the corridor's polygons and the end in its
    /// last. The corridor is entered at the start's polygon, so a start carried further along
    /// it or back within it costs no search, and the string is pulled only until it meets the
    /// one pulled before. Also false when the new part of the string bends round a vertex
    /// inside the surface that the search's own path did not: a shortest way bends only round
    /// the rim, so such a bend says that polygons beside the corridor now offer a shorter way,
    /// and only a search finds it.
    /// </summary>
    public bool FollowCorridor(NavCorridor corridor, int startTriangle, Vector3 start, int endTriangle, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        if (corridor.Count == 0 || corridor.Polygon(corridor.Count - 1) != polygons.polygonOf[endTriangle]) return false;
        int first = corridor.IndexOf(polygons.polygonOf[startTriangle]);
        if (first < 0) return false;
        if (Funnel(corridor, first, new NavBend(start, startTriangle), new NavBend(end, endTriangle), corners)) return true;
        corners.Clear();
        return false;
    }

    /// <summary>
    /// A* with each polygon stood for by the midpoint of the portal it is entered through (the
    /// start point for the first), and straight-line distance to the end as the estimate.
    /// </summary>
    private bool FindCorridor(int startPolygon, Vector3 start, int endPolygon, Vector3 end, NavCorridor corridor)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        open.Clear();
        Reach(startPolygon, -1, -1, start, 0f);
        open.Enqueue(startPolygon, Vector3.Distance(start, end));
        bool found = false;
        while (open.TryDequeue(out int p, out _))
        {
            if (closed[p] == generation) continue;
            closed[p] = generation;
            if (p == endPolygon)
            {
                found = true;
                break;
            }
            for (int k = polygons.portalStart[p]; k < polygons.portalStart[p + 1]; k++)
            {
                NavPortal portal = polygons.portals[k];
                int n = portal.to;
                if (closed[n] == generation) continue;
                float reached = cost[p] + Vector3.Distance(entry[p], portal.midpoint);
                if (seen[n] == generation && reached >= cost[n]) continue;
                Reach(n, p, k, portal.midpoint, reached);
                open.Enqueue(n, reached + Vector3.Distance(portal.midpoint, end));
            }
        }
        if (!found) return false;

        for (int p = endPolygon; p >= 0; p = parent[p]) corridor.Add(p, parentPortal[p]);
        corridor.Reverse();
        return true;
    }

    private void Reach(int polygon, int from, int portal, Vector3 point, float reached)
    {
        seen[polygon] = generation;
        parent[polygon] = from;
        parentPortal[polygon] = portal;
        entry[polygon] = point;
        cost[polygon] = reached;
    }
}
