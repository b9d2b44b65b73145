using System.Numerics;

namespace Orlenz.Engine;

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
            int exitEdge = -1;
            float exitT = float.PositiveInfinity;
            for (int e = 0; e < 3; e++)
            {
                Vector2 a = NavGeometry.Flat(Corner(triangle, e));
                Vector2 edge = NavGeometry.Flat(Corner(triangle, (e + 1) % 3)) - a;
                float length = edge.Length();
                // Signed distances to the edge line, positive outside (left of the clockwise edge).
                float outsideTarget = NavGeometry.Cross2(edge, target - a) / length;
                if (outsideTarget <= EdgeTolerance) continue;
                float outsideStart = NavGeometry.Cross2(edge, p - a) / length;
                float t = outsideStart >= 0f ? 0f : -outsideStart / (outsideTarget - outsideStart);
                if (t < exitT)
                {
                    exitT = t;
                    exitEdge = e;
                }
            }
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
}
