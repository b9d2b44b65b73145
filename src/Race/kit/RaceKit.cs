namespace Orlenz.Race;

/// <summary>How one runner is put together: where it starts and what it carries over its head.</summary>
public sealed record RunnerSpec
{
    public required string name { get; init; }

    public required string tag { get; init; }

    public required Vector3 position { get; init; }

    public Quaternion rotation { get; init; } = Quaternion.Identity;

    /// <summary>The navigation speed before the first tap: rivals that wait at the line have 0.</summary>
    public float startSpeed { get; init; }

    public float acceleration { get; init; } = 40f;

    public float angularSpeed { get; init; } = 540f;

    /// <summary>Places in the race: the runner carries one number object for each.</summary>
    public required int placeCount { get; init; }

    /// <summary>Height of the number container over the runner's feet.</summary>
    public float numbersHeight { get; init; } = 2.4f;

    /// <summary>Called for each number object (place 1 first), to give it its look.</summary>
    public Action<GameObject, int>? dressNumber { get; init; }
}

/// <summary>The player's tuning: how quickly the finger speeds the runner up, how it flies and drifts, and how it is put back.</summary>
public sealed record PlayerTuning
{
    public float distance { get; init; } = 1f;
    public float speedCorrection { get; init; } = 3f;
    public float minSpeed { get; init; } = 2.5f;
    public float maxSpeed { get; init; } = 7f;
    public float speedIncrease { get; init; } = 0.1f;
    public float speedDecrease { get; init; } = 0.15f;
    public float fastAgentSpeed { get; init; } = 1.5f;
    public float hitAgentSpeed { get; init; } = 1.5f;
    public float jumpPower { get; init; } = 5f;
    public float horizontalSpeedMultiply { get; init; } = 0.8f;
    public float minJumpPower { get; init; } = 3f;
    public float tramplinMinY { get; init; } = -0.2f;
    public float moveOutSpeedDevider { get; init; } = 2f;
    public float angleSpeedDevider { get; init; } = 0.35f;
    public float outDistance { get; init; } = 0.3f;
    public float returnOffset { get; init; } = 1f;
    public float canBeOutDelay { get; init; } = 0.5f;
}

/// <summary>One rival's tuning.</summary>
public sealed record RivalTuning
{
    public required float maxSpeed { get; init; }
    public float distance { get; init; } = 1f;
    public float speedCorrection { get; init; } = 3f;
    public float fastAgentSpeed { get; init; } = 2f;
    public float jumpPower { get; init; } = 5f;
    public float horizontalSpeedMultiply { get; init; } = 0.8f;
    public float tramplinMinY { get; init; } = -0.2f;
}

/// <summary>The scene objects the player's runner shows and drives.</summary>
public sealed record PlayerHud(
    GameObject startingText,
    GameObject pushingText,
    GameObject imageRun,
    GameObject imageStop,
    GameObject continueButton,
    ParticleSystem finishParticle,
    GameObject speedParticle);

/// <summary>
/// The race's parts, assembled from parameters, the same for the game's levels and the test
/// races: the manager at the root of the race, the runners with their place numbers, the player
/// and rival components on them, and the camera anchor that follows the player with the virtual
/// camera behind it. Build under an inactive root, so every component is created with its fields set.
/// </summary>
public static class RaceKit
{
    /// <summary>Radius of every runner's body (its agent and its trigger capsule).</summary>
    public const float RunnerRadius = 0.4f;

    /// <summary>The race's root object, inactive until the race is put together, with the manager on it.</summary>
    public static g_manager Manager(Scene scene, string name = "Race")
    {
        GameObject root = scene.CreateObject(name);
        root.SetActive(false);
        return root.AddComponent<g_manager>();
    }

    /// <summary>
    /// A runner under <paramref name="parent"/>: a navigation agent, a kinematic body that does not
    /// turn, a trigger capsule, an animator with the runners' state machine, and a container of
    /// one number per place (tagged "Numbers", place 1 first) collected by <see cref="getNumbers"/>.
    /// </summary>
    public static GameObject Runner(Scene scene, Transform parent, RunnerSpec spec)
    {
        GameObject runner = scene.CreateObject(spec.name, parent);
        runner.tag = spec.tag;
        runner.transform.SetPositionAndRotation(spec.position, spec.rotation);
        NavMeshAgent agent = runner.AddComponent<NavMeshAgent>();
        agent.speed = spec.startSpeed;
        agent.acceleration = spec.acceleration;
        agent.angularSpeed = spec.angularSpeed;
        agent.radius = RunnerRadius;
        Rigidbody body = runner.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.freezeRotation = true;
        CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = RunnerRadius;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        runner.AddComponent<Animator>().controller = RunnerAnimation.Controller;

        GameObject container = scene.CreateObject("Numbers", runner.transform);
        container.transform.localPosition = new Vector3(0f, spec.numbersHeight, 0f);
        for (int place = 1; place <= spec.placeCount; place++)
        {
            GameObject number = scene.CreateObject(place.ToString(System.Globalization.CultureInfo.InvariantCulture), container.transform);
            number.SetActive(false);
            number.tag = RaceTags.Numbers;
            spec.dressNumber?.Invoke(number, place);
        }
        runner.AddComponent<getNumbers>().numbersContainer = container.transform;
        return runner;
    }

