using System.Numerics;

namespace Orlenz.Engine;

/// <summary>
/// Path queries over one <see cref="NavMesh"/>: A* over its convex polygons finds a corridor,
/// the funnel algorithm pulls the string tight through the corridor's portals, and bends that
/// turn out needless are dropped. All buffers are kept between queries, so a query allocates
/// nothing once they have grown. Main thread only.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavMesh mesh;
    private readonly NavPolygons polygons;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] parentPortal;
    private readonly Vector3[] entry;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly PriorityQueue<int, float> open = new();
    private readonly NavCorridor scratchCorridor = new();
    private readonly List<Bend> portalLeft = [];
    private readonly List<Bend> portalRight = [];
    private readonly List<Bend> pulled = [];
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
        Funnel(corridor, 0, start, startTriangle, end, endTriangle, corners);
        return true;
    }

    /// <summary>
    /// The path through a corridor found before, from a start that has moved since: false (and
    /// no corners) unless the start lies in one of the corridor's polygons and the end in its
    /// last. The corridor is entered at the start's polygon, so a start carried further along
    /// it or back within it costs one funnel pass and no search.
    /// </summary>
    public bool FollowCorridor(NavCorridor corridor, int startTriangle, Vector3 start, int endTriangle, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        if (corridor.Count == 0 || corridor.Polygon(corridor.Count - 1) != polygons.polygonOf[endTriangle]) return false;
        int first = corridor.IndexOf(polygons.polygonOf[startTriangle]);
        if (first < 0) return false;
        Funnel(corridor, first, start, startTriangle, end, endTriangle, corners);
        return true;
    }

    private void Funnel(NavCorridor corridor, int first, Vector3 start, int startTriangle, Vector3 end, int endTriangle, List<Vector3> corners)
    {
        BuildPortals(corridor, first, start, startTriangle, end, endTriangle);
        PullString();
        Straighten(corners);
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

    /// <summary>
    /// The portals along the corridor from step <paramref name="first"/> on, as (left, right)
    /// seen walking forward, each end with its vertex and a triangle beyond the portal that
    /// touches it. The start and the end are portals of zero width.
    /// </summary>
    private void BuildPortals(NavCorridor corridor, int first, Vector3 start, int startTriangle, Vector3 end, int endTriangle)
    {
        portalLeft.Clear();
        portalRight.Clear();
        portalLeft.Add(new Bend(start, startTriangle));
        portalRight.Add(new Bend(start, startTriangle));
        for (int i = first + 1; i < corridor.Count; i++)
        {
            NavPortal portal = polygons.portals[corridor.PortalInto(i)];
            portalLeft.Add(new Bend(mesh.Vertices[portal.leftVertex], portal.leftTriangle));
            portalRight.Add(new Bend(mesh.Vertices[portal.rightVertex], portal.rightTriangle));
        }
        portalLeft.Add(new Bend(end, endTriangle));
        portalRight.Add(new Bend(end, endTriangle));
    }

    /// <summary>
    /// The funnel algorithm (Mononen's "simple stupid funnel"): keep the apex and the tightest
    /// left and right portal points in view; when one side crosses the other, the crossed point
    /// becomes a corner and the scan restarts from it.
    /// </summary>
    private void PullString()
    {
        pulled.Clear();
        Vector3 apex = portalLeft[0].point, left = apex, right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        pulled.Add(portalLeft[0]);
        for (int i = 1; i < portalLeft.Count; i++)
        {
            Vector3 newLeft = portalLeft[i].point, newRight = portalRight[i].point;

            if (NavGeometry.TriArea2(apex, right, newRight) <= 0f)
            {
                if (Same(apex, right) || NavGeometry.TriArea2(apex, left, newRight) > 0f)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    AddBend(portalLeft[leftIndex]);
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
                    AddBend(portalRight[rightIndex]);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddBend(portalLeft[^1]);
    }

    /// <summary>
    /// The funnel gives the shortest way within the corridor A* chose. Where that corridor
    /// passes a vertex inside the surface on the far side, runs straight along the rim, or
    /// starts on a portal's line (where the funnel's area tests are all zero), it leaves a
    /// needless bend. A bend is dropped when it lies in line with the corners either side of it,
    /// or when the straight line between those corners stays on the surface; a bend the
    /// shortest path needs (round a corner of the rim) never passes that test.
    /// </summary>
    private void Straighten(List<Vector3> corners)
    {
        Bend kept = pulled[0];
        corners.Add(kept.point);
        for (int i = 1; i < pulled.Count; i++)
        {
            Bend bend = pulled[i];
            if (i + 1 < pulled.Count)
            {
                Vector3 next = pulled[i + 1].point;
                Vector2 toBend = NavGeometry.Flat(bend.point - kept.point), toNext = NavGeometry.Flat(next - kept.point);
                bool inLine = MathF.Abs(NavGeometry.Cross2(toBend, toNext)) <= 1e-6f * toBend.Length() * toNext.Length()
                    && Vector2.Dot(toBend, toNext) > 0f;
                if (inLine || mesh.IsStraightWalkable(kept.triangle, kept.point, next, out _)) continue;
            }
            corners.Add(bend.point);
            kept = bend;
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    private void AddBend(Bend bend)
    {
        if (!Same(pulled[^1].point, bend.point)) pulled.Add(bend);
    }

    /// <summary>A portal end or corner of the pulled string, with a triangle that holds it on the walking side.</summary>
    private readonly record struct Bend(Vector3 point, int triangle);
}
