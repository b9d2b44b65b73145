using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// Turns the camera rig's anchor, about the vertical axis only, toward the heading of the runner it
/// follows, smoothly, so that a virtual camera placed in the anchor's frame stays behind the runner
/// through the bends. The anchor's position is someone else's (the follow script).
/// </summary>
public sealed class CameraHeading : Component
{
    public Transform? target;

    /// <summary>How fast the heading catches up, per second; larger is stiffer.</summary>
    public float turnRate = 2.5f;

    protected override void OnFirstFrame()
    {
        if (target is not null) transform.rotation = Heading(target.forward, transform.rotation);
    }

    protected override void OnFrame()
    {
        if (target is null) return;
        Quaternion wanted = Heading(target.forward, transform.rotation);
        float blend = 1f - MathF.Exp(-turnRate * Time.deltaTime);
        transform.rotation = Quaternion.Normalize(Quaternion.Slerp(transform.rotation, wanted, blend));
    }

    /// <summary>The yaw-only rotation that faces along <paramref name="forward"/>; a vertical forward keeps <paramref name="current"/>.</summary>
    public static Quaternion Heading(Vector3 forward, Quaternion current)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return current;
        return VectorMath.LookRotation(flat, Vector3.UnitY);
    }
}
