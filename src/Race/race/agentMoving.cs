namespace Orlenz.Race;

/// <summary>
/// A computer-controlled rival. Its navigation agent walks it to the first waypoint; this
/// component only adjusts the agent: speed on every tap, animation speed, boost zones, drift in
/// the out zones, trampoline flights under physics with the landing back on the surface, and the
/// finish.
/// </summary>
public sealed class agentMoving : Component
{
    /// <summary>Waypoints; only the first is used, as the destination.</summary>
    public List<Transform> target = [];

    /// <summary>Re-aim radius: closer than this to the destination, it is set again every frame.</summary>
    public float distance;

    /// <summary>Navigation speed given at every tap and when leaving a boost zone.</summary>
    public float maxSpeed;

    public float speedCorrection;

    /// <summary>Speed added on entering a boost zone.</summary>
    public float fastAgentSpeed;

    /// <summary>Upward impulse at a trampoline.</summary>
    public float jumpPower;

    /// <summary>Forward impulse per unit of navigation speed at take-off.</summary>
    public float horizontalSpeedMultiply;

    /// <summary>Landing height: a jump ends once the rival's y is at or below it.</summary>
    public float tramplinMinY;

    /// <summary>Divisor of the sideways drift speed.</summary>
    public float angleSpeedDevider = 2f;

    /// <summary>Set when the rival leaves the finish volume; read by the race manager.</summary>
    public bool isFinished;

    internal NavMeshAgent? agent;
    internal Animator? anim;
    internal Rigidbody? rb;
    internal bool isJumping;
    internal bool isRotatingLeft;
    internal bool isRotatingRight;

    protected override void OnCreate()
    {
        agent = GetComponent<NavMeshAgent>();
        SetNewDistanation(false);
        anim = GetComponentInChildren<Animator>();
        rb = GetComponent<Rigidbody>();
    }

    /// <summary>Sets the destination to the current position of the first waypoint, if there is one; the argument has no effect.</summary>
    public void SetNewDistanation(bool removeTarget)
    {
        _ = removeTarget;
        if (agent is null || target.Count == 0 || target[0] is null) return;
        agent.SetDestination(target[0].Position);
    }

    protected override void OnFrame()
    {
        if (agent is null) return;

        if (Input.PointerDown)
        {
            agent.Speed = maxSpeed;
            anim?.SetBool(RaceAnimation.IsPushing, true);
        }

        if (anim is not null) anim.Speed = RunnerMotion.AnimationSpeed(agent.Speed, speedCorrection);

        if (target.Count > 0 && Vector3.Distance(Transform.Position, agent.Destination) < distance)
        {
            SetNewDistanation(false);
        }

        if (isJumping && Transform.Position.Y <= tramplinMinY)
        {
            isJumping = false;
            agent.Enabled = true;
            if (rb is not null) rb.IsKinematic = true;
            SetNewDistanation(false);
        }

        if (agent.Enabled && (isRotatingLeft || isRotatingRight))
        {
            agent.Move(RunnerMotion.DriftOffset(isRotatingLeft, isRotatingRight, Transform.Right, agent.Speed, angleSpeedDevider, Time.DeltaTime));
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        string otherTag = other.GameObject.Tag;
        if (otherTag == RaceTags.Faster && agent is not null) agent.Speed += fastAgentSpeed;
        if (otherTag == RaceTags.LeftOutZone) isRotatingLeft = true;
        if (otherTag == RaceTags.RightOutZone) isRotatingRight = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        string otherTag = other.GameObject.Tag;
        if (otherTag == RaceTags.Faster && agent is not null) agent.Speed = maxSpeed;
        if (otherTag == RaceTags.Tramplin && !isJumping) TakeOff();
        if (otherTag == RaceTags.LeftOutZone) isRotatingLeft = false;
        if (otherTag == RaceTags.RightOutZone) isRotatingRight = false;
        if (otherTag == RaceTags.Finish) isFinished = true;
    }

    /// <summary>Leaves a trampoline: physics carries the rival until the landing check hands it back.</summary>
    private void TakeOff()
    {
        if (agent is not null) agent.Enabled = false;
        if (rb is not null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.AddRelativeImpulse(new Vector3(0f, jumpPower, (agent?.Speed ?? 0f) * horizontalSpeedMultiply));
        }
        isJumping = true;
    }
}