    /// <summary>Makes <paramref name="runner"/> the player's: its component tuned, aimed at <paramref name="goal"/>, wired to the manager and its hints.</summary>
    public static agentMovingMain Player(GameObject runner, PlayerTuning tuning, Transform goal, string enemiesTag, g_manager manager, PlayerHud hud)
    {
        agentMovingMain player = runner.AddComponent<agentMovingMain>();
        player.target.Add(goal);
        player.distance = tuning.distance;
        player.hitAgentSpeed = tuning.hitAgentSpeed;
        player.speedCorrection = tuning.speedCorrection;
        player.fastAgentSpeed = tuning.fastAgentSpeed;
        player.speedIncrease = tuning.speedIncrease;
        player.speedDecrease = tuning.speedDecrease;
        player.maxSpeed = tuning.maxSpeed;
        player.minSpeed = tuning.minSpeed;
        player.jumpPower = tuning.jumpPower;
        player.horizontalSpeedMultiply = tuning.horizontalSpeedMultiply;
        player.tramplinMinY = tuning.tramplinMinY;
        player.moveOutSpeedDevider = tuning.moveOutSpeedDevider;
        player.angleSpeedDevider = tuning.angleSpeedDevider;
        player.minJumpPower = tuning.minJumpPower;
        player.outDistance = tuning.outDistance;
        player.returnOffset = tuning.returnOffset;
        player.canBeOutDelay = tuning.canBeOutDelay;
        player.EnemiesTag = enemiesTag;
        player.gameManager = manager;
        player.startingText = hud.startingText;
        player.pushingText = hud.pushingText;
        player.imageRun = hud.imageRun;
        player.imageStop = hud.imageStop;
        player.clickToContinueBtn = hud.continueButton;
        player.FinParticle = hud.finishParticle;
        player.SpeedParticle = hud.speedParticle;
        return player;
    }

    /// <summary>
    /// Makes <paramref name="runner"/> a rival: its component tuned and aimed at <paramref name="goal"/>,
    /// and the hit reaction's end hook on its animator (the rivals' alone: the player stays hit until Continue).
    /// </summary>
    public static agentMoving Rival(GameObject runner, RivalTuning tuning, Transform goal)
    {
        runner.GetComponent<Animator>()!.AddStateBehaviour(RunnerAnimation.Hit, nameof(AnimatorResetBoolAtEnd));
        agentMoving rival = runner.AddComponent<agentMoving>();
        rival.target.Add(goal);
        rival.distance = tuning.distance;
        rival.maxSpeed = tuning.maxSpeed;
        rival.speedCorrection = tuning.speedCorrection;
        rival.fastAgentSpeed = tuning.fastAgentSpeed;
        rival.jumpPower = tuning.jumpPower;
        rival.horizontalSpeedMultiply = tuning.horizontalSpeedMultiply;
        rival.tramplinMinY = tuning.tramplinMinY;
        return rival;
    }

    /// <summary>
    /// The camera rig: an anchor under <paramref name="parent"/> that follows <paramref name="player"/>
    /// at the physics rate, and the player's virtual camera placed and aimed by offsets from it.
    /// </summary>
    public static camera_script CameraRig(Scene scene, Transform parent, agentMovingMain player, Vector3 followOffset, Vector3 lookAtOffset, bool offsetInTargetSpace)
    {
        GameObject anchor = scene.CreateObject("Camera anchor", parent);
        anchor.transform.SetPositionAndRotation(player.transform.position, player.transform.rotation);
        camera_script follow = anchor.AddComponent<camera_script>();
        follow.target = player.transform;
        VirtualCamera vcam = scene.CreateObject("Player camera", parent).AddComponent<VirtualCamera>();
        vcam.follow = anchor.transform;
        vcam.followOffset = followOffset;
        vcam.offsetInTargetSpace = offsetInTargetSpace;
        vcam.lookAt = anchor.transform;
        vcam.lookAtOffset = lookAtOffset;
        player.vcam = vcam;
        return follow;
    }
}
