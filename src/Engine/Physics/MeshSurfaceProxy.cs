using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orlenz.Engine.Physics;

/// <summary>
/// A mesh collider's one entry in the Jitter world's broad phase, over its static body. Jitter
/// hands every pair of this entry and a body's shape to the world's broad-phase filter, which
/// calls <see cref="Collide"/>: the surface's own tree picks the triangles near the shape, each is
/// tested as a convex triangle, and the contacts are registered with the world under an identifier
/// of their own per triangle and side, so each keeps its arbiter from step to step.
/// <para>
/// The mesh is double-sided: a triangle collides with the face that looks towards the other
/// shape's centre, so ground wound either way holds what lands on it and a body pressed in is
/// never pushed by both faces at once. Contacts near an edge shared with a triangle in the same
/// plane, or with one that folds towards the body, take the face's normal, so a body sliding
/// across the mesh does not catch on the edges between its triangles.
/// </para>
/// </summary>
internal sealed class MeshSurfaceProxy : IDynamicTreeProxy
{
    /// <summary>How close to an edge, in metres, a contact point counts as on it.</summary>
    private const float EdgeDistance = 0.01f;

    /// <summary>Cosine of the angle (about 2.5°) within which two normals count as the same direction.</summary>
    private const float SameDirection = 0.999f;

    private readonly ulong firstId;
    private Matrix4x4 rotation = Matrix4x4.Identity;
    private Vector3 position;
    private bool placed;

    public MeshSurfaceProxy(MeshSurface surface, PhysicsBody body, MeshCollider collider)
    {
        Surface = surface;
        Body = body;
        Collider = collider;
        // Two identifiers per triangle, one for each face; Jitter's shape identifiers come from the same counter.
        firstId = World.RequestId(2 * surface.TriangleCount).min;
        FollowBody();
    }

    public MeshSurface Surface { get; }

    public PhysicsBody Body { get; }

    public MeshCollider Collider { get; }

    public int NodePtr { get; set; }

    /// <summary>Jitter's place for this entry in its set of proxies; -1 outside it.</summary>
    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>Takes the body's pose; the caller updates the broad phase when the box moved.</summary>
    public void FollowBody()
    {
        Quaternion turn = Body.Jitter.Orientation;
        position = Body.Jitter.Position;
        rotation = Matrix4x4.CreateFromQuaternion(turn);
        placed = position != Vector3.Zero || turn != Quaternion.Identity;
        (Vector3 min, Vector3 max) = Transform(Surface.BoundsMin, Surface.BoundsMax, rotation, position);
        WorldBoundingBox = new JBoundingBox(min, max);
    }

    /// <summary>
    /// Registers the contacts between the surface and a shape of a dynamic, awake body: touching
    /// ones, and separated ones the body closes on within <paramref name="stepSeconds"/>, so a fast
    /// fall is stopped at the surface rather than inside it. <paramref name="hits"/> is working space.
    /// </summary>
    public void Collide(RigidBodyShape shape, World world, float stepSeconds, List<int> hits)
    {
        RigidBody other = shape.RigidBody;
        if (other is null || other.MotionType != MotionType.Dynamic || !other.IsActive) return;
        JBoundingBox box = shape.WorldBoundingBox;
        Vector3 centre = box.Center;
        // The triangles the shape can reach within the step: its box swept along its motion.
        Vector3 velocity = other.Velocity, spin = other.AngularVelocity;
        Vector3 travel = velocity * stepSeconds;
        Vector3 min = box.Min, max = box.Max;
        FindNear(new JBoundingBox(Vector3.Min(min, min + travel), Vector3.Max(max, max + travel)), hits);
        if (hits.Count == 0) return;

        JQuaternion orientation = other.Orientation;
        JVector bodyPosition = other.Position;
        foreach (int t in hits)
        {
            WorldTriangle(t, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 face);
            bool front = Vector3.Dot(face, centre - a) >= 0;
            // The back face is the triangle wound the other way.
            var triangle = front ? new TriangleSupport(a, b, c) : new TriangleSupport(a, c, b);
            if (!front) face = -face;
            if (!NarrowPhase.MprEpa(triangle, shape, JQuaternion.Identity, orientation, JVector.Zero, bodyPosition,
                    out JVector onTriangle, out JVector onShape, out JVector normal, out _))
            {
                // Apart: worth a distance only when the body moves towards the face at all.
                if (!(Vector3.Dot(velocity, face) < 0)) continue;
                if (!NarrowPhase.Distance(triangle, shape, JQuaternion.Identity, orientation, JVector.Zero, bodyPosition,
                        out onTriangle, out onShape, out normal, out float gap)) continue;
                Vector3 pointVelocity = velocity + VectorMath.Cross(spin, (Vector3)onShape - (Vector3)bodyPosition);
                float closing = -Vector3.Dot(pointVelocity, normal);
                if (!(closing * stepSeconds > gap)) continue;
            }
            Vector3 n = normal, pointA = onTriangle;
            if (!SmoothEdges(t, a, b, c, face, front, ref pointA, onShape, ref n)) continue;
            JVector pointOnSurface = pointA, contactNormal = n;
            world.RegisterContact(firstId + (ulong)(2 * t + (front ? 0 : 1)), shape.ShapeId, Body.Jitter, other,
                pointOnSurface, onShape, contactNormal);
        }
    }

