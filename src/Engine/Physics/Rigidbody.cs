using System.Numerics;

namespace Orlenz.Engine;

/// <summary>
/// A rigid body. Kinematic bodies follow their transform (navigation walks them) and push
/// dynamic bodies they move into; dynamic bodies are driven by the physics world and write their
/// pose back to the transform after each physics step. Colliders on this object and on its
/// descendants move with it. Settings are read at every physics step; velocity changes apply
/// the current settings first, so a script may turn a body dynamic and push it in one go.
/// </summary>
public sealed class Rigidbody : Component, ILoadValidated
{
    public float mass = 1f;

    public bool isKinematic;

    public bool useGravity = true;

    /// <summary>Locks a dynamic body's rotation so it stays upright however it is hit.</summary>
    public bool freezeRotation;

    private Vector3 storedVelocityValue;

    void ILoadValidated.ValidateLoaded(LoadValidator validator)
    {
        validator.Require(float.IsFinite(mass) && mass > 0, nameof(mass), $"is {mass}, not a positive finite number");
        validator.Finite(storedVelocityValue, nameof(velocity));
    }

    /// <summary>The Jitter body while this component is registered and built; null before the first step.</summary>
    internal PhysicsBody? body;

    /// <summary>
    /// Linear velocity in world space, metres per second. A kinematic body reports zero and
    /// ignores assignments: its transform moves it.
    /// </summary>
    public Vector3 velocity
    {
        get
        {
            if (isKinematic) return Vector3.Zero;
            if (body is { } b)
            {
                b.ApplySettings();
                return b.jitter.Velocity;
            }
            return storedVelocityValue;
        }
        set
        {
            if (!VectorMath.IsFinite(value)) throw new ArgumentException($"velocity {value} is not finite", nameof(value));
            if (isKinematic) return;
            storedVelocityValue = value;
            if (body is { } b)
            {
                b.ApplySettings();
                b.jitter.Velocity = value;
                b.jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>The mass the simulation uses: <see cref="mass"/>, or 1 when that is not positive and finite.</summary>
    internal float effectiveMass => float.IsFinite(mass) && mass > 0 ? mass : 1f;

    internal Vector3 storedVelocity
    {
        get => storedVelocityValue;
        set => storedVelocityValue = value;
    }

    /// <summary>Changes velocity at once by impulse / mass; the impulse is given in world space. Kinematic bodies ignore it.</summary>
    public void AddImpulse(Vector3 worldImpulse)
    {
        if (!VectorMath.IsFinite(worldImpulse)) throw new ArgumentException($"impulse {worldImpulse} is not finite", nameof(worldImpulse));
        if (isKinematic) return;
        if (body is { } b)
        {
            b.ApplySettings();
            b.jitter.ApplyImpulse(worldImpulse, true);
        }
        else
        {
            storedVelocityValue += worldImpulse / effectiveMass;
        }
    }

    /// <summary>Changes velocity at once by impulse / mass; the impulse is given in the body's own frame.</summary>
    public void AddRelativeImpulse(Vector3 localImpulse) => AddImpulse(transform.TransformDirection(localImpulse));

    protected internal override void OnEnabled() => scene.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => scene.TryGetSystem<PhysicsWorld>()?.Unregister(this);
}
