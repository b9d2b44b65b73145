using System.Numerics;

namespace Orlenz.Game.Levels;

/// <summary>
/// Turns the camera rig's anchor, about the vertical axis only, toward the heading of the runner it
/// follows, smoothly, so that a virtual camera placed in the anchor's frame stays behind the runner
/// through the bends. The anchor's position is someone else's (the follow script).
/// </summary>
public sealed class CameraHeading : Component
{
    public Transform? Target;

    /// <summary>How fast the heading catches up, per second; larger is stiffer.</summary>
    public float TurnRate = 2.5f;

    protected override void OnFirstFrame()
    {
        if (Target is not null) Transform.Rotation = Heading(Target.Forward, Transform.Rotation);
    }

    protected override void OnFrame()
    {
        if (Target is null) return;
        Quaternion wanted = Heading(Target.Forward, Transform.Rotation);
        float blend = 1f - MathF.Exp(-TurnRate * Time.DeltaTime);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, wanted, blend));
    }

    /// <summary>The yaw-only rotation that faces along <paramref name="forward"/>; a vertical forward keeps <paramref name="current"/>.</summary>
    public static Quaternion Heading(Vector3 forward, Quaternion current)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return current;
        return VectorMath.LookRotation(flat, Vector3.UnitY);
    }
}
