namespace Orlenz.Race;

/// <summary>
/// Plays the player's runner as a good player would: holds the finger on the straights and
/// through boost zones and trampolines, and inside an out zone lets go only while the drift
/// could carry the runner to the edge at top speed within the next frames, pressing again once
/// the edge is far. It is never thrown off (if it were, it would press Continue a person's reaction
/// time after the button appears). It is how the game shows itself off, and how whole races are tested.
/// </summary>
public sealed class AutoplayBot : IPointerSource
{
    /// <summary>Least frame time the look-ahead assumes, so a run of short frames does not make it careless.</summary>
    private const float ShortestFrame = 1f / 60f;

    /// <summary>How many of the last frame's length the look-ahead allows for: frame times vary.</summary>
    private const float FrameSafety = 2.5f;

    private readonly PlayerFinder finder = new();
    private readonly ContinuePresser presser = new();
    private readonly OutZoneLookout lookout = new();
    private bool wasHeld;

    public PointerState Sample(Scene scene)
    {
        if (finder.Find(scene, out agentMovingMain? runner))
        {
            presser.Reset();
            lookout.Find(scene);
        }
        bool hold = runner is null || Decide(scene, runner);
        bool down = hold && !wasHeld;
        wasHeld = hold;
        return new PointerState(hold, down);
    }

    private bool Decide(Scene scene, agentMovingMain runner)
    {
        if (presser.Update(scene, runner)) return false;
        NavMeshAgent? agent = runner.agent;
        if (agent is null || !agent.Enabled || runner.isJumping) return true;

        // A throw-off needs the speed within 0.1 of the top; one step of increase below that is
        // safe anywhere, however close the edge.
        float s = agent.Speed;
        if (s <= runner.maxSpeed - 0.1f - runner.speedIncrease) return true;

        // Letting go takes this many frames to bring the speed out of reach of a throw-off, plus
        // the frame that decides, each up to FrameSafety times as long as the last one.
        float frame = MathF.Max(scene.Time.DeltaTime, ShortestFrame) * FrameSafety;
        float decrease = MathF.Max(runner.speedDecrease, 1e-3f);
        int frames = (int)MathF.Floor((s - (runner.maxSpeed - 0.1f)) / decrease) + 2;
        float seconds = frame * frames;

        if (!runner.isRotatingLeft && !runner.isRotatingRight)
        {
            // A boost carried into an out zone cannot be shed before the drift reaches the edge:
            // it is shed on the way in, from as far ahead as shedding takes.
            return !lookout.Ahead(runner.Transform.Position, runner.Transform.Forward, s * seconds, agent.Radius);
        }
        if (!agent.FindClosestEdge(out NavMeshHit edge)) return false;
        // Inside the zone the edge comes nearer at most by the whole drift and the whole walk together.
        float drift = runner.angleSpeedDevider != 0f ? s / MathF.Abs(runner.angleSpeedDevider) : s;
        return edge.Distance - (drift + s) * seconds > runner.outDistance;
    }
}
