using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>A way from one polygon into a neighbour: the straight shared side, left and right seen walking across.</summary>
internal readonly record struct NavPortal(int To, int LeftVertex, int RightVertex, int LeftTriangle, int RightTriangle, Vector3 Midpoint);

/// <summary>
/// The walkable triangles grouped into convex polygons (seen from above) for path search, as
/// navigation meshes usually are. Fewer, larger pieces make A* cheaper, and a corridor of convex
/// polygons has portals that run from rim to rim wherever the surface allows, so the funnel
/// does not catch on vertices inside the surface. Triangles are merged greedily across their
/// longest shared edges while the union stays convex.
/// </summary>
internal sealed class NavPolygons
{
    /// <summary>Sides a merged polygon may have; bounds the cost of one merge test.</summary>
    private const int MaxSides = 24;

    private readonly NavMesh mesh;
    private readonly int[] root;
    private readonly List<int>?[] cycles;

    public NavPolygons(NavMesh mesh)
    {
        this.mesh = mesh;
        int triangles = mesh.TriangleCount;
        root = new int[triangles];
        cycles = new List<int>?[triangles];
        for (int t = 0; t < triangles; t++)
        {
            root[t] = t;
            cycles[t] = [t * 3, t * 3 + 1, t * 3 + 2];
        }

        var candidates = new List<(float length, int halfEdge)>();
        for (int h = 0; h < triangles * 3; h++)
        {
            int n = mesh.Neighbor(h);
            if (n > h / 3) candidates.Add((Vector2.Distance(NavGeometry.Flat(mesh.EdgeStart(h)), NavGeometry.Flat(mesh.EdgeEnd(h))), h));
        }
        candidates.Sort((a, b) => b.length.CompareTo(a.length));
        foreach ((_, int h) in candidates) TryMerge(Find(h / 3), Find(mesh.Neighbor(h)));

        PolygonOf = new int[triangles];
        var ids = new Dictionary<int, int>();
        for (int t = 0; t < triangles; t++)
        {
            int r = Find(t);
            if (!ids.TryGetValue(r, out int id)) ids[r] = id = ids.Count;
            PolygonOf[t] = id;
        }
        Count = ids.Count;
        BuildPortals(ids, out int[] starts, out NavPortal[] all);
        PortalStart = starts;
        Portals = all;
    }

    public int Count { get; }

    /// <summary>The polygon each triangle belongs to.</summary>
    public int[] PolygonOf { get; }

    /// <summary>Portals of polygon p are portals[portalStart[p] .. portalStart[p + 1]).</summary>
    public int[] PortalStart { get; }

    public NavPortal[] Portals { get; }

    private int Find(int t)
    {
        while (root[t] != t)
        {
            root[t] = root[root[t]];
            t = root[t];
        }
        return t;
    }

    private int RootAcross(int halfEdge)
    {
        int n = mesh.Neighbor(halfEdge);
        return n < 0 ? -1 : Find(n);
    }

    /// <summary>Merges polygons a and b when they share one run of sides and their union is convex.</summary>
    private void TryMerge(int a, int b)
    {
        if (a == b) return;
        List<int> ca = cycles[a]!, cb = cycles[b]!;
        if (!SharedRun(ca, b, out int startA, out int lengthA) || !SharedRun(cb, a, out int startB, out int lengthB)) return;
        int sides = ca.Count - lengthA + cb.Count - lengthB;
        if (sides > MaxSides) return;

        // a's sides after the shared run lead round to where b's sides after its run begin.
        var merged = new List<int>(sides);
        for (int i = 0; i < ca.Count - lengthA; i++) merged.Add(ca[(startA + lengthA + i) % ca.Count]);
        for (int i = 0; i < cb.Count - lengthB; i++) merged.Add(cb[(startB + lengthB + i) % cb.Count]);
        if (!IsConvex(merged)) return;

        root[b] = a;
        cycles[a] = merged;
        cycles[b] = null;
    }

    /// <summary>The one contiguous run of a cycle's sides that face polygon <paramref name="other"/>.</summary>
    private bool SharedRun(List<int> cycle, int other, out int start, out int length)
    {
        start = -1;
        length = 0;
        for (int i = 0; i < cycle.Count; i++)
        {
            if (RootAcross(cycle[i]) != other) continue;
            length++;
            if (RootAcross(cycle[(i - 1 + cycle.Count) % cycle.Count]) != other)
            {
                if (start >= 0) return false; // two separate runs: the union would wrap round a hole
                start = i;
            }
        }
        return start >= 0 && length < cycle.Count;
    }

    /// <summary>Whether a cycle of upward-wound sides turns clockwise (or runs straight) at every corner, seen from above.</summary>
    private bool IsConvex(List<int> cycle)
    {
        for (int i = 0; i < cycle.Count; i++)
        {
            Vector2 a = NavGeometry.Flat(mesh.EdgeStart(cycle[i]));
            Vector2 b = NavGeometry.Flat(mesh.EdgeEnd(cycle[i]));
            Vector2 c = NavGeometry.Flat(mesh.EdgeEnd(cycle[(i + 1) % cycle.Count]));
            Vector2 first = b - a, second = c - b;
            if (NavGeometry.Cross2(first, second) > 1e-6f * first.Length() * second.Length()) return false;
        }
        return true;
    }

    /// <summary>
    /// Groups each polygon's sides by the polygon across them; every group facing a polygon is
    /// one portal, straight because two convex polygons meet along a single segment.
    /// </summary>
    private void BuildPortals(Dictionary<int, int> ids, out int[] starts, out NavPortal[] all)
    {
        var byPolygon = new List<NavPortal>[Count];
        foreach ((int r, int id) in ids)
        {
            var found = new List<NavPortal>();
            byPolygon[id] = found;
            List<int> cycle = cycles[r]!;
            // Begin at a side whose neighbour differs from the one before, so no group wraps round.
            int begin = 0;
            for (int i = 0; i < cycle.Count; i++)
            {
                if (Across(cycle[i]) != Across(cycle[(i - 1 + cycle.Count) % cycle.Count])) { begin = i; break; }
            }
            for (int k = 0; k < cycle.Count;)
            {
                int first = cycle[(begin + k) % cycle.Count];
                int to = Across(first);
                int last = first;
                k++;
                while (k < cycle.Count && Across(cycle[(begin + k) % cycle.Count]) == to)
                {
                    last = cycle[(begin + k) % cycle.Count];
                    k++;
                }
                if (to < 0 || to == id) continue;
                found.Add(new NavPortal(to, mesh.EdgeStartVertex(first), mesh.EdgeEndVertex(last),
                    mesh.Neighbor(first), mesh.Neighbor(last), (mesh.EdgeStart(first) + mesh.EdgeEnd(last)) * 0.5f));
            }
        }
        starts = new int[Count + 1];
        for (int p = 0; p < Count; p++) starts[p + 1] = starts[p] + byPolygon[p].Count;
        all = new NavPortal[starts[Count]];
        for (int p = 0; p < Count; p++) byPolygon[p].CopyTo(all, starts[p]);

        int Across(int halfEdge)
        {
            int n = mesh.Neighbor(halfEdge);
            return n < 0 ? -1 : ids[Find(n)];
        }
    }
}
