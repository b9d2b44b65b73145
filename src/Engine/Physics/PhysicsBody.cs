using System.Numerics;
using Jitter2.Dynamics;

namespace Orlenz.Engine.Physics;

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
        this.Jitter = jitter;
        this.Host = host;
        this.Component = component;
        this.SoleCollider = soleCollider;
        jitter.Tag = this;
        PosePosition = host.Position;
        PoseRotation = host.Rotation;
        jitter.Position = PosePosition;
        jitter.Orientation = PoseRotation;
        JitterPosition = PosePosition;
        JitterRotation = PoseRotation;
    }

    public readonly RigidBody Jitter;

    /// <summary>The transform the body follows or drives.</summary>
    public readonly Transform Host;

    /// <summary>Null for the static body of a collider without a rigid body.</summary>
    public readonly Rigidbody? Component;

    /// <summary>The one collider of a static body; null for rigid bodies, whose colliders are looked up by shape.</summary>
    public readonly Collider? SoleCollider;

    public readonly List<Collider> Colliders = [];

    public bool Removed;

    public bool MassDirty = true;

    public bool AppliedKinematic;

    public bool AppliedGravity = true;

    public bool AppliedFreeze;

    public float AppliedMass = float.NaN;

    public bool ReportedBadMass;

    /// <summary>Transform pose at the last synchronisation in either direction.</summary>
    public Vector3 PosePosition;

    public Quaternion PoseRotation;

    /// <summary>Jitter pose last written to the transform (dynamic bodies).</summary>
    public Vector3 JitterPosition;

    public Quaternion JitterRotation;

    /// <summary>Where a kinematic body must be at the end of the current step.</summary>
    public Vector3 TargetPosition;

    public Quaternion TargetRotation = Quaternion.Identity;

    /// <summary>Hands the rigid body's flags and mass to Jitter; called before every step and before velocity changes.</summary>
    public void ApplySettings()
    {
        Rigidbody rb = Component!;
        bool kinematic = rb.IsKinematic;
        bool motionChanged = kinematic != AppliedKinematic;
        if (motionChanged)
        {
            // Either way the body starts from rest: a kinematic body is driven by its transform,
            // and a body let go by its transform carries none of that tracking motion.
            Jitter.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            Jitter.Velocity = Vector3.Zero;
            Jitter.AngularVelocity = Vector3.Zero;
            AppliedKinematic = kinematic;
            if (!kinematic) Jitter.SetActivationState(true);
        }

        // Rotation locks only matter to a dynamic body; a kinematic one takes its transform's rotation.
        bool freeze = rb.FreezeRotation && !kinematic;
        if (motionChanged || freeze != AppliedFreeze)
        {
            Jitter.AllowedMotion = freeze ? MotionAxes.Linear : MotionAxes.All;
            AppliedFreeze = freeze;
        }

        if (rb.UseGravity != AppliedGravity)
        {
            Jitter.AffectedByGravity = rb.UseGravity;
            AppliedGravity = rb.UseGravity;
            if (!kinematic) Jitter.SetActivationState(true);
        }

        float mass = rb.EffectiveMass;
        if (mass != rb.Mass && !ReportedBadMass)
        {
            ReportedBadMass = true;
            Log.Error($"Rigidbody on '{rb.Name}' has mass {rb.Mass}; it is simulated with mass {mass}");
        }
        if (MassDirty || mass != AppliedMass)
        {
            Jitter.SetMassInertia(mass);
            AppliedMass = mass;
            MassDirty = false;
        }
    }
}
