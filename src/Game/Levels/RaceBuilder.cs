using System.Numerics;
using Orlenz.Engine;
using Orlenz.Race;

namespace Orlenz.Game;

/// <summary>
/// Builds a level's race: the manager over the player and five rivals (each with its navigation
/// agent, body, trigger capsule, animator, figure colour and six place numbers), the camera rig,
/// the hints, the run and stop images and the buttons bound to the manager's and the player's
/// methods.
/// </summary>
public sealed class RaceBuilder
{
    public const string EnemyTag = "Enemy";
    public const int PlayerLane = 2;

    /// <summary>Radius of every runner's body; the walkable surface is baked this far inside the track's edges.</summary>
    public const float RunnerRadius = 0.4f;

    /// <summary>Start lanes across the track, left to right, in metres from the centre line.</summary>
    public static readonly float[] Lanes = [-2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f];

    public static readonly Color PlayerColor = new(0.1f, 0.55f, 1f);

    public static readonly Color[] RivalColors =
    [
        new(0.92f, 0.2f, 0.18f),
        new(1f, 0.55f, 0.1f),
        new(0.25f, 0.8f, 0.3f),
        new(0.65f, 0.3f, 0.9f),
        new(0.95f, 0.85f, 0.2f),
    ];

    private readonly Scene scene;
    private readonly LevelLayout layout;
    private GameObject race = null!;

    public RaceBuilder(Scene scene, LevelLayout layout)
    {
        this.scene = scene;
        this.layout = layout;
    }

    public void Build(TrackBuilder track)
    {
        GameObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().fieldOfView = 60f;
        TrackFrame start = layout.track.FrameAt(layout.start);
        cameraObject.transform.position = start.At(0f, 4.5f) - start.forward * 8f;
        cameraObject.transform.LookAt(start.At(0f, 1f) + start.forward * 4f);

        // Inactive while it is put together, so that every component starts with its references set.
        race = scene.CreateObject("Race");
        race.SetActive(false);
        g_manager manager = race.AddComponent<g_manager>();

        GameObject ui = Child(race, "UI");
        GameObject startingText = Text(ui, "Starting text", "Hold to run", UIAnchor.Bottom, new Vector2(0f, -120f), active: true);
        GameObject pushingText = Text(ui, "Pushing text", "Hold to run faster, let go in the red bends", UIAnchor.Bottom, new Vector2(0f, -120f), active: false);
        GameObject imageRun = Image(ui, "Image run", LevelTextures.Run());
        GameObject imageStop = Image(ui, "Image stop", LevelTextures.Stop());

        manager.nextLevelButton = Button(ui, "Next level button", "Next level", UIAnchor.Center, Vector2.Zero, manager, nameof(g_manager.goNextLevel), active: false);
        Button(ui, "Restart button", "Restart", UIAnchor.TopRight, new Vector2(-20f, 20f), manager, nameof(g_manager.restartLevel), active: true, small: true);

        GameObject playerObject = Runner("Player", RaceTags.Player, PlayerLane, PlayerColor);
        agentMovingMain player = playerObject.AddComponent<agentMovingMain>();
        Configure(player, layout.plan.player);
        player.target.Add(Goal("Player goal", PlayerLane));
        player.EnemiesTag = EnemyTag;
        player.gameManager = manager;
        player.startingText = startingText;
        player.pushingText = pushingText;
        player.imageRun = imageRun;
        player.imageStop = imageStop;
        player.FinParticle = Confetti(playerObject);
        player.SpeedParticle = SpeedLines(playerObject);
        player.clickToContinueBtn = Button(ui, "Continue button", "Continue", UIAnchor.Center, new Vector2(0f, 90f), player, nameof(agentMovingMain.clickToContinue), active: false);

        int rival = 0;
        for (int lane = 0; lane < Lanes.Length; lane++)
        {
            if (lane == PlayerLane) continue;
            GameObject rivalObject = Runner($"Rival {rival + 1}", EnemyTag, lane, RivalColors[rival]);
            agentMoving runner = rivalObject.AddComponent<agentMoving>();
            runner.target.Add(Goal($"Rival {rival + 1} goal", lane));
            runner.distance = 1f;
            runner.maxSpeed = layout.plan.rivalSpeeds[rival];
            runner.speedCorrection = 3f;
            runner.fastAgentSpeed = 2f;
            runner.jumpPower = layout.plan.player.jumpPower;
            runner.horizontalSpeedMultiply = layout.plan.player.horizontalSpeedMultiply;
            runner.tramplinMinY = TramplinMinY;
            rival++;
        }

        CameraRig(playerObject, player);
        GameObject finish = track.finishVolume;
        finish.SetActive(false);
        finish.AddComponent<fin_serp_fx>().FinParticle = track.streamers;
        finish.SetActive(true);
        race.SetActive(true);
    }

