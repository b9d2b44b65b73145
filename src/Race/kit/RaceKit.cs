namespace Orlenz.Race;

/// <summary>How one runner is put together: where it starts and what it carries over its head.</summary>
public sealed record RunnerSpec
{
    public required string Name { get; init; }

    public required string Tag { get; init; }

    public required Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>The navigation speed before the first tap: rivals that wait at the line have 0.</summary>
    public float StartSpeed { get; init; }

    public float Acceleration { get; init; } = 40f;

    public float AngularSpeed { get; init; } = 540f;

    /// <summary>Places in the race: the runner carries one number object for each.</summary>
    public required int PlaceCount { get; init; }

    /// <summary>Height of the number container over the runner's feet.</summary>
    public float NumbersHeight { get; init; } = 2.4f;

    /// <summary>Called for each number object (place 1 first), to give it its look.</summary>
    public Action<GameObject, int>? DressNumber { get; init; }
}

/// <summary>The player's tuning: how quickly the finger speeds the runner up, how it flies and drifts, and how it is put back.</summary>
public sealed record PlayerTuning
{
    public float Distance { get; init; } = 1f;
    public float SpeedCorrection { get; init; } = 3f;
    public float MinSpeed { get; init; } = 2.5f;
    public float MaxSpeed { get; init; } = 7f;
    public float SpeedIncrease { get; init; } = 0.1f;
    public float SpeedDecrease { get; init; } = 0.15f;
    public float FastAgentSpeed { get; init; } = 1.5f;
    public float HitAgentSpeed { get; init; } = 1.5f;
    public float JumpPower { get; init; } = 5f;
    public float HorizontalSpeedMultiply { get; init; } = 0.8f;
    public float MinJumpPower { get; init; } = 3f;
    public float TramplinMinY { get; init; } = -0.2f;
    public float MoveOutSpeedDevider { get; init; } = 2f;
    public float AngleSpeedDevider { get; init; } = 0.35f;
    public float OutDistance { get; init; } = 0.3f;
    public float ReturnOffset { get; init; } = 1f;
    public float CanBeOutDelay { get; init; } = 0.5f;
}

/// <summary>One rival's tuning.</summary>
public sealed record RivalTuning
{
    public required float MaxSpeed { get; init; }
    public float Distance { get; init; } = 1f;
    public float SpeedCorrection { get; init; } = 3f;
    public float FastAgentSpeed { get; init; } = 2f;
    public float JumpPower { get; init; } = 5f;
    public float HorizontalSpeedMultiply { get; init; } = 0.8f;
    public float TramplinMinY { get; init; } = -0.2f;
}

