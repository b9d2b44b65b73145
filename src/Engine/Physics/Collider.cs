using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orlenz.Engine;

/// <summary>
/// Base of every collider. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// own object or an ancestor; without one it is static. A trigger never collides: it reports the
/// start and end of an overlap to the components of both objects instead. The physics world
/// reads the shape fields at every physics step and rebuilds the collision shape when they
/// changed, so fields may be set after the component was added.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                Rigidbody? body = t.gameObject.GetComponent<Rigidbody>();
                if (body is not null && body.isActiveAndEnabled) return body;
            }
            return null;
        }
    }

    /// <summary>The body whose shapes currently hold this collider; null until the next physics step builds it.</summary>
    internal PhysicsBody? attachedBody;

    /// <summary>True when <see cref="attachedBody"/> is a static body made for this collider alone.</summary>
    internal bool ownsBody;

    internal readonly List<RigidBodyShape> shapes = [];

    internal ShapeKey builtKey;

    internal bool builtTrigger;

    internal bool registered;

    /// <summary>The collider's own shape parameters; a change makes the world rebuild the shape.</summary>
    internal abstract (Vector3 a, Vector3 b) shapeParameters { get; }

    /// <summary>Centre of the shape in the collider object's frame, before scale.</summary>
    internal virtual Vector3 localCenter => Vector3.Zero;

    /// <summary>Counts changes of data the shape is built from that <see cref="shapeParameters"/> does not show.</summary>
    internal virtual int shapeVersion => 0;

    /// <summary>Mesh colliders always stay static, whatever body is above them.</summary>
    internal virtual bool alwaysStatic => false;

    /// <summary>
    /// Appends the shapes centred on <see cref="localCenter"/>, in the collider object's axes,
    /// before its offset from the body is applied. <paramref name="scale"/> is the collider's world scale. Returns false, with a
    /// reason, when the parameters cannot make a shape.
    /// </summary>
    internal abstract bool CreateShapes(Vector3 scale, List<RigidBodyShape> into, MeshScratch scratch, out string? problem);

    protected internal override void OnEnabled() => scene.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => scene.TryGetSystem<PhysicsWorld>()?.Unregister(this);
}