    /// <summary>True when a shape of a body overlaps any triangle; for trigger overlaps.</summary>
    public bool Overlaps(RigidBodyShape shape, List<int> hits)
    {
        RigidBody other = shape.RigidBody;
        FindNear(shape.WorldBoundingBox, hits);
        JQuaternion orientation = other.Orientation;
        JVector bodyPosition = other.Position;
        foreach (int t in hits)
        {
            WorldTriangle(t, out Vector3 a, out Vector3 b, out Vector3 c, out _);
            if (NarrowPhase.Overlap(new TriangleSupport(a, b, c), shape, JQuaternion.Identity, orientation, JVector.Zero, bodyPosition)) return true;
        }
        return false;
    }

    private void FindNear(in JBoundingBox box, List<int> hits)
    {
        hits.Clear();
        Vector3 min = box.Min, max = box.Max;
        if (placed)
        {
            Matrix4x4 inverse = Matrix4x4.Transpose(rotation);
            (min, max) = Transform(min - position, max - position, inverse, Vector3.Zero);
        }
        Surface.Query(min, max, hits);
    }

    private void WorldTriangle(int t, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 face)
    {
        a = Surface.Corner(t, 0);
        b = Surface.Corner(t, 1);
        c = Surface.Corner(t, 2);
        face = Surface.Normal(t);
        if (!placed) return;
        a = Vector3.Transform(a, rotation) + position;
        b = Vector3.Transform(b, rotation) + position;
        c = Vector3.Transform(c, rotation) + position;
        face = Vector3.TransformNormal(face, rotation);
    }

    /// <summary>
    /// Adjusts a contact at an edge between triangles: against a neighbour in the same plane or one
    /// folding up towards the body the face's own normal holds; at an outward fold and at the mesh's
    /// border the contact stays as found. Returns false for a contact that pushes into the face's back.
    /// </summary>
    private bool SmoothEdges(int t, Vector3 a, Vector3 b, Vector3 c, Vector3 face, bool front, ref Vector3 pointA, Vector3 pointB, ref Vector3 normal)
    {
        if (Vector3.Dot(normal, face) < -SameDirection) return false;
        if (Vector3.Dot(normal, face) >= SameDirection) return true;
        for (int edge = 0; edge < 3; edge++)
        {
            int neighbour = Surface.Neighbour(t, edge);
            if (neighbour < 0) continue;
            Vector3 from = edge == 0 ? a : edge == 1 ? b : c;
            Vector3 to = edge == 0 ? b : edge == 1 ? c : a;
            if (DistanceToSegmentSquared(pointA, from, to) > EdgeDistance * EdgeDistance) continue;
            WorldTriangle(neighbour, out Vector3 na, out Vector3 nb, out Vector3 nc, out Vector3 otherFace);
            if (!front) otherFace = -otherFace;
            bool flat = Vector3.Dot(face, otherFace) >= SameDirection;
            bool foldsUp = Vector3.Dot(face, (na + nb + nc) / 3f - from) > 0;
            if (!flat && !foldsUp) continue;
            normal = face;
            pointA = pointB - face * Vector3.Dot(pointB - a, face);
            return true;
        }
        return true;
    }

    private static float DistanceToSegmentSquared(Vector3 point, Vector3 from, Vector3 to)
    {
        Vector3 along = to - from;
        float t = Math.Clamp(Vector3.Dot(point - from, along) / along.LengthSquared(), 0f, 1f);
        return Vector3.DistanceSquared(point, from + along * t);
    }

    /// <summary>The box around the box from <paramref name="min"/> to <paramref name="max"/> turned by <paramref name="turn"/> and moved by <paramref name="offset"/>.</summary>
    private static (Vector3 min, Vector3 max) Transform(Vector3 min, Vector3 max, Matrix4x4 turn, Vector3 offset)
    {
        Vector3 centre = Vector3.Transform((min + max) * 0.5f, turn) + offset;
        Vector3 half = (max - min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(turn.M11) * half.X + MathF.Abs(turn.M21) * half.Y + MathF.Abs(turn.M31) * half.Z,
            MathF.Abs(turn.M12) * half.X + MathF.Abs(turn.M22) * half.Y + MathF.Abs(turn.M32) * half.Z,
            MathF.Abs(turn.M13) * half.X + MathF.Abs(turn.M23) * half.Y + MathF.Abs(turn.M33) * half.Z);
        return (centre - extent, centre + extent);
    }
}