    /// <summary>Landing height of a jump: a little below the running surface, so a runner lands once it is back on it.</summary>
    public const float TramplinMinY = -0.2f;

    private void Configure(agentMovingMain player, PlayerTuning tuning)
    {
        player.distance = 1f;
        player.hitAgentSpeed = tuning.hitAgentSpeed;
        player.speedCorrection = 3f;
        player.fastAgentSpeed = tuning.fastAgentSpeed;
        player.speedIncrease = tuning.speedIncrease;
        player.speedDecrease = tuning.speedDecrease;
        player.maxSpeed = tuning.maxSpeed;
        player.minSpeed = tuning.minSpeed;
        player.jumpPower = tuning.jumpPower;
        player.horizontalSpeedMultiply = tuning.horizontalSpeedMultiply;
        player.tramplinMinY = TramplinMinY;
        player.moveOutSpeedDevider = tuning.moveOutSpeedDevider;
        player.angleSpeedDevider = tuning.angleSpeedDevider;
        player.minJumpPower = tuning.minJumpPower;
        player.outDistance = tuning.outDistance;
        player.returnOffset = 1f;
        player.canBeOutDelay = tuning.canBeOutDelay;
    }

    private GameObject Runner(string name, string tag, int lane, Color color)
    {
        TrackFrame start = layout.track.FrameAt(layout.start);
        GameObject runner = Child(race, name);
        runner.tag = tag;
        runner.transform.SetPositionAndRotation(start.At(Lanes[lane]), start.rotation);
        NavMeshAgent agent = runner.AddComponent<NavMeshAgent>();
        // Rivals wait at the line until the first tap gives them their speed; the player jogs at its floor speed.
        agent.speed = tag == RaceTags.Player ? layout.plan.player.minSpeed : 0f;
        agent.acceleration = 40f;
        agent.angularSpeed = 540f;
        agent.radius = RunnerRadius;
        Rigidbody body = runner.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.freezeRotation = true;
        CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = RunnerRadius;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        Animator animator = runner.AddComponent<Animator>();
        // The hit reaction's end hook is the rivals': the player stays hit until Continue.
        if (tag != RaceTags.Player) animator.AddStateBehaviour(RunnerAnimation.Hit, nameof(AnimatorResetBoolAtEnd));
        MeshRenderer figure = runner.AddComponent<MeshRenderer>();
        figure.sharedMaterial = new Material($"{name} colour", color);
        figure.castBlobShadow = true;

        GameObject container = Child(runner, "Numbers");
        container.transform.localPosition = new Vector3(0f, 2.7f, 0f);
        for (int place = 1; place <= Lanes.Length; place++)
        {
            GameObject number = Child(container, place.ToString(System.Globalization.CultureInfo.InvariantCulture), active: false);
            number.tag = RaceTags.Numbers;
            WorldText text = number.AddComponent<WorldText>();
            text.text = number.name;
            text.size = 0.9f;
            text.color = place == 1 ? new Color(1f, 0.85f, 0.1f) : Color.white;
        }
        runner.AddComponent<getNumbers>().numbersContainer = container.transform;
        return runner;
    }

    private Transform Goal(string name, int lane)
    {
        GameObject goal = scene.CreateObject(name);
        goal.transform.position = layout.track.FrameAt(layout.goal).At(Lanes[lane]);
        return goal.transform;
    }

