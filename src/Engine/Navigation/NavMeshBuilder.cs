using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>The baking steps of <see cref="NavMesh"/>: weld, orient, link, find boundaries and regions.</summary>
internal static class NavMeshBuilder
{
    /// <summary>
    /// Merges vertices within <paramref name="tolerance"/> of an earlier kept vertex. A hash grid
    /// with cells of the tolerance's size finds candidates in the 27 cells around each vertex.
    /// </summary>
    public static void Weld(IReadOnlyList<Vector3> vertices, float tolerance, out Vector3[] welded, out int[] remap)
    {
        remap = new int[vertices.Count];
        var kept = new List<Vector3>(vertices.Count);
        var next = new List<int>(vertices.Count);
        var heads = new Dictionary<(int, int, int), int>();
        var exact = new Dictionary<Vector3, int>();
        float toleranceSquared = tolerance * tolerance;
        float inverseCell = tolerance > 0 ? 1f / tolerance : 0f;

        for (int i = 0; i < vertices.Count; i++)
        {
            Vector3 v = vertices[i];
            if (!VectorMath.IsFinite(v)) throw new ArgumentException($"Vertex {i} is not finite: {v}", nameof(vertices));
            int match;
            if (tolerance > 0)
            {
                (int, int, int) cell = ((int)MathF.Floor(v.X * inverseCell), (int)MathF.Floor(v.Y * inverseCell), (int)MathF.Floor(v.Z * inverseCell));
                match = FindNear(v, cell, heads, next, kept, toleranceSquared);
                if (match < 0)
                {
                    match = kept.Count;
                    kept.Add(v);
                    next.Add(heads.TryGetValue(cell, out int head) ? head : -1);
                    heads[cell] = match;
                }
            }
            else if (!exact.TryGetValue(v + Vector3.Zero, out match))
            {
                // A zero tolerance still joins vertices at exactly the same place (adding zero turns -0 into +0 for the hash).
                match = kept.Count;
                kept.Add(v);
                exact[v + Vector3.Zero] = match;
            }
            remap[i] = match;
        }
        welded = kept.ToArray();
    }

    private static int FindNear(Vector3 v, (int x, int y, int z) cell, Dictionary<(int, int, int), int> heads,
        List<int> next, List<Vector3> kept, float toleranceSquared)
    {
        for (int dx = -1; dx <= 1; dx++)
        for (int dy = -1; dy <= 1; dy++)
        for (int dz = -1; dz <= 1; dz++)
        {
            if (!heads.TryGetValue((cell.x + dx, cell.y + dy, cell.z + dz), out int k)) continue;
            for (; k >= 0; k = next[k])
            {
                if (Vector3.DistanceSquared(kept[k], v) <= toleranceSquared) return k;
            }
        }
        return -1;
    }

    /// <summary>Remaps the triangles to welded vertices, turns each upward and drops those without area seen from above.</summary>
    public static int[] UpwardTriangles(Vector3[] vertices, int[] remap, IReadOnlyList<int> indices)
    {
        var result = new List<int>(indices.Count);
        for (int i = 0; i < indices.Count; i += 3)
        {
            int a = Remap(indices, i, remap), b = Remap(indices, i + 1, remap), c = Remap(indices, i + 2, remap);
            if (a == b || b == c || c == a) continue;
            Vector3 normal = VectorMath.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            float length = normal.Length();
            // A triangle seen edge-on from above has no ground-plane area to stand on.
            if (length <= 0f || MathF.Abs(normal.Y) <= 1e-4f * length) continue;
            if (normal.Y < 0) (b, c) = (c, b);
            result.Add(a);
            result.Add(b);
            result.Add(c);
        }
        return result.ToArray();
    }

    private static int Remap(IReadOnlyList<int> indices, int at, int[] remap)
    {
        int index = indices[at];
        if ((uint)index >= (uint)remap.Length)
            throw new ArgumentException($"Index {index} at {at} is outside the {remap.Length} vertices", nameof(indices));
        return remap[index];
    }

