using System.Numerics;

namespace Orlenz.Engine.Physics;

/// <summary>
/// A rigid body. Kinematic bodies follow their transform (navigation walks them) and push
/// dynamic bodies they move into; dynamic bodies are driven by the physics world and write their
/// pose back to the transform after each physics step. Colliders on this object and on its
/// descendants move with it. Settings are read at every physics step; velocity changes apply
/// the current settings first, so a script may turn a body dynamic and push it in one go.
/// </summary>
public sealed class Rigidbody : Component, ILoadValidated
{
    public float Mass = 1f;

    public bool IsKinematic;

    public bool UseGravity = true;

    /// <summary>Locks a dynamic body's rotation so it stays upright however it is hit.</summary>
    public bool FreezeRotation;

    private Vector3 storedVelocityValue;

    void ILoadValidated.ValidateLoaded(LoadValidator validator)
    {
        validator.Require(float.IsFinite(Mass) && Mass > 0, nameof(Mass), $"is {Mass}, not a positive finite number");
        validator.Finite(storedVelocityValue, nameof(Velocity));
    }

    /// <summary>The Jitter body while this component is registered and built; null before the first step.</summary>
    internal PhysicsBody? Body;

    /// <summary>
    /// Linear velocity in world space, metres per second. A kinematic body reports zero and
    /// ignores assignments: its transform moves it.
    /// </summary>
    public Vector3 Velocity
    {
        get
        {
            if (IsKinematic) return Vector3.Zero;
            if (Body is { } b)
            {
                b.ApplySettings();
                return b.Jitter.Velocity;
            }
            return storedVelocityValue;
        }
        set
        {
            if (!VectorMath.IsFinite(value)) throw new ArgumentException($"velocity {value} is not finite", nameof(value));
            if (IsKinematic) return;
            storedVelocityValue = value;
            if (Body is { } b)
            {
                b.ApplySettings();
                b.Jitter.Velocity = value;
                b.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>The mass the simulation uses: <see cref="Mass"/>, or 1 when that is not positive and finite.</summary>
    internal float EffectiveMass => float.IsFinite(Mass) && Mass > 0 ? Mass : 1f;

    internal Vector3 StoredVelocity
    {
        get => storedVelocityValue;
        set => storedVelocityValue = value;
    }

    /// <summary>Changes velocity at once by impulse / mass; the impulse is given in world space. Kinematic bodies ignore it.</summary>
    public void AddImpulse(Vector3 worldImpulse)
    {
        if (!VectorMath.IsFinite(worldImpulse)) throw new ArgumentException($"impulse {worldImpulse} is not finite", nameof(worldImpulse));
        if (IsKinematic) return;
        if (Body is { } b)
        {
            b.ApplySettings();
            b.Jitter.ApplyImpulse(worldImpulse, true);
        }
        else
        {
            storedVelocityValue += worldImpulse / EffectiveMass;
        }
    }

    /// <summary>Changes velocity at once by impulse / mass; the impulse is given in the body's own frame.</summary>
    public void AddRelativeImpulse(Vector3 localImpulse) => AddImpulse(Transform.TransformDirection(localImpulse));

    protected internal override void OnEnabled() => Scene.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => Scene.TryGetSystem<PhysicsWorld>()?.Unregister(this);
}
