using System.Numerics;

namespace Orlenz.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Finds the point of the surface nearest to <paramref name="position"/> (3-D distance) within
    /// <paramref name="maxDistance"/>. The hit's normal is the upward normal of the triangle found.
    /// </summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = new NavMeshHit { Position = position, Distance = float.PositiveInfinity };
        if (!VectorMath.IsFinite(position)) return false;
        int triangle = FindNearest(position, out Vector3 nearest);
        if (triangle < 0) return false;
        float distance = Vector3.Distance(position, nearest);
        if (distance > maxDistance) return false;
        hit = new NavMeshHit { Position = nearest, Normal = TriangleNormal(triangle), Distance = distance, Hit = true };
        return true;
    }

    /// <summary>
    /// Height of the surface straight above or below <paramref name="position"/>; where layers of
    /// the surface overlap, the one closest in height to the position. False off the surface.
    /// </summary>
    public bool SampleHeight(Vector3 position, out float height)
    {
        height = position.Y;
        Vector2 ground = NavGeometry.Flat(position);
        if (TriangleCount == 0 || !Grid.Contains(ground)) return false;
        (int x, int z) = Grid.Cell(ground);
        bool found = false;
        float bestGap = float.PositiveInfinity;
        foreach (int t in Grid.Items(x, z))
        {
            if (!ContainsGround(t, ground)) continue;
            float y = HeightOn(t, ground.X, ground.Y);
            float gap = MathF.Abs(y - position.Y);
            if (gap < bestGap)
            {
                bestGap = gap;
                height = y;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The boundary edge nearest to a position on or near the surface, searched outward from the triangle nearest to it.</summary>
    public bool FindClosestEdge(Vector3 position, out NavMeshHit hit)
    {
        hit = new NavMeshHit { Position = position, Distance = float.PositiveInfinity };
        if (!VectorMath.IsFinite(position)) return false;
        int triangle = FindNearest(position, out _);
        return triangle >= 0 && FindClosestEdge(triangle, position, out hit);
    }

    /// <summary>
    /// Nearest triangle to a point and the nearest point on it, or -1 for an empty mesh. Rings of
    /// grid cells are searched outward until no unvisited triangle can be closer: a triangle not
    /// listed in the cells within ring r lies at least r cells away on the ground.
    /// </summary>
    internal int FindNearest(Vector3 position, out Vector3 nearest)
    {
        nearest = position;
        if (TriangleCount == 0) return -1;
        NavMeshScratch marks = Scratch;
        marks.Begin();
        (int cx, int cz) = Grid.Cell(NavGeometry.Flat(position));
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        int maxRing = Math.Max(Grid.CountX, Grid.CountZ);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, Grid.CountZ - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int step = edgeRow ? 1 : x1 - x0;
                for (int x = x0; x <= x1; x += Math.Max(step, 1))
                {
                    if (x < 0 || x >= Grid.CountX) continue;
                    foreach (int t in Grid.Items(x, z))
                    {
                        if (!marks.Visit(t)) continue;
                        Vector3 candidate = NavGeometry.ClosestPointOnTriangle(position, Corner(t, 0), Corner(t, 1), Corner(t, 2));
                        float distance = Vector3.DistanceSquared(position, candidate);
                        if (distance < bestDistance)
                        {
                            bestDistance = distance;
                            best = t;
                            nearest = candidate;
                        }
                    }
                }
            }
            float reach = MathF.Max(ring * Grid.CellSize, BlockGap(position, x0, x1, z0, z1));
            if (best >= 0 && bestDistance <= reach * reach) break;
        }
        return best;
    }

    /// <summary>
    /// How far a ground point inside the block of cells x0..x1, z0..z1 lies from the block's sides
    /// (sides on the grid's rim do not count: no triangle lies beyond them), less a margin for the
    /// rounding of the cell bounds. A triangle listed in none of the block's cells lies at least this
    /// far away, so a nearest point found within it is final.
    /// </summary>
    private float BlockGap(Vector3 position, int x0, int x1, int z0, int z1)
    {
        float size = Grid.CellSize;
        float gap = float.PositiveInfinity;
        if (x0 > 0) gap = MathF.Min(gap, position.X - (Grid.OriginX + x0 * size));
        if (x1 < Grid.CountX - 1) gap = MathF.Min(gap, Grid.OriginX + (x1 + 1) * size - position.X);
        if (z0 > 0) gap = MathF.Min(gap, position.Z - (Grid.OriginZ + z0 * size));
        if (z1 < Grid.CountZ - 1) gap = MathF.Min(gap, Grid.OriginZ + (z1 + 1) * size - position.Z);
        float margin = 1e-3f * size + 1e-5f * (MathF.Abs(position.X) + MathF.Abs(position.Z) + MathF.Abs(Grid.OriginX) + MathF.Abs(Grid.OriginZ));
        return float.IsFinite(gap) ? gap - margin : 0f;
    }

    /// <summary>
    /// Nearest boundary edge to <paramref name="position"/>, by a best-first walk over linked
    /// triangles from <paramref name="triangle"/>: a triangle farther than the best edge found
    /// cannot hold a nearer one, so the walk stays local. The hit's normal points from the edge
    /// into the surface, level with the ground.
    /// </summary>
    internal bool FindClosestEdge(int triangle, Vector3 position, out NavMeshHit hit)
    {
        hit = new NavMeshHit { Position = position, Distance = float.PositiveInfinity };
        NavMeshScratch marks = Scratch;
        marks.Begin();
        PriorityQueue<int, float> queue = marks.Queue;
        queue.Enqueue(triangle, 0f);
        float best = float.PositiveInfinity;
        int bestEdge = -1;
        Vector3 bestPoint = position;
        while (queue.TryDequeue(out int t, out float reach))
        {
            if (reach >= best) break;
            if (!marks.Visit(t)) continue;
            for (int e = 0; e < 3; e++)
            {
                int halfEdge = t * 3 + e;
                int n = neighbors[halfEdge];
                if (n < 0)
                {
                    Vector3 point = NavGeometry.ClosestPointOnSegment(position, EdgeStart(halfEdge), EdgeEnd(halfEdge));
                    float distance = Vector3.Distance(position, point);
                    if (distance < best)
                    {
                        best = distance;
                        bestEdge = halfEdge;
                        bestPoint = point;
                    }
                }
                else if (!marks.Visited(n))
                {
                    Vector3 near = NavGeometry.ClosestPointOnTriangle(position, Corner(n, 0), Corner(n, 1), Corner(n, 2));
                    float distance = Vector3.Distance(position, near);
                    if (distance < best) queue.Enqueue(n, distance);
                }
            }
        }
        if (bestEdge < 0) return false; // a closed surface (no boundary in reach)
        Vector2 along = NavGeometry.Flat(EdgeEnd(bestEdge) - EdgeStart(bestEdge));
        // The surface lies to the right of an upward-wound edge seen from above.
        Vector2 inward = VectorMath.Normalize(new Vector2(along.Y, -along.X));
        hit = new NavMeshHit { Position = bestPoint, Normal = new Vector3(inward.X, 0f, inward.Y), Distance = best, Hit = true };
        return true;
    }

    /// <summary>Whether a ground point lies in a triangle seen from above, edges included (with a small tolerance).</summary>
    internal bool ContainsGround(int triangle, Vector2 point)
    {
        Vector2 a = NavGeometry.Flat(Corner(triangle, 0));
        Vector2 b = NavGeometry.Flat(Corner(triangle, 1));
        Vector2 c = NavGeometry.Flat(Corner(triangle, 2));
        return Inside(a, b, point) && Inside(b, c, point) && Inside(c, a, point);

        static bool Inside(Vector2 from, Vector2 to, Vector2 p)
        {
            Vector2 edge = to - from;
            return NavGeometry.Cross2(edge, p - from) <= EdgeTolerance * edge.Length();
        }
    }

    /// <summary>Ground-plane distance within which a point counts as on an edge line.</summary>
    internal const float EdgeTolerance = 1e-5f;
}
