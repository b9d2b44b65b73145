using System.Numerics;

namespace Orlenz.Engine;

/// <summary>
/// A rigid body. Kinematic bodies follow their transform (navigation walks them); dynamic bodies
/// are driven by the physics world and write their pose back to the transform.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;

    public bool isKinematic;

    public bool useGravity = true;

    /// <summary>Linear velocity in world space, metres per second.</summary>
    public Vector3 velocity { get; set; }

    /// <summary>Changes velocity at once by impulse / mass; the impulse is given in world space.</summary>
    public void AddImpulse(Vector3 worldImpulse)
    {
        if (isKinematic || mass <= 0) return;
        velocity += worldImpulse / mass;
    }

    /// <summary>Changes velocity at once by impulse / mass; the impulse is given in the body's own frame.</summary>
    public void AddRelativeImpulse(Vector3 localImpulse) => AddImpulse(transform.TransformDirection(localImpulse));
}
