using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Framing for the jump: the camera rig follows the player up into the air, which makes a jump
/// look as if the world dropped away. While the player is airborne the picture is drawn from an
/// eye that keeps most of its height from the moment of take-off, so the runner is seen rising
/// over the track and coming down on it. Drawing only; the camera object itself is untouched.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>How much of the camera's rise during a jump the picture follows.</summary>
    public const float JumpRiseFollowed = 0.25f;

    private float? eyeHeightAtTakeOff;

    private Vector3 JumpFramedEye(Vector3 eye)
    {
        if (!PlayerAirborne())
        {
            eyeHeightAtTakeOff = null;
            return eye;
        }
        eyeHeightAtTakeOff ??= eye.Y;
        return eye with { Y = JumpFramedHeight(eye.Y, eyeHeightAtTakeOff.Value) };
    }

    /// <summary>The eye's height for a camera at <paramref name="height"/> that stood at <paramref name="takeOff"/> when the jump began.</summary>
    public static float JumpFramedHeight(float height, float takeOff) =>
        height <= takeOff ? height : takeOff + (height - takeOff) * JumpRiseFollowed;

    /// <summary>The runner tagged as the player is in the air: its body is no longer kinematic.</summary>
    private bool PlayerAirborne()
    {
        foreach ((Animator animator, Material? _) in list.Figures)
        {
            if (animator.CompareTag("Player")) return animator.GetComponent<Rigidbody>() is { IsKinematic: false };
        }
        return false;
    }
}
