using System.Numerics;
using Jitter2.Dynamics;

namespace Orlenz.Engine;

/// <summary>
/// One Jitter body and what it was built from: a <see cref="Rigidbody"/> with the colliders that
/// belong to it, or a single static collider. Remembers the settings last handed to Jitter so
/// that only changes are applied, and the transform pose last synchronised so that a script
/// moving a dynamic or static object is noticed. Main thread only.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, Transform host, Rigidbody? component, Collider? soleCollider)
    {
        this.jitter = jitter;
        this.host = host;
        this.component = component;
        this.soleCollider = soleCollider;
        jitter.Tag = this;
        posePosition = host.position;
        poseRotation = host.rotation;
        jitter.Position = posePosition;
        jitter.Orientation = poseRotation;
        jitterPosition = posePosition;
        jitterRotation = poseRotation;
    }

    public readonly RigidBody jitter;

    /// <summary>The transform the body follows or drives.</summary>
    public readonly Transform host;

    /// <summary>Null for the static body of a collider without a rigid body.</summary>
    public readonly Rigidbody? component;

    /// <summary>The one collider of a static body; null for rigid bodies, whose colliders are looked up by shape.</summary>
    public readonly Collider? soleCollider;

    public readonly List<Collider> colliders = [];

    public bool removed;

    public bool massDirty = true;

    public bool appliedKinematic;

    public bool appliedGravity = true;

    public bool appliedFreeze;

    public float appliedMass = float.NaN;

    public bool reportedBadMass;

    /// <summary>Transform pose at the last synchronisation in either direction.</summary>
    public Vector3 posePosition;

    public Quaternion poseRotation;

    /// <summary>Jitter pose last written to the transform (dynamic bodies).</summary>
    public Vector3 jitterPosition;

    public Quaternion jitterRotation;

    /// <summary>Where a kinematic body must be at the end of the current step.</summary>
    public Vector3 targetPosition;

    public Quaternion targetRotation = Quaternion.Identity;

    /// <summary>Hands the rigid body's flags and mass to Jitter; called before every step and before velocity changes.</summary>
    public void ApplySettings()
    {
        Rigidbody rb = component!;
        bool kinematic = rb.isKinematic;
        bool motionChanged = kinematic != appliedKinematic;
        if (motionChanged)
        {
            // Either way the body starts from rest: a kinematic body is driven by its transform,
            // and a body let go by its transform carries none of that tracking motion.
            jitter.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            jitter.Velocity = Vector3.Zero;
            jitter.AngularVelocity = Vector3.Zero;
            appliedKinematic = kinematic;
            if (!kinematic) jitter.SetActivationState(true);
        }

        // Rotation locks only matter to a dynamic body; a kinematic one takes its transform's rotation.
        bool freeze = rb.freezeRotation && !kinematic;
        if (motionChanged || freeze != appliedFreeze)
        {
            jitter.AllowedMotion = freeze ? MotionAxes.Linear : MotionAxes.All;
            appliedFreeze = freeze;
        }

        if (rb.useGravity != appliedGravity)
        {
            jitter.AffectedByGravity = rb.useGravity;
            appliedGravity = rb.useGravity;
            if (!kinematic) jitter.SetActivationState(true);
        }

        float mass = rb.effectiveMass;
        if (mass != rb.mass && !reportedBadMass)
        {
            reportedBadMass = true;
            Log.Error($"Rigidbody on '{rb.name}' has mass {rb.mass}; it is simulated with mass {mass}");
        }
        if (massDirty || mass != appliedMass)
        {
            jitter.SetMassInertia(mass);
            appliedMass = mass;
            massDirty = false;
        }
    }
}
