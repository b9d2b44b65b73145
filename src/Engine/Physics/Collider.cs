using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orlenz.Engine.Physics;

/// <summary>
/// Base of every collider. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// own object or an ancestor; without one it is static. A trigger never collides: it reports the
/// start and end of an overlap to the components of both objects instead. The physics world
/// reads the shape fields at every physics step and rebuilds the collision shape when they
/// changed, so fields may be set after the component was added.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                Rigidbody? body = t.GameObject.GetComponent<Rigidbody>();
                if (body is not null && body.IsActiveAndEnabled) return body;
            }
            return null;
        }
    }

    /// <summary>The body whose shapes currently hold this collider; null until the next physics step builds it.</summary>
    internal PhysicsBody? AttachedBody;

    /// <summary>True when <see cref="AttachedBody"/> is a static body made for this collider alone.</summary>
    internal bool OwnsBody;

    internal readonly List<RigidBodyShape> Shapes = [];

    internal ShapeKey BuiltKey;

    internal bool BuiltTrigger;

    internal bool Registered;

    /// <summary>The scene's transform version at the collider's last check; unchanged transforms since then need no new check.</summary>
    internal long SyncedAt;

    /// <summary>The world's count of built and removed rigid bodies at the collider's last check.</summary>
    internal long SyncedOwners;

    /// <summary>The collider's own shape parameters; a change makes the world rebuild the shape.</summary>
    internal abstract (Vector3 a, Vector3 b) ShapeParameters { get; }

    /// <summary>Centre of the shape in the collider object's frame, before scale.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Counts changes of data the shape is built from that <see cref="ShapeParameters"/> does not show.</summary>
    internal virtual int ShapeVersion => 0;

    /// <summary>Mesh colliders always stay static, whatever body is above them.</summary>
    internal virtual bool AlwaysStatic => false;

    /// <summary>
    /// Appends the shapes centred on <see cref="LocalCenter"/>, in the collider object's axes,
    /// before its offset from the body is applied. <paramref name="scale"/> is the collider's world scale. Returns false, with a
    /// reason, when the parameters cannot make a shape.
    /// </summary>
    internal abstract bool CreateShapes(Vector3 scale, List<RigidBodyShape> into, out string? problem);

    protected internal override void OnEnabled() => Scene.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => Scene.TryGetSystem<PhysicsWorld>()?.Unregister(this);
}
