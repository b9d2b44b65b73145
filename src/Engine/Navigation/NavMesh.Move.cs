using System.Numerics;

namespace Orlenz.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>Crossings of triangle edges one move may make before it stops where it is.</summary>
    private const int MaxMoveSteps = 512;

    /// <summary>
    /// Moves a point over the surface by the ground-plane part of <paramref name="offset"/> (its x
    /// and z; the surface gives the height). The point crosses into linked triangles, and at a
    /// boundary edge it keeps only the motion along the edge, so it slides along the rim and never
    /// leaves the surface. A start off the surface begins at the nearest surface point.
    /// </summary>
    public Vector3 MoveAlongSurface(Vector3 from, Vector3 offset)
    {
        if (!VectorMath.IsFinite(from)) return from;
        int triangle = FindNearest(from, out Vector3 start);
        if (triangle < 0) return from;
        MoveAlongSurface(triangle, start, offset, out Vector3 end);
        return end;
    }

    /// <summary>
    /// The surface walk from a point on <paramref name="triangle"/>; returns the triangle the
    /// walk ends on. Works in the ground plane, where upward triangles run clockwise: a point
    /// leaves through the first edge line its path crosses outward.
    /// </summary>
    internal int MoveAlongSurface(int triangle, Vector3 from, Vector3 offset, out Vector3 to)
    {
        Vector2 p = NavGeometry.Flat(from);
        Vector2 remaining = VectorMath.IsFinite(offset) ? new Vector2(offset.X, offset.Z) : Vector2.Zero;
        int stalls = 0;
        for (int step = 0; step < MaxMoveSteps && remaining.LengthSquared() > 1e-14f; step++)
        {
            Vector2 target = p + remaining;
            int exitEdge = ExitEdge(triangle, p, target, out float exitT);
            if (exitEdge < 0)
            {
                p = target;
                break;
            }

            p += remaining * exitT;
            remaining *= 1f - exitT;
            stalls = exitT > 0f ? 0 : stalls + 1;
            // Repeated zero-length steps mean the point is wedged in a corner of the rim.
            if (stalls > 64) break;

            int neighbor = neighbors[triangle * 3 + exitEdge];
            if (neighbor < 0 && exitT <= 1e-6f) neighbor = TriangleAroundCorner(triangle, p, target);
            if (neighbor >= 0)
            {
                triangle = neighbor;
                continue;
            }
            Vector2 along = VectorMath.Normalize(NavGeometry.Flat(Corner(triangle, (exitEdge + 1) % 3) - Corner(triangle, exitEdge)));
            remaining = along * Vector2.Dot(remaining, along);
        }

        p = NavGeometry.ClampToTriangle(p,
            NavGeometry.Flat(Corner(triangle, 0)), NavGeometry.Flat(Corner(triangle, 1)), NavGeometry.Flat(Corner(triangle, 2)));
        to = new Vector3(p.X, HeightOn(triangle, p.X, p.Y), p.Y);
        return triangle;
    }

    /// <summary>
    /// Whether the straight ground-plane line from <paramref name="from"/> (on
    /// <paramref name="triangle"/>) to <paramref name="to"/> stays on the surface, crossing only
    /// linked edges. <paramref name="endTriangle"/> is where the line ends, or where it was stopped.
    /// </summary>
    internal bool IsStraightWalkable(int triangle, Vector3 from, Vector3 to, out int endTriangle)
    {
        Vector2 p = NavGeometry.Flat(from), target = NavGeometry.Flat(to);
        for (int step = 0; step < MaxMoveSteps; step++)
        {
            int exitEdge = ExitEdge(triangle, p, target, out float exitT);
            endTriangle = triangle;
            if (exitEdge < 0) return true;
            int neighbor = neighbors[triangle * 3 + exitEdge];
            if (neighbor < 0 && exitT <= 1e-6f) neighbor = TriangleAroundCorner(triangle, p, target);
            if (neighbor < 0) return false;
            p += (target - p) * exitT;
            triangle = neighbor;
        }
        endTriangle = triangle;
        return false;
    }

    /// <summary>
    /// The edge through which the ground line p→target leaves a triangle, and the fraction
    /// <paramref name="t"/> of the line at which it does; -1 when the target lies inside (edges
    /// included). For a convex triangle the exit is the first edge line crossed outward.
    /// </summary>
    private int ExitEdge(int triangle, Vector2 p, Vector2 target, out float t)
    {
        int exitEdge = -1;
        t = float.PositiveInfinity;
        ReadOnlySpan<NavGroundEdge> sides = groundEdges.AsSpan(triangle * 3, 3);
        for (int e = 0; e < 3; e++)
        {
            (Vector2 a, Vector2 edge, float length) = sides[e];
            // Signed distances to the edge line, positive outside (left of the clockwise edge).
            float crossTarget = NavGeometry.Cross2(edge, target - a);
            // A target on the inner side of the line is within the tolerance whatever the
            // length, so about half the edges need no division; an infinite length, where the
            // quotient could be NaN, still takes it.
            if (crossTarget <= 0f && length < float.PositiveInfinity) continue;
            float outsideTarget = crossTarget / length;
            if (outsideTarget <= EdgeTolerance) continue;
            float outsideStart = NavGeometry.Cross2(edge, p - a) / length;
            float crossing = outsideStart >= 0f ? 0f : -outsideStart / (outsideTarget - outsideStart);
            // Leaving through a corner crosses both its edges at once; go on through the linked
            // one, so a line from a rim vertex into the surface is not stopped by the rim.
            bool tie = exitEdge >= 0 && MathF.Abs(crossing - t) <= 1e-6f;
            if (tie ? neighbors[triangle * 3 + exitEdge] < 0 && neighbors[triangle * 3 + e] >= 0 : crossing < t)
            {
                t = crossing;
                exitEdge = e;
            }
        }
        return exitEdge;
    }

    /// <summary>
    /// For a point standing on a corner of <paramref name="triangle"/> and heading out over the
    /// rim edge there: the triangle round that corner whose angle holds the heading, when there
    /// is one (the line passes through the vertex into the surface), else -1.
    /// </summary>
    private int TriangleAroundCorner(int triangle, Vector2 p, Vector2 target)
    {
        int corner = -1;
        for (int k = 0; k < 3; k++)
        {
            if (Vector2.DistanceSquared(NavGeometry.Flat(Corner(triangle, k)), p) <= EdgeTolerance * EdgeTolerance) corner = k;
        }
        if (corner < 0) return -1;
        int vertex = triangles[triangle * 3 + corner];
        // Round the vertex both ways from the start, across the edges that touch it.
        for (int way = 0; way < 2; way++)
        {
            int at = triangle;
            for (int step = 0; step < MaxMoveSteps; step++)
            {
                int k = CornerOf(at, vertex);
                // The edge leaving the vertex is (k, k + 1); the one arriving is (k + 2, k).
                int next = neighbors[at * 3 + (way == 0 ? k : (k + 2) % 3)];
                if (next < 0 || next == triangle) break;
                at = next;
                if (ExitEdge(at, p, target, out float t) < 0 || t > 1e-6f) return at;
            }
        }
        return -1;
    }

    private int CornerOf(int triangle, int vertex) =>
        triangles[triangle * 3] == vertex ? 0 : triangles[triangle * 3 + 1] == vertex ? 1 : 2;
}
