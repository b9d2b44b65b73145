namespace Orlenz.Race;

/// <summary>
/// The player's runner, driven by one finger: holding it accelerates the navigation agent up to
/// <see cref="maxSpeed"/>, lifting it slows the runner to <see cref="minSpeed"/>. It also handles
/// the first tap, boost zones, trampolines, knocking rivals back, the out zones where a runner at
/// top speed is thrown off the track, the continue button, the finish and the arrival that ends
/// the level through the race manager.
/// </summary>
public sealed partial class agentMovingMain : Component
{
    /// <summary>Waypoints; the first is the destination, the end point of the run.</summary>
    public List<Transform> target = [];

    /// <summary>Arrival radius: at or within this distance from the destination the run ends.</summary>
    public float distance;

    /// <summary>Navigation speed given to a rival that the player touches.</summary>
    public float hitAgentSpeed;

    /// <summary>Divisor from navigation speed to animation playback speed.</summary>
    public float speedCorrection;

    /// <summary>Speed added on entering a boost zone with the finger down.</summary>
    public float fastAgentSpeed;

    /// <summary>Speed added per frame while the finger is down.</summary>
    public float speedIncrease;

    /// <summary>Speed removed per frame while the finger is up.</summary>
    public float speedDecrease;

    public float maxSpeed;

    public float minSpeed;

    /// <summary>Tag of the rivals' objects.</summary>
    public string EnemiesTag = "";

    public GameObject? startingText;

    public GameObject? pushingText;

    public GameObject? imageRun;

    public GameObject? imageStop;

    /// <summary>Played when the player enters the finish volume in first place.</summary>
    public ParticleSystem? FinParticle;

    /// <summary>Active while the speed grew since the previous frame.</summary>
    public GameObject? SpeedParticle;

    /// <summary>Current place, 0 = first; written by the race manager.</summary>
    public int Place;

    public g_manager? gameManager;

    /// <summary>Upward impulse at a trampoline and when thrown off the track.</summary>
    public float jumpPower;

    /// <summary>Forward impulse per unit of speed at a trampoline.</summary>
    public float horizontalSpeedMultiply;

    /// <summary>Landing height of a trampoline jump.</summary>
    public float tramplinMinY;

    /// <summary>The camera that follows the player; off while the player is thrown off.</summary>
    public VirtualCamera? vcam;

    /// <summary>Continue button, shown while the player is thrown off.</summary>
    public GameObject? clickToContinueBtn;

    /// <summary>Divisor of the sideways and forward throw-off impulse.</summary>
    public float moveOutSpeedDevider;

    /// <summary>Least forward impulse of a trampoline jump.</summary>
    public float minJumpPower;

    /// <summary>Divisor of the sideways drift speed.</summary>
    public float angleSpeedDevider = 2f;

    /// <summary>Distance to the edge of the walkable surface below which a throw-off can happen.</summary>
    public float outDistance = 0.1f;

    /// <summary>Drift frames that must pass before a throw-off.</summary>
    public int maxRotating = 3;

    /// <summary>Set on leaving the finish volume; read by the race manager.</summary>
    public bool isFinished;

    /// <summary>Factor of the diagnostic return offset logged at a throw-off.</summary>
    public float returnOffset;

    /// <summary>Seconds of game time after continuing before a throw-off is armed again.</summary>
    public float canBeOutDelay;

    internal NavMeshAgent? agent;
    internal Animator? anim;
    internal Rigidbody? rb;
    internal bool isFaster;
    internal bool firstTap = true;
    internal float lastSpeed;
    internal bool isJumping;
    internal Vector3 lastPosition;
    internal int isRotating;
    internal bool isRotatingLeft;
    internal bool isRotatingRight;
    internal bool canBeOut = true;

    /// <summary>False when <see cref="target"/> gave no destination: the runner stands and never arrives.</summary>
    internal bool HasDestination;

    protected override void OnCreate()
    {
        agent = GetComponent<NavMeshAgent>();
        RaceChecks.ReportMissing(this, "navigation agent", agent);
        if (target.Count == 0 || target[0] is null)
        {
            Log.Error($"agentMovingMain on '{Name}': target is empty; the runner has no destination and stands still");
        }
        SetNewDistanation(false);
        anim = GetComponentInChildren<Animator>();
        rb = GetComponent<Rigidbody>();
        RaceChecks.ReportMissing(this, "animation controller", anim);
        RaceChecks.ReportMissing(this, "rigid body", rb);
        RaceChecks.ReportMissing(this, nameof(startingText), startingText);
        RaceChecks.ReportMissing(this, nameof(pushingText), pushingText);
        RaceChecks.ReportMissing(this, nameof(imageRun), imageRun);
        RaceChecks.ReportMissing(this, nameof(imageStop), imageStop);
        RaceChecks.ReportMissing(this, nameof(FinParticle), FinParticle);
        RaceChecks.ReportMissing(this, nameof(SpeedParticle), SpeedParticle);
        RaceChecks.ReportMissing(this, nameof(gameManager), gameManager);
        RaceChecks.ReportMissing(this, nameof(vcam), vcam);
        RaceChecks.ReportMissing(this, nameof(clickToContinueBtn), clickToContinueBtn);
    }

    /// <summary>Sets the agent's destination to the current position of the first waypoint; the argument has no effect.</summary>
    public void SetNewDistanation(bool nextTarget)
    {
        _ = nextTarget;
        if (agent is null || target.Count == 0 || target[0] is null) return;
        agent.SetDestination(target[0].Position);
        HasDestination = true;
    }

    /// <summary>Shows the run image when <paramref name="run"/> is true, the stop image otherwise.</summary>
    public void SetImageRun(bool run)
    {
        imageRun?.SetActive(run);
        imageStop?.SetActive(!run);
    }

    /// <summary>The navigation speed setting, or 0 without an agent.</summary>
    private float Speed
    {
        get => agent?.Speed ?? 0f;
        set
        {
            if (agent is not null) agent.Speed = value;
        }
    }
}
