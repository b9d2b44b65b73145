using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orlenz.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter makes no contacts between two non-dynamic bodies, and walking runners are kinematic
    // while zones are static, so trigger overlaps are found by querying the tree after each step
    // instead of from contact events.
    private readonly List<IDynamicTreeProxy> hits = [];
    private HashSet<(Collider, Collider)> touching = [];
    private HashSet<(Collider, Collider)> nowTouching = [];
    private List<(Collider, Collider)> touchingOrder = [];
    private List<(Collider, Collider)> nowTouchingOrder = [];
    private readonly List<(Collider, Collider)> exits = [];
    private readonly List<(Collider, Collider)> enters = [];
    private readonly List<Component> receivers = [];

    /// <summary>Pairs of colliders overlapping after the last step where at least one is a trigger; for tests.</summary>
    internal IReadOnlyCollection<(Collider, Collider)> TriggerPairs => touching;

    /// <summary>
    /// Collects this step's trigger overlaps, compares them with the last step's, and calls the
    /// exit moments of pairs that parted and then the enter moments of pairs that met. Only
    /// shapes of rigid bodies are queried: a pair of two static colliders reports nothing.
    /// </summary>
    private void UpdateTriggers()
    {
        nowTouching.Clear();
        nowTouchingOrder.Clear();
        foreach (Rigidbody rigidbody in rigidbodies)
        {
            PhysicsBody body = rigidbody.Body!;
            foreach (Collider collider in body.Colliders)
            {
                foreach (RigidBodyShape shape in collider.Shapes) CollectOverlaps(collider, shape);
            }
        }

        exits.Clear();
        enters.Clear();
        foreach ((Collider, Collider) pair in touchingOrder)
        {
            if (!nowTouching.Contains(pair)) exits.Add(pair);
        }
        foreach ((Collider, Collider) pair in nowTouchingOrder)
        {
            if (!touching.Contains(pair)) enters.Add(pair);
        }
        (touching, nowTouching) = (nowTouching, touching);
        (touchingOrder, nowTouchingOrder) = (nowTouchingOrder, touchingOrder);

        foreach ((Collider a, Collider b) in exits)
        {
            Notify(a, b, entered: false);
            Notify(b, a, entered: false);
        }
        foreach ((Collider a, Collider b) in enters)
        {
            Notify(a, b, entered: true);
            Notify(b, a, entered: true);
        }
    }

    private void CollectOverlaps(Collider collider, RigidBodyShape shape)
    {
        hits.Clear();
        JBoundingBox box = shape.WorldBoundingBox;
        world.DynamicTree.Query(hits, box);
        foreach (IDynamicTreeProxy proxy in hits)
        {
            Collider? otherCollider = proxy switch
            {
                RigidBodyShape other when other.RigidBody != shape.RigidBody => ColliderOf(other),
                MeshSurfaceProxy surface => surface.Collider,
                _ => null,
            };
            if (otherCollider is null || otherCollider == collider) continue;
            if (!collider.BuiltTrigger && !otherCollider.BuiltTrigger) continue;
            (Collider, Collider) pair = collider.InstanceId < otherCollider.InstanceId ? (collider, otherCollider) : (otherCollider, collider);
            if (nowTouching.Contains(pair)) continue;
            bool overlaps = proxy is MeshSurfaceProxy mesh ? mesh.Overlaps(shape, nearTriangles) : Overlap(shape, (RigidBodyShape)proxy);
            if (!overlaps) continue;
            nowTouching.Add(pair);
            nowTouchingOrder.Add(pair);
        }
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        RigidBody bodyA = a.RigidBody, bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>
    /// Calls the trigger moment on the enabled components of the collider's object, and of its
    /// rigid body's object when that is another one, passing the other side's collider.
    /// </summary>
    private void Notify(Collider self, Collider other, bool entered)
    {
        GameObject target = self.GameObject;
        Deliver(target, other, entered);
        Rigidbody? rigidbody = target.IsDestroyed ? null : target.GetComponentInParent<Rigidbody>();
        if (rigidbody is not null && rigidbody.GameObject != target) Deliver(rigidbody.GameObject, other, entered);
    }

    private void Deliver(GameObject target, Collider other, bool entered)
    {
        // A moment may add or remove components, so walk a copy.
        receivers.Clear();
        receivers.AddRange(target.Components);
        foreach (Component component in receivers)
        {
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                if (entered) component.OnTriggerEnter(other);
                else component.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        receivers.Clear();
    }
}
