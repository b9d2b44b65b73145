using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orlenz.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Tolerance below which a kinematic body that reached its target is not moved again (a move drops its contacts).</summary>
    private const float SnapDistanceSquared = 1e-10f;

    private const float SnapAlignment = 1f - 1e-7f;

    private void BuildBodies()
    {
        foreach (Rigidbody rigidbody in rigidbodies)
        {
            if (rigidbody.Body is not null) continue;
            var body = new PhysicsBody(world.CreateRigidBody(), rigidbody.Transform, rigidbody, null);
            // No air drag: a thrown runner flies a ballistic arc. Jitter's default angular damping stays.
            body.Jitter.Damping = (0f, body.Jitter.Damping.angular);
            rigidbody.Body = body;
            ownersVersion++;
            body.ApplySettings();
            if (!rigidbody.IsKinematic) body.Jitter.Velocity = rigidbody.StoredVelocity;
        }
    }

    /// <summary>
    /// Brings every collider's shapes and static body in line with its settings and transforms.
    /// A collider whose own fields, transform chain and possible owners are as they were at its
    /// last check is skipped: the check would find the same key and the same pose.
    /// </summary>
    private void SyncColliders()
    {
        foreach (Collider collider in colliders)
        {
            if (Unchanged(collider)) continue;
            SyncCollider(collider);
            collider.SyncedAt = Scene.TransformVersion;
            collider.SyncedOwners = ownersVersion;
        }
    }

    /// <summary>
    /// True when nothing the collider's key or its static body's pose is made of changed since its
    /// last check: the same rigid bodies built, its shape fields equal the built ones (compared as
    /// the key compares them), and no transform from the collider up to the root changed, except
    /// that a rigid body's own transform and those above it may have moved and turned: the key holds
    /// the collider's pose in the body's frame, and only their scales enter it.
    /// </summary>
    private bool Unchanged(Collider collider)
    {
        ShapeKey built = collider.BuiltKey;
        if (!built.Built || collider.SyncedOwners != ownersVersion) return false;
        if (!collider.Transform.UnchangedSince(collider.SyncedAt, built.Owner?.Host)) return false;
        (Vector3 a, Vector3 b) = collider.ShapeParameters;
        return a.Equals(built.A) && b.Equals(built.B) && collider.ShapeVersion == built.Version && collider.IsTrigger == built.Trigger;
    }

    private void SyncCollider(Collider collider)
    {
        PhysicsBody? owner = collider.AlwaysStatic ? null : FindOwner(collider);
        Transform host = owner?.Host ?? collider.Transform;
        RelativeFrame(collider.Transform, host, out Vector3 offset, out Quaternion rotation, out Vector3 scale);
        (Vector3 a, Vector3 b) = collider.ShapeParameters;
        var key = new ShapeKey(owner, a, b, scale, offset, rotation, collider.ShapeVersion, collider.IsTrigger, true);
        if (key != collider.BuiltKey) Rebuild(collider, key);
        if (collider.OwnsBody && collider.AttachedBody is { } own && FollowTransform(own) && collider is MeshCollider { Surface: { } surface })
        {
            surface.FollowBody();
            world.DynamicTree.Update(surface);
        }
    }

    /// <summary>The built body of the nearest enabled rigid body on the collider's object or above it.</summary>
    private static PhysicsBody? FindOwner(Collider collider)
    {
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Body: { Removed: false } body }) return body;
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
        for (Transform t = collider; t != host; t = t.Parent!)
        {
            position = t.LocalPosition + VectorMath.Rotate(t.LocalRotation, t.LocalScale * position);
            turn = VectorMath.Multiply(t.LocalRotation, turn);
            size = t.LocalScale * size;
        }
        Vector3 hostScale = ScaleInWorld(host);
        offset = hostScale * position;
        rotation = turn;
        scale = hostScale * size;
    }

    /// <summary>
    /// The transform's scale in the world, multiplied from the root down as the transform's own
    /// world scale is, so the two agree to the bit. Every step reads it for every collider, and any
    /// runner's move makes the transforms' cached world values stale: this product of scales alone
    /// is far cheaper than composing the whole chain's matrices again.
    /// </summary>
    private static Vector3 ScaleInWorld(Transform transform) =>
        transform.Parent is Transform parent ? ScaleInWorld(parent) * transform.LocalScale : transform.LocalScale;

    private void Rebuild(Collider collider, ShapeKey key)
    {
        Detach(collider);
        collider.BuiltKey = key; // also on failure, so a bad shape is reported once, not every step
        if (collider is MeshCollider meshCollider)
        {
            BuildSurface(meshCollider, key);
            return;
        }
        newShapes.Clear();
        if (!collider.CreateShapes(key.Scale, newShapes, out string? problem))
        {
            Log.Error($"{collider} has no collision shape: {problem}");
            return;
        }
        if (newShapes.Count == 0) return;

        Vector3 translation = key.Offset + VectorMath.Rotate(key.Rotation, key.Scale * collider.LocalCenter);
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
            body.MassDirty = true;
        }
        else
        {
            body = new PhysicsBody(world.CreateRigidBody(), collider.Transform, null, collider);
            collider.OwnsBody = true;
        }
        body.Jitter.AddShapes(newShapes, MassInertiaUpdateMode.Preserve);
        if (key.Owner is null) body.Jitter.MotionType = MotionType.Static;
        collider.Shapes.AddRange(newShapes);
        collider.AttachedBody = body;
        collider.BuiltTrigger = key.Trigger;
        body.Colliders.Add(collider);
    }

    /// <summary>Builds a mesh collider's surface on a static body of its own and enters it in the broad phase.</summary>
    private void BuildSurface(MeshCollider collider, ShapeKey key)
    {
        MeshSurface? surface = collider.BuildSurface(key.Scale, meshScratch, out string? problem);
        if (problem is not null) Log.Error($"{collider} has no collision shape: {problem}");
        if (surface is null) return;

        var body = new PhysicsBody(world.CreateRigidBody(), collider.Transform, null, collider);
        body.Jitter.MotionType = MotionType.Static;
        collider.OwnsBody = true;
        collider.AttachedBody = body;
        collider.BuiltTrigger = key.Trigger;
        body.Colliders.Add(collider);
        var proxy = new MeshSurfaceProxy(surface, body, collider);
        world.DynamicTree.AddProxy(proxy, false);
        collider.Surface = proxy;
    }

    /// <summary>Takes the collider's shapes out of the world; its key is cleared so it is built again if still registered.</summary>
    private void Detach(Collider collider)
    {
        if (collider.AttachedBody is { } body)
        {
            if (collider.OwnsBody)
            {
                RemoveBody(body);
            }
            else
            {
                if (!body.Removed)
                {
                    WakeTouching(body);
                    body.Jitter.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
                }
                foreach (RigidBodyShape shape in collider.Shapes) shapeOwners.Remove(shape);
                body.MassDirty = true;
            }
            body.Colliders.Remove(collider);
        }
        if (collider is MeshCollider { Surface: { } surface } meshCollider)
        {
            world.DynamicTree.RemoveProxy(surface);
            meshCollider.Surface = null;
        }
        collider.Shapes.Clear();
        collider.AttachedBody = null;
        collider.OwnsBody = false;
        collider.BuiltKey = default;
    }

    /// <summary>Moves a static or dynamic body to its transform when a script moved the object; true when it moved.</summary>
    private static bool FollowTransform(PhysicsBody body)
    {
        Vector3 position = body.Host.Position;
        Quaternion rotation = body.Host.Rotation;
        bool moved = false;
        if (position != body.PosePosition)
        {
            body.Jitter.Position = position;
            body.PosePosition = position;
            moved = true;
        }
        if (rotation != body.PoseRotation)
        {
            body.Jitter.Orientation = rotation;
            body.PoseRotation = rotation;
            moved = true;
        }
        return moved;
    }

    private void PrepareBodies(float dt)
    {
        foreach (Rigidbody rigidbody in rigidbodies)
        {
            PhysicsBody body = rigidbody.Body!;
            body.ApplySettings();
            if (body.AppliedKinematic) AimKinematic(body, dt);
            else FollowTransform(body);
        }
    }

    /// <summary>
    /// Gives a kinematic body the velocities that carry it to its transform's pose over this
    /// step, so dynamic bodies in its way are pushed rather than overlapped.
    /// </summary>
    private static void AimKinematic(PhysicsBody body, float dt)
    {
        Vector3 target = body.Host.Position;
        Quaternion targetRotation = body.Host.Rotation;
        body.TargetPosition = target;
        body.TargetRotation = targetRotation;

        Vector3 current = body.Jitter.Position;
        body.Jitter.Velocity = (target - current) / dt;

        Quaternion delta = VectorMath.Multiply(targetRotation, Quaternion.Conjugate(body.Jitter.Orientation));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        float sine = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        Vector3 spin = Vector3.Zero;
        if (sine > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sine, delta.W);
            spin = new Vector3(delta.X, delta.Y, delta.Z) / sine * (angle / dt);
        }
        body.Jitter.AngularVelocity = spin;
    }

    /// <summary>True when some rigid body is dynamic, awake or asleep: only then is there anything for Jitter to solve.</summary>
    private bool HasDynamicBody()
    {
        foreach (Rigidbody rigidbody in rigidbodies)
        {
            if (!rigidbody.Body!.AppliedKinematic) return true;
        }
        return false;
    }

    /// <summary>
    /// A step of kinematic bodies alone, in place of Jitter's, which costs about 15 µs even for an
    /// empty world and was most of a race's physics while its runners walk. Each body moves as
    /// Jitter integrates it, substep by substep (position by velocity, orientation by the
    /// rotation of its angular velocity, normalised), so poses, and with them the trigger
    /// overlaps, are the same to the bit; their broad-phase entries take the new boxes.
    /// </summary>
    private void StepKinematicBodies(float dt)
    {
        int substeps = world.SubstepCount;
        float substep = dt / substeps;
        foreach (Rigidbody rigidbody in rigidbodies)
        {
            PhysicsBody body = rigidbody.Body!;
            RigidBody jitter = body.Jitter;
            JVector position = jitter.Position, velocity = jitter.Velocity, spin = jitter.AngularVelocity;
            JQuaternion orientation = jitter.Orientation;
            for (int i = 0; i < substeps; i++)
            {
                position += velocity * substep;
                orientation = JQuaternion.Normalize(JQuaternion.Multiply(MathHelper.RotationQuaternion(spin, substep), orientation));
            }
            if (position == jitter.Position && orientation == jitter.Orientation) continue;
            jitter.Position = position;
            jitter.Orientation = orientation;
            if (jitter.IsActive) continue;
            // A body Jitter put to sleep wakes only in Jitter's step, and the broad phase's update
            // skips its entries, so they take the new boxes here.
            foreach (Collider collider in body.Colliders)
            {
                foreach (RigidBodyShape shape in collider.Shapes) world.DynamicTree.Update(shape);
            }
        }
        // The trigger queries search the broad phase, so its entries follow the moved boxes now.
        world.DynamicTree.Update(false, dt);
    }

    private void FinishBodies()
    {
        foreach (Rigidbody rigidbody in rigidbodies)
        {
            PhysicsBody body = rigidbody.Body!;
            if (body.AppliedKinematic) SnapKinematic(body);
            else WriteBack(body);
        }
    }

    /// <summary>Puts a kinematic body exactly on its target; integration leaves rounding and rotation error.</summary>
    private static void SnapKinematic(PhysicsBody body)
    {
        RigidBody jitter = body.Jitter;
        if (Vector3.DistanceSquared(jitter.Position, body.TargetPosition) > SnapDistanceSquared) jitter.Position = body.TargetPosition;
        if (MathF.Abs(Quaternion.Dot(jitter.Orientation, body.TargetRotation)) < SnapAlignment) jitter.Orientation = body.TargetRotation;
        body.PosePosition = body.Host.Position;
        body.PoseRotation = body.Host.Rotation;
    }

    private static void WriteBack(PhysicsBody body)
    {
        Vector3 position = body.Jitter.Position;
        Quaternion rotation = body.Jitter.Orientation;
        if (position == body.JitterPosition && rotation == body.JitterRotation) return;
        body.JitterPosition = position;
        body.JitterRotation = rotation;
        body.Host.SetPositionAndRotation(position, rotation);
        // Remember what the transform reports, not what was written, so only a script's move counts as a teleport.
        body.PosePosition = body.Host.Position;
        body.PoseRotation = body.Host.Rotation;
    }
}
