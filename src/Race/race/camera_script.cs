namespace Orlenz.Race;

/// <summary>Keeps its object (the camera rig's anchor) at the target's position, at the physics rate; rotation is left alone.</summary>
public sealed class camera_script : Component
{
    public Transform? target;

    protected override void OnCreate() => RaceChecks.ReportMissing(this, nameof(target), target);

    protected override void OnPhysicsStep()
    {
        if (target is not null) Transform.Position = target.Position;
    }
}
