using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Orlenz.Engine.Physics;

/// <summary>
/// The scene's physics, over one Jitter world. Rigid bodies and colliders register while they
/// are enabled and active; their Jitter bodies and shapes are built, and rebuilt when their
/// settings change, at the start of each physics step. A step: build and synchronise (kinematic
/// bodies take their transform's pose, scripts' moves of dynamic and static objects are picked
/// up), simulate (with no dynamic body, only the kinematic bodies move, as Jitter would move
/// them), write dynamic poses back to transforms, then find trigger overlaps and call the
/// trigger moments. Runs at the frame loop's fixed step; steps longer than 1/60 s are split
/// into substeps. Main thread only.
/// <para>
/// What it supports: a collider belongs to the nearest enabled rigid body on its object or an
/// ancestor, at its pose relative to that body when it was built (a child collider that later
/// moves against its body is rebuilt); colliders with no rigid body above them are static, one
/// Jitter body each; mesh colliders are always static and double-sided, one broad-phase entry
/// each over a tree of their triangles (<see cref="MeshSurfaceProxy"/>). A pair is reported to
/// the trigger moments when at least one side is a trigger and at least one side has a rigid
/// body; a collider disabled or destroyed while overlapping ends its overlaps at the next step.
/// Linear drag is off.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    private readonly List<Rigidbody> rigidbodies = [];
    private readonly List<Collider> colliders = [];
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBodyShape> newShapes = [];
    private readonly MeshScratch meshScratch = new();
    private readonly List<int> nearTriangles = [];
    private float stepSeconds;
    private World world = null!;

    /// <summary>Counts the rigid bodies built and removed: a collider's owner can only change when it does.</summary>
    private long ownersVersion;

    /// <summary>Acceleration of every dynamic body that uses gravity, metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (!VectorMath.IsFinite(value)) throw new ArgumentException($"gravity {value} is not finite", nameof(value));
            world.Gravity = value;
        }
    }

    /// <summary>The Jitter world, for tests and benchmarks inside the engine.</summary>
    internal World JitterWorld => world;

    protected internal override void OnAttached()
    {
        world = new World { BroadPhaseFilter = new PairFilter(this) };
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbodies.Contains(rigidbody)) return;
        rigidbodies.Add(rigidbody);
        ownersVersion++;
    }

    /// <summary>Removes the body at once; its colliders move to the next body up, or become static, at the next step.</summary>
    internal void Unregister(Rigidbody rigidbody)
    {
        rigidbodies.Remove(rigidbody);
        ownersVersion++;
        if (rigidbody.Body is not { } body) return;
        if (!body.AppliedKinematic) rigidbody.StoredVelocity = body.Jitter.Velocity;
        foreach (Collider collider in body.Colliders)
        {
            foreach (RigidBodyShape shape in collider.Shapes) shapeOwners.Remove(shape);
            collider.Shapes.Clear();
            collider.AttachedBody = null;
            collider.BuiltKey = default;
        }
        body.Colliders.Clear();
        RemoveBody(body);
        rigidbody.Body = null;
    }

    internal void Register(Collider collider)
    {
        if (collider.Registered) return;
        collider.Registered = true;
        colliders.Add(collider);
    }

    /// <summary>Removes the collider's shapes at once; overlaps it was part of end at the next step.</summary>
    internal void Unregister(Collider collider)
    {
        if (!collider.Registered) return;
        collider.Registered = false;
        colliders.Remove(collider);
        Detach(collider);
    }

    protected internal override void PhysicsStep(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        // Jitter wants steps of at most 1/60 s; longer fixed steps are split into substeps.
        int substeps = Math.Max(1, (int)MathF.Ceiling(dt * 60f - 1e-3f));
        if (world.SubstepCount != substeps) world.SubstepCount = substeps;

        BuildBodies();
        SyncColliders();
        PrepareBodies(dt);
        stepSeconds = dt;
        if (HasDynamicBody()) world.Step(dt, false);
        else StepKinematicBodies(dt);
        FinishBodies();
        UpdateTriggers();
    }

    public override void Dispose()
    {
        world.Dispose();
        base.Dispose();
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        WakeTouching(body);
        body.Removed = true;
        world.Remove(body.Jitter);
    }

    /// <summary>Wakes the dynamic bodies in contact with one whose shapes go away, so nothing sleeps on ground that is gone.</summary>
    private static void WakeTouching(PhysicsBody body)
    {
        foreach (Arbiter contact in body.Jitter.Contacts)
        {
            RigidBody other = contact.Body1 == body.Jitter ? contact.Body2 : contact.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
    }

    /// <summary>The collider a shape was built for, or null for shapes this world does not know.</summary>
    internal Collider? ColliderOf(RigidBodyShape shape)
    {
        if (shape.RigidBody?.Tag is not PhysicsBody body) return null;
        if (body.SoleCollider is { } sole) return sole;
        return shapeOwners.GetValueOrDefault(shape);
    }

    /// <summary>Registers the contacts of a mesh collider's surface with a shape the broad phase found near it; called during the step.</summary>
    internal void Collide(MeshSurfaceProxy surface, RigidBodyShape shape) => surface.Collide(shape, world, stepSeconds, nearTriangles);

}
