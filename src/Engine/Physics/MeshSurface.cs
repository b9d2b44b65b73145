using System.Numerics;

namespace Orlenz.Engine.Physics;

/// <summary>
/// The collision data of a mesh collider: its triangles in the collider's frame (scale applied),
/// each with its unit normal and its neighbour across each edge, and a bounding-volume tree over
/// them. The whole mesh is one entry in the physics world's broad phase; the tree finds the few
/// triangles near a body, which are then tested one by one. Built in one pass with no per-triangle
/// objects, so a curve that hands over a new mesh every frame stays cheap. Immutable once built.
/// </summary>
internal sealed class MeshSurface
{
    /// <summary>At most this many triangles share a leaf of the tree.</summary>
    private const int LeafSize = 4;

    /// <summary>Deeper than any tree of halved runs can grow.</summary>
    private const int MaxDepth = 64;

    private readonly Vector3[] corners;
    private readonly Vector3[] normals;
    private readonly int[] neighbours;
    private readonly Node[] nodes;

    private MeshSurface(Vector3[] corners, Vector3[] normals, int[] neighbours, Node[] nodes)
    {
        this.corners = corners;
        this.normals = normals;
        this.neighbours = neighbours;
        this.nodes = nodes;
    }

    public int TriangleCount => normals.Length;

    /// <summary>The box around every triangle, in the collider's frame.</summary>
    public Vector3 BoundsMin => nodes[0].Min;

    public Vector3 BoundsMax => nodes[0].Max;

    /// <summary>Corner <paramref name="corner"/> (0 to 2) of a triangle, in the mesh's winding.</summary>
    public Vector3 Corner(int triangle, int corner) => corners[3 * triangle + corner];

    /// <summary>The unit normal (B − A) × (C − A) of a triangle's own winding.</summary>
    public Vector3 Normal(int triangle) => normals[triangle];

    /// <summary>The triangle across the edge from corner <paramref name="edge"/> to the next corner, or -1 at the mesh's border.</summary>
    public int Neighbour(int triangle, int edge) => neighbours[3 * triangle + edge];

    /// <summary>
    /// Builds the surface of every sub-mesh of <paramref name="mesh"/> with its vertices multiplied
    /// by <paramref name="scale"/>. Triangles without area are left out; corners at exactly the
    /// same position count as one, so triangles meeting at a seam of duplicated vertices are still
    /// neighbours. Returns null with no problem when nothing is left to collide with, and null
    /// with a reason when a vertex or index is unusable.
    /// </summary>
    public static MeshSurface? Build(Mesh mesh, Vector3 scale, MeshScratch scratch, out string? problem)
    {
        problem = null;
        int vertexCount = mesh.VertexCount;
        int indexCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) indexCount += mesh.GetTriangles(s).Count;
        if (vertexCount == 0 || indexCount < 3) return null;

        Span<Vector3> vertices = scratch.Vertices(vertexCount);
        IReadOnlyList<Vector3> source = mesh.Vertices;
        for (int i = 0; i < vertexCount; i++)
        {
            Vector3 v = source[i] * scale;
            if (!VectorMath.IsFinite(v))
            {
                problem = $"vertex {i} of mesh '{mesh.Name}' is not finite";
                return null;
            }
            vertices[i] = v;
        }

        Span<int> welded = scratch.Welded(vertexCount);
        Dictionary<Vector3, int> firstAt = scratch.FirstAt;
        for (int i = 0; i < vertexCount; i++)
        {
            if (!firstAt.TryAdd(vertices[i], i)) welded[i] = firstAt[vertices[i]];
            else welded[i] = i;
        }

