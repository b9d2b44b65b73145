using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orlenz.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Tolerance below which a kinematic body that reached its target is not moved again (a move drops its contacts).</summary>
    private const float SnapDistanceSquared = 1e-10f;

    private const float SnapAlignment = 1f - 1e-7f;

    private void BuildBodies()
    {
        foreach (Rigidbody rigidbody in rigidbodies)
        {
            if (rigidbody.body is not null) continue;
            var body = new PhysicsBody(world.CreateRigidBody(), rigidbody.transform, rigidbody, null);
            // No air drag: a thrown runner flies a ballistic arc. Jitter's default angular damping stays.
            body.jitter.Damping = (0f, body.jitter.Damping.angular);
            rigidbody.body = body;
            body.ApplySettings();
            if (!rigidbody.isKinematic) body.jitter.Velocity = rigidbody.storedVelocity;
        }
    }

    private void SyncColliders()
    {
        foreach (Collider collider in colliders)
        {
            PhysicsBody? owner = collider.alwaysStatic ? null : FindOwner(collider);
            Transform host = owner?.host ?? collider.transform;
            RelativeFrame(collider.transform, host, out Vector3 offset, out Quaternion rotation, out Vector3 scale);
            (Vector3 a, Vector3 b) = collider.shapeParameters;
            var key = new ShapeKey(owner, a, b, scale, offset, rotation, collider.shapeVersion, collider.isTrigger, true);
            if (key != collider.builtKey) Rebuild(collider, key);
            if (collider.ownsBody && collider.attachedBody is { } own) FollowTransform(own);
        }
    }

    /// <summary>The built body of the nearest enabled rigid body on the collider's object or above it.</summary>
    private static PhysicsBody? FindOwner(Collider collider)
    {
        for (Transform? t = collider.transform; t is not null; t = t.parent)
        {
            IReadOnlyList<Component> components = t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { body: { removed: false } body }) return body;
            }
        }
        return null;
    }

    /// <summary>
    /// The collider's pose and scale in the frame of the body's transform, composed from local
    /// transforms so it does not drift while the body moves. The host's own scale is applied on
    /// top, since a Jitter body has none; a non-uniform scale under a rotated child is approximated.
    /// </summary>
    private static void RelativeFrame(Transform collider, Transform host, out Vector3 offset, out Quaternion rotation, out Vector3 scale)
    {
        Vector3 position = Vector3.Zero;
        Quaternion turn = Quaternion.Identity;
        Vector3 size = Vector3.One;
        for (Transform t = collider; t != host; t = t.parent!)
        {
            position = t.localPosition + VectorMath.Rotate(t.localRotation, t.localScale * position);
            turn = VectorMath.Multiply(t.localRotation, turn);
            size = t.localScale * size;
        }
        Vector3 hostScale = host.lossyScale;
        offset = hostScale * position;
        rotation = turn;
        scale = hostScale * size;
    }

    private void Rebuild(Collider collider, ShapeKey key)
    {
        Detach(collider);
        collider.builtKey = key; // also on failure, so a bad shape is reported once, not every step
        newShapes.Clear();
        if (!collider.CreateShapes(key.Scale, newShapes, meshScratch, out string? problem))
        {
            Log.Error($"{collider} has no collision shape: {problem}");
            return;
        }
        if (newShapes.Count == 0) return;

        Vector3 translation = key.Offset + VectorMath.Rotate(key.Rotation, key.Scale * collider.localCenter);
        bool placed = translation != Vector3.Zero || key.Rotation != Quaternion.Identity;
        if (placed)
        {
            JMatrix turn = JMatrix.CreateFromQuaternion(key.Rotation);
            for (int i = 0; i < newShapes.Count; i++) newShapes[i] = new TransformedShape(newShapes[i], translation, turn);
        }

        PhysicsBody body;
        if (key.Owner is { } owner)
        {
            body = owner;
            foreach (RigidBodyShape shape in newShapes) shapeOwners[shape] = collider;
            body.massDirty = true;
        }
        else
        {
            body = new PhysicsBody(world.CreateRigidBody(), collider.transform, null, collider);
            collider.ownsBody = true;
        }
        body.jitter.AddShapes(newShapes, MassInertiaUpdateMode.Preserve);
        if (key.Owner is null) body.jitter.MotionType = MotionType.Static;
        collider.shapes.AddRange(newShapes);
        collider.attachedBody = body;
        collider.builtTrigger = key.Trigger;
        body.colliders.Add(collider);
    }

    /// <summary>Takes the collider's shapes out of the world; its key is cleared so it is built again if still registered.</summary>
    private void Detach(Collider collider)
    {
        if (collider.attachedBody is { } body)
        {
            if (collider.ownsBody)
            {
                RemoveBody(body);
            }
            else
            {
                if (!body.removed)
                {
                    WakeTouching(body);
                    body.jitter.RemoveShapes(collider.shapes, MassInertiaUpdateMode.Preserve);
                }
                foreach (RigidBodyShape shape in collider.shapes) shapeOwners.Remove(shape);
                body.massDirty = true;
            }
            body.colliders.Remove(collider);
        }
        collider.shapes.Clear();
        collider.attachedBody = null;
        collider.ownsBody = false;
        collider.builtKey = default;
    }

    /// <summary>Moves a static or dynamic body to its transform when a script moved the object.</summary>
    private static void FollowTransform(PhysicsBody body)
    {
        Vector3 position = body.host.position;
        Quaternion rotation = body.host.rotation;
        if (position != body.posePosition)
        {
            body.jitter.Position = position;
            body.posePosition = position;
        }
        if (rotation != body.poseRotation)
        {
            body.jitter.Orientation = rotation;
            body.poseRotation = rotation;
        }
    }

    private void PrepareBodies(float dt)
    {
        foreach (Rigidbody rigidbody in rigidbodies)
        {
            PhysicsBody body = rigidbody.body!;
            body.ApplySettings();
            if (body.appliedKinematic) AimKinematic(body, dt);
            else FollowTransform(body);
        }
    }

    /// <summary>
    /// Gives a kinematic body the velocities that carry it to its transform's pose over this
    /// step, so dynamic bodies in its way are pushed rather than overlapped.
    /// </summary>
    private static void AimKinematic(PhysicsBody body, float dt)
    {
        Vector3 target = body.host.position;
        Quaternion targetRotation = body.host.rotation;
        body.targetPosition = target;
        body.targetRotation = targetRotation;

        Vector3 current = body.jitter.Position;
        body.jitter.Velocity = (target - current) / dt;

        Quaternion delta = VectorMath.Multiply(targetRotation, Quaternion.Conjugate(body.jitter.Orientation));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        float sine = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        Vector3 spin = Vector3.Zero;
        if (sine > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sine, delta.W);
            spin = new Vector3(delta.X, delta.Y, delta.Z) / sine * (angle / dt);
        }
        body.jitter.AngularVelocity = spin;
    }

    private void FinishBodies()
    {
        foreach (Rigidbody rigidbody in rigidbodies)
        {
            PhysicsBody body = rigidbody.body!;
            if (body.appliedKinematic) SnapKinematic(body);
            else WriteBack(body);
        }
    }

    /// <summary>Puts a kinematic body exactly on its target; integration leaves rounding and rotation error.</summary>
    private static void SnapKinematic(PhysicsBody body)
    {
        RigidBody jitter = body.jitter;
        if (Vector3.DistanceSquared(jitter.Position, body.targetPosition) > SnapDistanceSquared) jitter.Position = body.targetPosition;
        if (MathF.Abs(Quaternion.Dot(jitter.Orientation, body.targetRotation)) < SnapAlignment) jitter.Orientation = body.targetRotation;
        body.posePosition = body.host.position;
        body.poseRotation = body.host.rotation;
    }

    private static void WriteBack(PhysicsBody body)
    {
        Vector3 position = body.jitter.Position;
        Quaternion rotation = body.jitter.Orientation;
        if (position == body.jitterPosition && rotation == body.jitterRotation) return;
        body.jitterPosition = position;
        body.jitterRotation = rotation;
        body.host.SetPositionAndRotation(position, rotation);
        // Remember what the transform reports, not what was written, so only a script's move counts as a teleport.
        body.posePosition = body.host.position;
        body.poseRotation = body.host.rotation;
    }
}
