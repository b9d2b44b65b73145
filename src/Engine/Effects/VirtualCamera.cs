using System.Numerics;

namespace Orlenz.Engine;

/// <summary>
/// A camera-rig camera: while enabled and of the highest priority, the scene's main camera takes
/// its pose (see <see cref="CameraBrain"/>). With <see cref="follow"/> its position is the target's
/// position plus <see cref="followOffset"/>; with <see cref="lookAt"/> it turns to face that
/// target's position plus <see cref="lookAtOffset"/>. Without targets its own transform is the pose.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? follow;

    public Transform? lookAt;

    /// <summary>Higher wins; among equals the camera enabled last wins.</summary>
    public int priority = 10;

    public Vector3 followOffset;

    /// <summary>When set, <see cref="followOffset"/> turns with the follow target (behind the runner stays behind).</summary>
    public bool offsetInTargetSpace;

    public Vector3 lookAtOffset;

    internal long enabledSequence;

    /// <summary>Places this camera's own transform at its pose for this frame and returns it.</summary>
    public (Vector3 Position, Quaternion Rotation) UpdatePose()
    {
        Transform own = transform;
        if (follow is not null && !follow.gameObject.isDestroyed)
        {
            Vector3 offset = offsetInTargetSpace ? follow.TransformDirection(followOffset) : followOffset;
            own.position = follow.position + offset;
        }
        if (lookAt is not null && !lookAt.gameObject.isDestroyed)
        {
            own.LookAt(lookAt.position + lookAtOffset, Vector3.UnitY);
        }
        return (own.position, own.rotation);
    }

    protected internal override void OnEnabled() => scene.GetSystem<CameraBrain>().Add(this);

    protected internal override void OnDisabled() => scene.TryGetSystem<CameraBrain>()?.Remove(this);
}