/// <summary>The scene objects the player's runner shows and drives.</summary>
public sealed record PlayerHud(
    GameObject StartingText,
    GameObject PushingText,
    GameObject ImageRun,
    GameObject ImageStop,
    GameObject ContinueButton,
    ParticleSystem FinishParticle,
    GameObject SpeedParticle);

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
        GameObject runner = scene.CreateObject(spec.Name, parent);
        runner.Tag = spec.Tag;
        runner.Transform.SetPositionAndRotation(spec.Position, spec.Rotation);
        NavMeshAgent agent = runner.AddComponent<NavMeshAgent>();
        agent.Speed = spec.StartSpeed;
        agent.Acceleration = spec.Acceleration;
        agent.AngularSpeed = spec.AngularSpeed;
        agent.Radius = RunnerRadius;
        Rigidbody body = runner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.FreezeRotation = true;
        CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = RunnerRadius;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        runner.AddComponent<Animator>().Controller = RunnerAnimation.Controller;

        GameObject container = scene.CreateObject("Numbers", runner.Transform);
        container.Transform.LocalPosition = new Vector3(0f, spec.NumbersHeight, 0f);
        for (int place = 1; place <= spec.PlaceCount; place++)
        {
            GameObject number = scene.CreateObject(place.ToString(System.Globalization.CultureInfo.InvariantCulture), container.Transform);
            number.SetActive(false);
            number.Tag = RaceTags.Numbers;
            spec.DressNumber?.Invoke(number, place);
        }
        runner.AddComponent<getNumbers>().numbersContainer = container.Transform;
        return runner;
    }

    /// <summary>Makes <paramref name="runner"/> the player's: its component tuned, aimed at <paramref name="goal"/>, wired to the manager and its hints.</summary>
    public static agentMovingMain Player(GameObject runner, PlayerTuning tuning, Transform goal, string enemiesTag, g_manager manager, PlayerHud hud)
    {
        agentMovingMain player = runner.AddComponent<agentMovingMain>();
        player.target.Add(goal);
        player.distance = tuning.Distance;
        player.hitAgentSpeed = tuning.HitAgentSpeed;
        player.speedCorrection = tuning.SpeedCorrection;
        player.fastAgentSpeed = tuning.FastAgentSpeed;
        player.speedIncrease = tuning.SpeedIncrease;
        player.speedDecrease = tuning.SpeedDecrease;
        player.maxSpeed = tuning.MaxSpeed;
        player.minSpeed = tuning.MinSpeed;
        player.jumpPower = tuning.JumpPower;
        player.horizontalSpeedMultiply = tuning.HorizontalSpeedMultiply;
        player.tramplinMinY = tuning.TramplinMinY;
        player.moveOutSpeedDevider = tuning.MoveOutSpeedDevider;
        player.angleSpeedDevider = tuning.AngleSpeedDevider;
        player.minJumpPower = tuning.MinJumpPower;
        player.outDistance = tuning.OutDistance;
        player.returnOffset = tuning.ReturnOffset;
        player.canBeOutDelay = tuning.CanBeOutDelay;
        player.EnemiesTag = enemiesTag;
        player.gameManager = manager;
        player.startingText = hud.StartingText;
        player.pushingText = hud.PushingText;
        player.imageRun = hud.ImageRun;
        player.imageStop = hud.ImageStop;
        player.clickToContinueBtn = hud.ContinueButton;
        player.FinParticle = hud.FinishParticle;
        player.SpeedParticle = hud.SpeedParticle;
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
        rival.distance = tuning.Distance;
        rival.maxSpeed = tuning.MaxSpeed;
        rival.speedCorrection = tuning.SpeedCorrection;
        rival.fastAgentSpeed = tuning.FastAgentSpeed;
        rival.jumpPower = tuning.JumpPower;
        rival.horizontalSpeedMultiply = tuning.HorizontalSpeedMultiply;
        rival.tramplinMinY = tuning.TramplinMinY;
        return rival;
    }

    /// <summary>
    /// The camera rig: an anchor under <paramref name="parent"/> that follows <paramref name="player"/>
    /// at the physics rate, and the player's virtual camera placed and aimed by offsets from it.
    /// </summary>
    public static camera_script CameraRig(Scene scene, Transform parent, agentMovingMain player, Vector3 followOffset, Vector3 lookAtOffset, bool offsetInTargetSpace)
    {
        GameObject anchor = scene.CreateObject("Camera anchor", parent);
        anchor.Transform.SetPositionAndRotation(player.Transform.Position, player.Transform.Rotation);
        camera_script follow = anchor.AddComponent<camera_script>();
        follow.target = player.Transform;
        VirtualCamera vcam = scene.CreateObject("Player camera", parent).AddComponent<VirtualCamera>();
        vcam.Follow = anchor.Transform;
        vcam.FollowOffset = followOffset;
        vcam.OffsetInTargetSpace = offsetInTargetSpace;
        vcam.LookAt = anchor.Transform;
        vcam.LookAtOffset = lookAtOffset;
        player.vcam = vcam;
        return follow;
    }

    /// <summary>The finish line's streamers: <paramref name="streamers"/> stay still until the player crosses <paramref name="finish"/>'s trigger.</summary>
    public static fin_serp_fx FinishStreamers(GameObject finish, ParticleSystem? streamers)
    {
        fin_serp_fx effect = finish.AddComponent<fin_serp_fx>();
        effect.FinParticle = streamers;
        return effect;
    }
}
