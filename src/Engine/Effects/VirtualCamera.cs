using System.Numerics;

namespace Orlenz.Engine.Effects;

/// <summary>
/// A camera-rig camera: while enabled and of the highest priority, the scene's main camera takes
/// its pose (see <see cref="CameraBrain"/>). With <see cref="Follow"/> its position is the target's
/// position plus <see cref="FollowOffset"/>; with <see cref="LookAt"/> it turns to face that
/// target's position plus <see cref="LookAtOffset"/>. Without targets its own transform is the pose.
/// Targets are taken where they are drawn (<see cref="RenderPoses"/>), and the camera eases toward
/// its pose with <see cref="PositionDamping"/> and <see cref="AimDamping"/>; when it goes live it
/// cuts straight to the pose.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? Follow;

    public Transform? LookAt;

    /// <summary>Higher wins; among equals the camera enabled last wins.</summary>
    public int Priority = 10;

    public Vector3 FollowOffset;

    /// <summary>When set, <see cref="FollowOffset"/> turns with the follow target (behind the runner stays behind).</summary>
    public bool OffsetInTargetSpace;

    public Vector3 LookAtOffset;

    /// <summary>
    /// Seconds in which the camera makes up about two thirds of the way to where its follow
    /// target puts it (exponential easing, the same at any frame rate); 0 follows exactly.
    /// </summary>
    public float PositionDamping = 0.15f;

    /// <summary>Seconds in which the camera turns about two thirds of the way toward its look-at target; 0 aims exactly.</summary>
    public float AimDamping = 0.1f;

    internal long EnabledSequence;

    private bool eased;

    /// <summary>The exact pose for this frame, without easing, placed on this camera's own transform.</summary>
    public (Vector3 Position, Quaternion Rotation) UpdatePose() => UpdatePose(0f, null);

    /// <summary>
    /// Places this camera's own transform at its pose after <paramref name="dt"/> seconds of
    /// easing, with targets where <paramref name="poses"/> draws them, and returns it. The
    /// first pose after going live (or after <see cref="Cut"/>) is exact.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) UpdatePose(float dt, RenderPoses? poses)
    {
        Transform own = Transform;
        if (Follow is not null && !Follow.GameObject.IsDestroyed)
        {
            Vector3 offset = OffsetInTargetSpace ? Follow.TransformDirection(FollowOffset) : FollowOffset;
            Vector3 wanted = (poses?.PositionOf(Follow) ?? Follow.Position) + offset;
            own.Position = eased ? Vector3.Lerp(own.Position, wanted, Blend(dt, PositionDamping)) : wanted;
        }
        if (LookAt is not null && !LookAt.GameObject.IsDestroyed)
        {
            Vector3 direction = (poses?.PositionOf(LookAt) ?? LookAt.Position) + LookAtOffset - own.Position;
            if (VectorMath.Normalize(direction) != Vector3.Zero)
            {
                Quaternion wanted = VectorMath.LookRotation(direction, Vector3.UnitY);
                own.Rotation = eased ? Quaternion.Normalize(Quaternion.Slerp(own.Rotation, wanted, Blend(dt, AimDamping))) : wanted;
            }
        }
        eased = poses is not null;
        return (own.Position, own.Rotation);
    }

    /// <summary>The next pose is taken exactly, without easing from the last one.</summary>
    public void Cut() => eased = false;

    /// <summary>The share of the way made up in <paramref name="dt"/> seconds of easing over <paramref name="seconds"/>.</summary>
    private static float Blend(float dt, float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return 1f;
        if (!(dt > 0f)) return 0f;
        return 1f - MathF.Exp(-dt / seconds);
    }

    protected internal override void OnEnabled()
    {
        eased = false;
        Scene.GetSystem<CameraBrain>().Add(this);
    }

    protected internal override void OnDisabled() => Scene.TryGetSystem<CameraBrain>()?.Remove(this);
}
