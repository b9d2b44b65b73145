namespace Orlenz.Race;

/// <summary>
/// What the rest of the program may read of a running race: whether it is over, the player's
/// place, how the player is moving, each runner's way to the finish, and the race's own buttons.
/// It reads the race scripts' state each time it is asked and changes nothing; the program reads
/// the race only through it, so the scripts' working state stays theirs.
/// </summary>
public sealed class RaceReadout
{
    private readonly g_manager manager;
    private readonly agentMovingMain player;

    private RaceReadout(g_manager manager, agentMovingMain player)
    {
        this.manager = manager;
        this.player = player;
        Player = new PlayerReadout(player);
    }

    /// <summary>The race of <paramref name="scene"/>, or null when it has none (no manager or no player runner).</summary>
    public static RaceReadout? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        g_manager? manager = scene.FindFirst<g_manager>(includeInactive: true);
        agentMovingMain? player = scene.FindFirst<agentMovingMain>(includeInactive: true);
        return manager is null || player is null ? null : new RaceReadout(manager, player);
    }

    /// <summary>True once the level is over.</summary>
    public bool Over => manager.gameOver;

    /// <summary>The player's place, 1 = first.</summary>
    public int Place => player.Place + 1;

    /// <summary>
    /// The place (1 = first) the player would hold with <paramref name="remainingDistance"/> still to
    /// go, against where the other runners are this frame: for showing where a thrown-off player
    /// will be put back.
    /// </summary>
    public int PlaceIfPlayerHad(float remainingDistance) => manager.PlaceAt(remainingDistance, PlayerIndex) + 1;

    /// <summary>The race is over and the player came first.</summary>
    public bool Won => Over && Place == 1;

    public PlayerReadout Player { get; }

    /// <summary>How many runners the race ranks.</summary>
    public int RunnerCount => manager.Agents.Count;

    /// <summary>Index of the player's runner in the ranking's runner order, or -1.</summary>
    public int PlayerIndex
    {
        get
        {
            IReadOnlyList<NavMeshAgent> agents = manager.Agents;
            for (int i = 0; i < agents.Count; i++)
            {
                if (ReferenceEquals(agents[i].GameObject, player.GameObject)) return i;
            }
            return -1;
        }
    }

    /// <summary>The object of the runner at <paramref name="index"/> in the ranking's order (for its look), or null past the end or once destroyed.</summary>
    public GameObject? Runner(int index)
    {
        IReadOnlyList<NavMeshAgent> agents = manager.Agents;
        return (uint)index < (uint)agents.Count && !agents[index].IsDestroyed ? agents[index].GameObject : null;
    }

    /// <summary>
    /// The runner's way along its current path, and whether it is on the track (not in the air or
    /// thrown off, when the path is the last one it had). False past the end or once destroyed.
    /// </summary>
    public bool TryGetWay(int index, out float remaining, out bool onTrack)
    {
        IReadOnlyList<NavMeshAgent> agents = manager.Agents;
        if ((uint)index >= (uint)agents.Count || agents[index].IsDestroyed)
        {
            remaining = 0f;
            onTrack = false;
            return false;
        }
        NavMeshAgent agent = agents[index];
        remaining = g_manager.RemainingDistance(agent.Corners);
        onTrack = agent.Enabled;
        return true;
    }

    /// <summary>The next-level button the race shows when it is over.</summary>
    public GameObject? NextButton => manager.nextLevelButton;

    /// <summary>The player's continue button, shown while it is thrown off the track.</summary>
    public GameObject? ContinueButton => player.clickToContinueBtn;

    /// <summary>The player's hints (how to start, how to push), those the level has.</summary>
    public IEnumerable<GameObject> Hints
    {
        get
        {
            if (player.startingText is GameObject starting) yield return starting;
            if (player.pushingText is GameObject pushing) yield return pushing;
        }
    }

    /// <summary>Whether <paramref name="button"/> restarts this race when clicked.</summary>
    public bool Restarts(UIButton button) =>
        ReferenceEquals(button.Target, manager) && button.MethodName == nameof(g_manager.restartLevel);
}

/// <summary>The player's runner as the race moves it, read each time it is asked.</summary>
public sealed class PlayerReadout
{
    private readonly agentMovingMain player;

    internal PlayerReadout(agentMovingMain player) => this.player = player;

    public Vector3 Position => player.Transform.Position;

    /// <summary>The runner's navigation speed; 0 while it has none.</summary>
    public float Speed => player.agent?.Speed ?? 0f;

    /// <summary>Running on the track under navigation (not flying, not thrown off).</summary>
    public bool OnTrack => player.agent is { Enabled: true };

    /// <summary>In the air after a trampoline.</summary>
    public bool Jumping => player.isJumping;

    /// <summary>Over the finish line.</summary>
    public bool Finished => player.isFinished;

    /// <summary>Off the track after a throw-off: neither running under navigation nor flying from a trampoline, and not finished.</summary>
    public bool ThrownOff => !player.IsDestroyed && player.agent is { Enabled: false } && !player.isJumping && !player.isFinished;

    /// <summary>On a boost pad with its extra speed.</summary>
    public bool Boosting => player.isFaster;

    /// <summary>Where the runner last left the track; Continue puts it back there.</summary>
    public Vector3 LastPosition => player.lastPosition;

    /// <summary>Where the runner's navigation is taking it; absent while it has no navigation.</summary>
    public Vector3? Destination => player.agent?.Destination;

    /// <summary>The speed a boost adds.</summary>
    public float BoostSpeed => player.fastAgentSpeed;
}
