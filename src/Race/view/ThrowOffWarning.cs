using System.Numerics;

namespace Orlenz.Race;

/// <summary>
/// Whether the player's runner is about to be thrown off: drifting in a red bend, near enough to
/// top speed to be thrown, and within reach of the red edge, that is, nearer to it than
/// the drift at top speed carries a runner in <see cref="ReachSeconds"/>. Only what is shown
/// (the wobble, the flashing ring and kerb, "Too fast!", the warning sound) reads it; the
/// throw-off itself is the runner's own rule. It also warns in the moments after Continue before
/// the throw-off is armed again, since the runner is put back at the edge it left.
/// </summary>
public sealed class ThrowOffWarning
{
    /// <summary>Seconds of drift at top speed that count as within reach of the edge: about a person's reaction time and the frames it takes to slow down.</summary>
    public const float ReachSeconds = 0.6f;

    /// <summary>How far under the throw-off speed a runner whose finger is down is still warned: it gets there in a few frames.</summary>
    public const float SpeedBand = 0.5f;

    private int frames;
    private int idleFrames;

    /// <summary>True while the warning is up, as of the last <see cref="Update"/>.</summary>
    public bool Warned => frames >= FramesBeforeShown;

    /// <summary>The nearest point of the edge the runner drifts toward, as last seen while the warning applied.</summary>
    public NavMeshHit Edge { get; private set; }

    /// <summary>Where that edge point lay from the runner, so that a lingering warning shows the edge beside the runner rather than behind it.</summary>
    public Vector3 EdgeOffset { get; private set; }

    /// <summary>
    /// Frames running that the warning must hold before it shows: a player who lets go on its
    /// first frame on the red (its finger was read before it was on the red) is not warned for it.
    /// </summary>
    public const int FramesBeforeShown = 2;

    /// <summary>
    /// Frames a shown warning stays up after it stopped applying, unless the runner was thrown
    /// off: crossing from one out-zone volume into the next, or a frame's dip under the throw-off
    /// speed, does not make it flicker.
    /// </summary>
    public const int LingerFrames = 30;

    /// <summary>Looks at <paramref name="runner"/> once a frame; true while the warning is up.</summary>
    public bool Update(agentMovingMain? runner)
    {
        if (runner is { IsDestroyed: false } && Applies(runner, out NavMeshHit edge))
        {
            frames++;
            idleFrames = 0;
            Edge = edge;
            EdgeOffset = edge.Position - runner.Transform.Position;
        }
        else if (Warned && idleFrames < LingerFrames && runner?.agent is { Enabled: true })
        {
            idleFrames++;
        }
        else
        {
            frames = 0;
            idleFrames = 0;
        }
        return Warned;
    }

    /// <summary>True while <paramref name="runner"/> should be warned; <paramref name="edge"/> is then the nearest point of the edge it drifts toward.</summary>
    private static bool Applies(agentMovingMain runner, out NavMeshHit edge)
    {
        edge = default;
        NavMeshAgent? agent = runner.agent;
        if (agent is null || !agent.Enabled || runner.isJumping || runner.isFinished) return false;
        if (!runner.isRotatingLeft && !runner.isRotatingRight) return false;
        // The runner is thrown off only above maxSpeed - 0.1; a held finger brings it there in a
        // few frames from within the band, while a runner slowing down with the finger up is safe.
        float throwable = runner.maxSpeed - 0.1f;
        if (agent.Speed <= throwable && (!runner.Input.PointerHeld || agent.Speed <= throwable - SpeedBand)) return false;
        if (!agent.FindClosestEdge(out edge)) return false;
        float devider = MathF.Abs(runner.angleSpeedDevider);
        float drift = devider > 0f ? runner.maxSpeed / devider : runner.maxSpeed;
        return edge.Distance - runner.outDistance < drift * ReachSeconds;
    }
}
