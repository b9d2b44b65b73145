namespace Orlenz.Race.Tests;

/// <summary>One runner object of a <see cref="RaceRig"/> and the parts tests look at.</summary>
internal sealed class RunnerRig
{
    public required GameObject Object { get; init; }
    public required NavMeshAgent Agent { get; init; }
    public required Rigidbody Body { get; init; }
    public required Animator Anim { get; init; }
    public required getNumbers Numbers { get; init; }
    public required CapsuleCollider Capsule { get; init; }
    public required Transform Container { get; init; }
    public required List<GameObject> NumberObjects { get; init; }
    public agentMovingMain? Main { get; init; }
    public agentMoving? Rival { get; init; }

    /// <summary>Index of the one active number object, -1 when none is shown, -2 when several are.</summary>
    public int ShownPlace
    {
        get
        {
            int shown = -1;
            for (int i = 0; i < NumberObjects.Count; i++)
            {
                if (!NumberObjects[i].ActiveSelf) continue;
                if (shown != -1) return -2;
                shown = i;
            }
            return shown;
        }
    }
}

/// <summary>
/// A small race for unit tests, put together by the race kit while its root is inactive, so every
/// component is created with its fields already configured (as a loaded level is): a manager at
/// the root, the player and rivals as its children with place numbers, hints, buttons, effects and
/// a camera. Runners stand still (speed 0, every tuning value 0) until a test gives them speed and
/// tuning; frames of 0 seconds run the per-frame steps without physics or walking.
/// </summary>
internal sealed class RaceRig : IDisposable
{
    public const string EnemyTag = "Enemy";

    private RaceRig(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public ManualPointer Pointer { get; } = new();
    public g_manager Manager { get; private set; } = null!;
    public GameObject Root { get; private set; } = null!;
    public GameObject Goal { get; private set; } = null!;
    public GameObject NextLevelButton { get; private set; } = null!;
    public RunnerRig? Player { get; private set; }
    public List<RunnerRig> Rivals { get; } = [];
    public List<RunnerRig> Runners { get; } = [];
    public GameObject StartingText { get; private set; } = null!;
    public GameObject PushingText { get; private set; } = null!;
    public GameObject ImageRun { get; private set; } = null!;
    public GameObject ImageStop { get; private set; } = null!;
    public GameObject SpeedParticle { get; private set; } = null!;
    public GameObject ContinueButton { get; private set; } = null!;
    public ParticleSystem FinParticle { get; private set; } = null!;
    public VirtualCamera Vcam { get; private set; } = null!;

    /// <param name="withPlayer">Whether the first runner is the player.</param>
    /// <param name="rivals">Number of rival runners.</param>
    /// <param name="positions">Runner positions in order (player first); default: side by side at z = 0.</param>
    /// <param name="numbersPerRunner">Place numbers per runner; default one per runner.</param>
    public static RaceRig Create(
        bool withPlayer = true,
        int rivals = 0,
        Vector3[]? positions = null,
        int? numbersPerRunner = null,
        Action<agentMovingMain>? player = null,
        Action<agentMoving>? rival = null,
        Action<RaceRig>? beforeActivation = null,
        Scene? scene = null)
    {
        RaceRegistration.Register();
        var rig = new RaceRig(scene ?? new Scene("Unit race"));
        rig.Build(withPlayer, rivals, positions, numbersPerRunner, player, rival, beforeActivation);
        return rig;
    }

    /// <summary>
    /// Every tuning value 0 but the animation's speed correction (and the drift values a runner
    /// starts with), so a test sets exactly the tuning it checks.
    /// </summary>
    private static readonly PlayerTuning StillPlayer = new()
    {
        Distance = 0f, SpeedCorrection = 4f, MinSpeed = 0f, MaxSpeed = 0f, SpeedIncrease = 0f, SpeedDecrease = 0f,
        FastAgentSpeed = 0f, HitAgentSpeed = 0f, JumpPower = 0f, HorizontalSpeedMultiply = 0f, MinJumpPower = 0f,
        TramplinMinY = 0f, MoveOutSpeedDevider = 0f, AngleSpeedDevider = 2f, OutDistance = 0.1f, ReturnOffset = 0f,
        CanBeOutDelay = 0f,
    };

    private static readonly RivalTuning StillRival = new()
    {
        MaxSpeed = 0f, Distance = 0f, SpeedCorrection = 4f, FastAgentSpeed = 0f, JumpPower = 0f,
        HorizontalSpeedMultiply = 0f, TramplinMinY = 0f,
    };

    private void Build(bool withPlayer, int rivalCount, Vector3[]? positions, int? numbersPerRunner,
        Action<agentMovingMain>? configurePlayer, Action<agentMoving>? configureRival, Action<RaceRig>? beforeActivation)
    {
        Scene.Input.Source = Pointer;
        Scene.GetSystem<NavigationSystem>().NavMesh = FlatGround(new Vector3(-20, 0, -20), new Vector3(20, 0, 120));
        GameObject cameraObject = Scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 5, -10);

        Goal = Scene.CreateObject("Goal");
        Goal.Transform.Position = new Vector3(0, 0, 100);

        Manager = RaceKit.Manager(Scene);
        Root = Manager.GameObject;
        NextLevelButton = Child(Root, "Next level button", active: false);
        StartingText = Child(Root, "Starting text");
        PushingText = Child(Root, "Pushing text", active: false);
        ImageRun = Child(Root, "Image run");
        ImageStop = Child(Root, "Image stop");
        SpeedParticle = Child(Root, "Speed particle", active: false);
        ContinueButton = Child(Root, "Continue button", active: false);
        FinParticle = Child(Root, "Finish particle").AddComponent<ParticleSystem>();
        Vcam = Child(Root, "Player camera").AddComponent<VirtualCamera>();
        Manager.nextLevelButton = NextLevelButton;

        int runnerCount = rivalCount + (withPlayer ? 1 : 0);
        int numbers = numbersPerRunner ?? runnerCount;
        for (int i = 0; i < runnerCount; i++)
        {
            bool isPlayer = withPlayer && i == 0;
            Vector3 position = positions is not null ? positions[i] : new Vector3(2f * i, 0, 0);
            RunnerRig runner = BuildRunner(isPlayer ? "Player" : $"Rival {i}", position, numbers, isPlayer, configurePlayer, configureRival);
            Runners.Add(runner);
            if (isPlayer) Player = runner; else Rivals.Add(runner);
        }
        beforeActivation?.Invoke(this);
        Root.SetActive(true);
    }