    private void CameraRig(GameObject playerObject, agentMovingMain player)
    {
        GameObject anchor = Child(race, "Camera anchor");
        anchor.transform.SetPositionAndRotation(playerObject.transform.position, playerObject.transform.rotation);
        anchor.AddComponent<camera_script>().target = playerObject.transform;
        anchor.AddComponent<CameraHeading>().target = playerObject.transform;
        GameObject rig = Child(race, "Player camera");
        VirtualCamera vcam = rig.AddComponent<VirtualCamera>();
        vcam.follow = anchor.transform;
        vcam.followOffset = new Vector3(0f, 4.5f, -8f);
        vcam.offsetInTargetSpace = true;
        vcam.lookAt = anchor.transform;
        vcam.lookAtOffset = new Vector3(0f, 1.5f, 0f);
        player.vcam = vcam;
    }

    private ParticleSystem Confetti(GameObject playerObject)
    {
        GameObject confetti = Child(playerObject, "Confetti");
        confetti.transform.localPosition = new Vector3(0f, 2f, 0f);
        ParticleSystem particles = confetti.AddComponent<ParticleSystem>();
        particles.emissionRate = 60f;
        particles.lifetime = 1.5f;
        particles.startSpeed = 4f;
        particles.spreadAngle = 50f;
        particles.gravityModifier = 0.5f;
        particles.startColor = new Color(1f, 0.9f, 0.2f);
        particles.endColor = new Color(1f, 0.3f, 0.6f, 0f);
        particles.startSize = 0.18f;
        particles.endSize = 0.08f;
        return particles;
    }

    private GameObject SpeedLines(GameObject playerObject)
    {
        GameObject lines = Child(playerObject, "Speed lines", active: false);
        lines.transform.localPosition = new Vector3(0f, 1f, 0.6f);
        ParticleSystem particles = lines.AddComponent<ParticleSystem>();
        particles.playOnAwake = true;
        particles.emissionRate = 40f;
        particles.lifetime = 0.35f;
        particles.startSpeed = 9f;
        particles.direction = -Vector3.UnitZ;
        particles.spreadAngle = 12f;
        particles.startColor = new Color(1f, 1f, 1f, 0.8f);
        particles.endColor = new Color(1f, 1f, 1f, 0f);
        particles.startSize = 0.06f;
        particles.endSize = 0.02f;
        return lines;
    }

    private GameObject Child(GameObject parent, string name, bool active = true)
    {
        GameObject child = scene.CreateObject(name, parent.transform);
        child.SetActive(active);
        return child;
    }

    private GameObject Text(GameObject parent, string name, string text, UIAnchor anchor, Vector2 offset, bool active)
    {
        GameObject gameObject = Child(parent, name, active);
        UIText label = gameObject.AddComponent<UIText>();
        label.text = text;
        label.anchor = anchor;
        label.offset = offset;
        label.size = new Vector2(900f, 60f);
        label.fontSize = 40f;
        return gameObject;
    }

    private GameObject Image(GameObject parent, string name, Texture texture)
    {
        GameObject gameObject = Child(parent, name, active: false);
        UIImage image = gameObject.AddComponent<UIImage>();
        image.texture = texture;
        image.anchor = UIAnchor.BottomLeft;
        image.offset = new Vector2(30f, -30f);
        image.size = new Vector2(96f, 96f);
        return gameObject;
    }

    private GameObject Button(GameObject parent, string name, string text, UIAnchor anchor, Vector2 offset, Component target, string method, bool active, bool small = false)
    {
        GameObject gameObject = Child(parent, name, active);
        UIButton button = gameObject.AddComponent<UIButton>();
        button.text = text;
        button.anchor = anchor;
        button.offset = offset;
        button.size = small ? new Vector2(200f, 64f) : new Vector2(320f, 90f);
        button.color = small ? new Color(0.9f, 0.9f, 0.95f) : new Color(1f, 0.8f, 0.2f);
        button.Bind(target, method);
        return gameObject;
    }
}