    /// <summary>
    /// Pairs every edge with the triangle across it. An edge shared by more than two triangles
    /// (a non-manifold seam) is paired in the order met; the rest count as boundary.
    /// </summary>
    public static int[] Link(int[] triangles)
    {
        var neighbors = new int[triangles.Length];
        Array.Fill(neighbors, -1);
        var open = new Dictionary<(int, int), int>(triangles.Length);
        for (int h = 0; h < triangles.Length; h++)
        {
            int u = triangles[h], v = triangles[h - h % 3 + (h % 3 + 1) % 3];
            var key = u < v ? (u, v) : (v, u);
            if (open.Remove(key, out int other))
            {
                neighbors[h] = other / 3;
                neighbors[other] = h / 3;
            }
            else
            {
                open[key] = h;
            }
        }
        return neighbors;
    }

    public static int[] BoundaryEdges(int[] neighbors)
    {
        var boundary = new List<int>();
        for (int h = 0; h < neighbors.Length; h++)
        {
            if (neighbors[h] < 0) boundary.Add(h);
        }
        return boundary.ToArray();
    }

    /// <summary>Numbers the connected regions by flood fill over shared edges.</summary>
    public static int[] Regions(int[] neighbors, out int regionCount)
    {
        int count = neighbors.Length / 3;
        var regions = new int[count];
        Array.Fill(regions, -1);
        var stack = new Stack<int>();
        regionCount = 0;
        for (int seed = 0; seed < count; seed++)
        {
            if (regions[seed] >= 0) continue;
            regions[seed] = regionCount;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int t = stack.Pop();
                for (int e = 0; e < 3; e++)
                {
                    int n = neighbors[t * 3 + e];
                    if (n < 0 || regions[n] >= 0) continue;
                    regions[n] = regionCount;
                    stack.Push(n);
                }
            }
            regionCount++;
        }
        return regions;
    }

    /// <summary>Each triangle's plane as y = p.X·x + p.Y·z + p.Z.</summary>
    public static Vector3[] HeightPlanes(Vector3[] vertices, int[] triangles)
    {
        var planes = new Vector3[triangles.Length / 3];
        for (int t = 0; t < planes.Length; t++)
        {
            Vector3 a = vertices[triangles[t * 3]];
            Vector3 n = VectorMath.Cross(vertices[triangles[t * 3 + 1]] - a, vertices[triangles[t * 3 + 2]] - a);
            // n.Y is well away from zero: walls were dropped when the triangles were oriented.
            float px = -n.X / n.Y, pz = -n.Z / n.Y;
            planes[t] = new Vector3(px, pz, a.Y - px * a.X - pz * a.Z);
        }
        return planes;
    }

    /// <summary>
    /// Every half-edge in the ground plane: where it starts, its vector to where it ends and that
    /// vector's length, worked out once so the edge walks need not look up corners and take roots.
    /// </summary>
    public static NavGroundEdge[] GroundEdges(Vector3[] vertices, int[] triangles)
    {
        var edges = new NavGroundEdge[triangles.Length];
        for (int h = 0; h < edges.Length; h++)
        {
            int next = h - h % 3 + (h % 3 + 1) % 3;
            Vector2 start = NavGeometry.Flat(vertices[triangles[h]]);
            Vector2 vector = NavGeometry.Flat(vertices[triangles[next]]) - start;
            edges[h] = new NavGroundEdge(start, vector, vector.Length());
        }
        return edges;
    }

    public static Bounds SurfaceBounds(Vector3[] vertices, int[] triangles)
    {
        if (triangles.Length == 0) return default;
        Vector3 lo = vertices[triangles[0]], hi = lo;
        foreach (int index in triangles)
        {
            lo = Vector3.Min(lo, vertices[index]);
            hi = Vector3.Max(hi, vertices[index]);
        }
        return Bounds.FromMinMax(lo, hi);
    }
}
