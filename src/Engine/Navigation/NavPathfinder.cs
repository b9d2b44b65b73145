using System.Numerics;

namespace Orlenz.Engine.Navigation;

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
    private readonly SearchNode[] nodes;
    private readonly bool[] onRim;
    private readonly NavOpenList open = new();
    private readonly NavCorridor scratchCorridor = new();
    private readonly int[] stepStart;
    private readonly float[] stepCost;
    private readonly NavBend[] leftBends;
    private readonly NavBend[] rightBends;
    private int generation;

    public NavPathfinder(NavMesh mesh, NavPolygons polygons)
    {
        this.mesh = mesh;
        this.polygons = polygons;
        int count = polygons.Count;
        nodes = new SearchNode[count];
        PortalSteps(polygons, out stepStart, out stepCost);
        PortalBends(mesh, polygons, out leftBends, out rightBends);
        onRim = new bool[mesh.VertexCount];
        for (int h = 0; h < mesh.TriangleCount * 3; h++)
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
        if (!FindCorridor(polygons.PolygonOf[startTriangle], start, polygons.PolygonOf[endTriangle], end, corridor)) return false;
        Funnel(corridor, 0, new NavBend(start, startTriangle), new NavBend(end, endTriangle), corners);
        foreach (int bend in corridor.CornerBends)
        {
            int vertex = corridor.Bends[bend].Vertex;
            if (vertex >= 0 && !onRim[vertex]) corridor.SearchedInnerBends.Add(vertex);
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
        if (corridor.Count == 0 || corridor.Polygon(corridor.Count - 1) != polygons.PolygonOf[endTriangle]) return false;
        int first = corridor.IndexOf(polygons.PolygonOf[startTriangle]);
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
        SearchNode[] node = nodes;
        if (++generation == int.MaxValue)
        {
            Array.Clear(node);
            generation = 1;
        }
        int current = generation;
        open.Clear();
        node[startPolygon] = new SearchNode { Seen = current, Parent = -1, ParentPortal = -1, Cost = 0f };
        open.Enqueue(startPolygon, Vector3.Distance(start, end));
        bool found = false;
        NavPortal[] portals = polygons.Portals;
        int[] portalStart = polygons.PortalStart;
        while (open.TryDequeue(out int p))
        {
            ref SearchNode here = ref node[p];
            if (here.Closed == current) continue;
            here.Closed = current;
            if (p == endPolygon)
            {
                found = true;
                break;
            }
            float costHere = here.Cost;
            int first = portalStart[p];
            int enteredBy = here.ParentPortal;
            // Polygons are stood for by the midpoint of the portal they are entered by, the start by the start point.
            int steps = enteredBy >= 0 ? stepStart[enteredBy] - first : -1;
            for (int k = first; k < portalStart[p + 1]; k++)
            {
                ref readonly NavPortal portal = ref portals[k];
                ref SearchNode next = ref node[portal.To];
                if (next.Closed == current) continue;
                float step = enteredBy >= 0 ? stepCost[steps + k] : Vector3.Distance(start, portal.Midpoint);
                float reached = costHere + step;
                if (next.Seen == current && reached >= next.Cost) continue;
                next.Seen = current;
                next.Parent = p;
                next.ParentPortal = k;
                next.Cost = reached;
                open.Enqueue(portal.To, reached + Vector3.Distance(portal.Midpoint, end));
            }
        }
        if (!found) return false;

        for (int p = endPolygon; p >= 0; p = node[p].Parent) corridor.Add(p, node[p].ParentPortal);
        corridor.Reverse();
        return true;
    }

    /// <summary>
    /// The walk across each polygon from the portal it is entered by to each of its portals:
    /// stepCost[stepStart[k] + j] is the distance from the midpoint of portal k to the midpoint of
    /// portal j of the polygon that k leads into. The search reads these instead of taking a root
    /// for every portal it relaxes; they are the same distances, bit for bit.
    /// </summary>
    private static void PortalSteps(NavPolygons polygons, out int[] starts, out float[] costs)
    {
        NavPortal[] portals = polygons.Portals;
        int[] portalStart = polygons.PortalStart;
        starts = new int[portals.Length + 1];
        for (int k = 0; k < portals.Length; k++)
        {
            int into = portals[k].To;
            starts[k + 1] = starts[k] + portalStart[into + 1] - portalStart[into];
        }
        costs = new float[starts[^1]];
        for (int k = 0; k < portals.Length; k++)
        {
            int into = portals[k].To;
            for (int j = portalStart[into]; j < portalStart[into + 1]; j++)
            {
                costs[starts[k] + j - portalStart[into]] = Vector3.Distance(portals[k].Midpoint, portals[j].Midpoint);
            }
        }
    }

    /// <summary>Both ends of every portal as the funnel's bends, so a pull reads them instead of building them.</summary>
    private static void PortalBends(NavMesh mesh, NavPolygons polygons, out NavBend[] left, out NavBend[] right)
    {
        NavPortal[] portals = polygons.Portals;
        left = new NavBend[portals.Length];
        right = new NavBend[portals.Length];
        for (int k = 0; k < portals.Length; k++)
        {
            NavPortal portal = portals[k];
            left[k] = new NavBend(mesh.Vertex(portal.LeftVertex), portal.LeftTriangle, portal.LeftVertex);
            right[k] = new NavBend(mesh.Vertex(portal.RightVertex), portal.RightTriangle, portal.RightVertex);
        }
    }

    /// <summary>What the search knows of one polygon; the generation fields say which query wrote it.</summary>
    private struct SearchNode
    {
        public float Cost;
        public int Parent;
        public int ParentPortal;
        public int Seen;
        public int Closed;
    }
}
