using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orlenz.Engine.Physics;

/// <summary>
/// Makes double-sided mesh colliders behave: every mesh triangle is present twice, once reversed,
/// and only the copy whose front faces the other shape's centre may make contacts. Without this,
/// a body pressed into the ground can get contacts from both copies that fight each other and
/// leave it sunk in. Every other contact goes on to Jitter's triangle-edge filter, which smooths
/// sliding across shared edges. Steps run single-threaded.
/// </summary>
internal sealed class FacingTriangleFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is TriangleShape triangleA && !Faces(triangleA, shapeB)) return false;
        if (shapeB is TriangleShape triangleB && !Faces(triangleB, shapeA)) return false;
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private static bool Faces(TriangleShape triangle, RigidBodyShape other)
    {
        triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
        Vector3 va = a;
        Vector3 front = VectorMath.Cross((Vector3)b - va, (Vector3)c - va);
        Vector3 centre = other.WorldBoundingBox.Center;
        return Vector3.Dot(front, centre - va) >= 0;
    }
}