        // Gather the triangles that have an area, with their welded corners.
        int capacity = indexCount / 3;
        Span<Vector3> found = scratch.Corners(3 * capacity);
        Span<Vector3> foundNormals = scratch.Normals(capacity);
        Span<int> foundIds = scratch.CornerIds(3 * capacity);
        int count = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            IReadOnlyList<int> triangles = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < triangles.Count; t += 3)
            {
                int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
                if ((uint)ia >= (uint)vertexCount || (uint)ib >= (uint)vertexCount || (uint)ic >= (uint)vertexCount)
                {
                    problem = $"sub-mesh {s} of mesh '{mesh.Name}' names a vertex outside its {vertexCount}";
                    return null;
                }
                Vector3 a = vertices[ia], b = vertices[ib], c = vertices[ic];
                Vector3 cross = VectorMath.Cross(b - a, c - a);
                float area = cross.Length();
                if (!(area > 1e-20f) || !float.IsFinite(area)) continue;
                found[3 * count] = a;
                found[3 * count + 1] = b;
                found[3 * count + 2] = c;
                foundNormals[count] = cross / area;
                foundIds[3 * count] = welded[ia];
                foundIds[3 * count + 1] = welded[ib];
                foundIds[3 * count + 2] = welded[ic];
                count++;
            }
        }
        if (count == 0) return null;

        Span<int> order = scratch.Order(count);
        Node[] nodes = BuildTree(found, count, order, scratch);

        // Store the triangles in leaf order, so a leaf's triangles sit side by side.
        var corners = new Vector3[3 * count];
        var normals = new Vector3[count];
        Span<int> ids = scratch.OrderedIds(3 * count);
        for (int i = 0; i < count; i++)
        {
            int t = order[i];
            normals[i] = foundNormals[t];
            for (int k = 0; k < 3; k++)
            {
                corners[3 * i + k] = found[3 * t + k];
                ids[3 * i + k] = foundIds[3 * t + k];
            }
        }
        int[] neighbours = FindNeighbours(ids, scratch.EdgeOwners);
        return new MeshSurface(corners, normals, neighbours, nodes);
    }

    /// <summary>
    /// Appends to <paramref name="hits"/> every triangle whose box overlaps the box from
    /// <paramref name="min"/> to <paramref name="max"/> (collider frame). Allocates nothing once the list has grown.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, List<int> hits)
    {
        Span<int> stack = stackalloc int[MaxDepth];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly Node node = ref nodes[stack[--top]];
            if (node.Min.X > max.X || node.Min.Y > max.Y || node.Min.Z > max.Z) continue;
            if (node.Max.X < min.X || node.Max.Y < min.Y || node.Max.Z < min.Z) continue;
            if (node.Count > 0)
            {
                for (int t = node.Start; t < node.Start + node.Count; t++)
                {
                    if (TriangleOverlaps(t, min, max)) hits.Add(t);
                }
            }
            else
            {
                stack[top++] = node.Start + 1;
                stack[top++] = node.Start;
            }
        }
    }

    private bool TriangleOverlaps(int t, Vector3 min, Vector3 max)
    {
        Vector3 a = corners[3 * t], b = corners[3 * t + 1], c = corners[3 * t + 2];
        Vector3 low = Vector3.Min(a, Vector3.Min(b, c)), high = Vector3.Max(a, Vector3.Max(b, c));
        return !(low.X > max.X || low.Y > max.Y || low.Z > max.Z || high.X < min.X || high.Y < min.Y || high.Z < min.Z);
    }

    /// <summary>Pairs the triangles that share an edge; an edge shared by more than two keeps its first pair.</summary>
    private static int[] FindNeighbours(ReadOnlySpan<int> cornerIds, Dictionary<long, int> edgeOwners)
    {
        var neighbours = new int[cornerIds.Length];
        Array.Fill(neighbours, -1);
        for (int slot = 0; slot < cornerIds.Length; slot++)
        {
            int from = cornerIds[slot], to = cornerIds[slot % 3 == 2 ? slot - 2 : slot + 1];
            // The pair of corners, multiplied by an odd constant (which keeps keys distinct) so the
            // dictionary's hash of it is spread: a plain pair hashes to from ^ to, which is the same
            // for whole rows of a grid's edges.
            ulong pair = from < to ? ((ulong)(uint)from << 32) | (uint)to : ((ulong)(uint)to << 32) | (uint)from;
            long key = (long)(pair * 0x9E3779B97F4A7C15UL);
            if (!edgeOwners.TryGetValue(key, out int other))
            {
                edgeOwners[key] = slot;
                continue;
            }
            if (other < 0 || neighbours[other] >= 0) continue;
            neighbours[other] = slot / 3;
            neighbours[slot] = other / 3;
            edgeOwners[key] = -1;
        }
        return neighbours;
    }

    /// <summary>
    /// Builds the tree over the triangles in the order of their centres along a Z-order curve
    /// (interleaved bits of the quantised coordinates), so triangles near each other sit side by
    /// side; each node splits its run in half, and its box is the union of its children's. One
    /// sort and two linear passes, with a depth of about log2 of the triangle count. Leaves
    /// <paramref name="order"/> listing the triangles in leaf order.
    /// </summary>
    private static Node[] BuildTree(ReadOnlySpan<Vector3> corners, int count, Span<int> order, MeshScratch scratch)
    {
        Span<Vector3> centres = scratch.Centres(count);
        Vector3 low = new(float.MaxValue), high = new(float.MinValue);
        for (int t = 0; t < count; t++)
        {
            Vector3 centre = (corners[3 * t] + corners[3 * t + 1] + corners[3 * t + 2]) / 3f;
            centres[t] = centre;
            low = Vector3.Min(low, centre);
            high = Vector3.Max(high, centre);
        }
        Vector3 spread = high - low;
        float largest = MathF.Max(spread.X, MathF.Max(spread.Y, spread.Z));
        float toCell = largest > 0 ? 1023f / largest : 0f;
        Span<uint> codes = scratch.Codes(count);
        for (int t = 0; t < count; t++)
        {
            Vector3 cell = (centres[t] - low) * toCell;
            codes[t] = Spread((uint)cell.X) | (Spread((uint)cell.Y) << 1) | (Spread((uint)cell.Z) << 2);
            order[t] = t;
        }
        codes.Sort(order);

        // Every split leaves at least two triangles on each side, so there are fewer than count nodes.
        Span<Node> built = scratch.Nodes(Math.Max(1, count));
        int used = 1;
        Span<(int node, int start, int count)> work = stackalloc (int, int, int)[MaxDepth];
        int top = 0;
        work[top++] = (0, 0, count);
        while (top > 0)
        {
            (int index, int start, int length) = work[--top];
            if (length <= LeafSize)
            {
                Vector3 min = new(float.MaxValue), max = new(float.MinValue);
                for (int i = start; i < start + length; i++)
                {
                    int t = order[i];
                    for (int k = 0; k < 3; k++)
                    {
                        min = Vector3.Min(min, corners[3 * t + k]);
                        max = Vector3.Max(max, corners[3 * t + k]);
                    }
                }
                built[index] = new Node(min, max, start, length);
                continue;
            }
            int half = length / 2;
            int left = used;
            used += 2;
            built[index] = new Node(default, default, left, 0);
            work[top++] = (left + 1, start + half, length - half);
            work[top++] = (left, start, half);
        }
        // Children are made after their parent, so going backwards meets them first.
        for (int i = used - 1; i >= 0; i--)
        {
            Node node = built[i];
            if (node.Count > 0) continue;
            Node first = built[node.Start], second = built[node.Start + 1];
            built[i] = node with { Min = Vector3.Min(first.Min, second.Min), Max = Vector3.Max(first.Max, second.Max) };
        }
        return built[..used].ToArray();
    }

    /// <summary>The ten low bits of <paramref name="value"/> moved to every third bit, for interleaving three coordinates.</summary>
    private static uint Spread(uint value)
    {
        value &= 0x3FF;
        value = (value | (value << 16)) & 0x030000FF;
        value = (value | (value << 8)) & 0x0300F00F;
        value = (value | (value << 4)) & 0x030C30C3;
        value = (value | (value << 2)) & 0x09249249;
        return value;
    }

    /// <summary>A box of the tree: a leaf holds <see cref="Count"/> triangles from <see cref="Start"/>; an inner node (count 0) has its children at <see cref="Start"/> and the next index.</summary>
    internal readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count);
}
