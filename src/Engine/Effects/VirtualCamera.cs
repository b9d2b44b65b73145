namespace Orlenz.Engine;

/// <summary>A camera-rig camera: while enabled and of the highest priority, the main camera takes its pose.</summary>
public sealed class VirtualCamera : Component
{
    public Transform? follow;

    public Transform? lookAt;

    public int priority = 10;
}