    /// <summary>A runner assembled by the race kit as the levels' are, standing still until a test gives it speed.</summary>
    private RunnerRig BuildRunner(string name, Vector3 position, int numberCount, bool isPlayer,
        Action<agentMovingMain>? configurePlayer, Action<agentMoving>? configureRival)
    {
        GameObject runner = RaceKit.Runner(Scene, Root.Transform, new RunnerSpec
        {
            Name = name,
            Tag = isPlayer ? RaceTags.Player : EnemyTag,
            Position = position,
            PlaceCount = numberCount,
            NumbersHeight = 2f,
            // A decoration among the numbers: it must not shift the place indices.
            DressNumber = (number, place) => { if (place == 1) Child(number.Transform.Parent!.GameObject, "Plate"); },
        });
        Transform container = runner.Transform.Find("Numbers")!;
        var numberObjects = new List<GameObject>();
        foreach (Transform child in container.Children)
        {
            if (child.GameObject.Tag == RaceTags.Numbers) numberObjects.Add(child.GameObject);
        }

        agentMovingMain? main = null;
        agentMoving? rival = null;
        if (isPlayer)
        {
            var hud = new PlayerHud(StartingText, PushingText, ImageRun, ImageStop, ContinueButton, FinParticle, SpeedParticle);
            main = RaceKit.Player(runner, StillPlayer, Goal.Transform, EnemyTag, Manager, hud);
            main.vcam = Vcam;
            configurePlayer?.Invoke(main);
        }
        else
        {
            rival = RaceKit.Rival(runner, StillRival, Goal.Transform);
            configureRival?.Invoke(rival);
        }
        return new RunnerRig
        {
            Object = runner, Agent = runner.GetComponent<NavMeshAgent>()!, Body = runner.GetComponent<Rigidbody>()!,
            Anim = runner.GetComponent<Animator>()!, Numbers = runner.GetComponent<getNumbers>()!,
            Capsule = runner.GetComponent<CapsuleCollider>()!, Container = container, NumberObjects = numberObjects,
            Main = main, Rival = rival,
        };
    }

    /// <summary>A flat rectangle of walkable surface between two corners at y = 0.</summary>
    public static NavMesh FlatGround(Vector3 min, Vector3 max) => new(
        [new(min.X, 0, min.Z), new(max.X, 0, min.Z), new(max.X, 0, max.Z), new(min.X, 0, max.Z)],
        [0, 2, 1, 0, 3, 2]);

    public GameObject Child(GameObject parent, string name, bool active = true)
    {
        GameObject child = Scene.CreateObject(name, parent.Transform);
        child.SetActive(active);
        return child;
    }

    /// <summary>
    /// A tagged trigger volume for calling trigger moments directly. It stands far below the
    /// ground, so no runner's capsule meets it when frames run physics.
    /// </summary>
    public Collider Volume(string tag)
    {
        GameObject volume = Scene.CreateObject(tag + " volume");
        volume.Tag = tag;
        volume.Transform.Position = new Vector3(0, -1000, 0);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Runs frames of 0 seconds: every-frame steps only, no physics step and no walking.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Scene.Tick(0f);
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void TimedFrames(int count)
    {
        for (int i = 0; i < count; i++) Scene.Tick(TestFixtures.FrameSeconds);
    }

    public agentMovingMain Main => Player!.Main!;

    /// <summary>Positions on the walkable surface are snapped to it, so they match to a small tolerance.</summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public void Dispose() => Scene.Dispose();
}
