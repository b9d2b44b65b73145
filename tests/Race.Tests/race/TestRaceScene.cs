using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Race.Tests;

/// <summary>
/// A whole race built in code, for whole-race tests and the benchmark: a straight strip of
/// walkable surface 8 wide along +z, with (in running order) a boost zone, a trampoline, a left
/// and a right out zone, the finish, and each runner's goal beyond it; a "Ground" volume under
/// everything catches a runner thrown off the track. The player and three rivals, assembled by the
/// race kit as the levels' are, run in their own lanes and carry number containers; a camera
/// anchor follows the player and the player's virtual camera follows the anchor. Uses the engine
/// and the race only (no test framework), so the benchmark compiles it too.
/// </summary>
public sealed class TestRaceScene
{
    public const float HalfWidth = 4f;
    public const float Length = 130f;
    public const float GoalZ = 122f;
    public const string EnemyTag = "Enemy";

    public static readonly float[] Lanes = [-1f, -3f, 1f, 3f];
    public static readonly float[] RivalSpeeds = [3.9f, 4.2f, 4.5f];

    public (float Start, float End) BoostZone { get; } = (16f, 22f);
    public (float Start, float End) Trampoline { get; } = (32f, 34f);
    public (float Start, float End) LeftOutZone { get; } = (52f, 64f);
    public (float Start, float End) RightOutZone { get; } = (74f, 86f);
    public (float Start, float End) FinishVolume { get; } = (112f, 114f);

    private TestRaceScene(Scene scene) => this.scene = scene;

    public Scene scene { get; }
    public g_manager manager { get; private set; } = null!;
    public agentMovingMain player { get; private set; } = null!;
    public List<agentMoving> rivals { get; } = [];
    public GameObject nextLevelButton { get; private set; } = null!;
    public UIButton continueButton { get; private set; } = null!;
    public camera_script cameraAnchor { get; private set; } = null!;
    public ParticleSystem finishStreamers { get; private set; } = null!;

    /// <summary>Builds the race into <paramref name="scene"/> (a new one when absent) with the given pointer source.</summary>
    public static TestRaceScene Build(IPointerSource pointer, Scene? scene = null)
    {
        RaceRegistration.Register();
        var race = new TestRaceScene(scene ?? new Scene("Test race"));
        race.scene.Input.source = pointer;
        race.BuildScene();
        return race;
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of race time pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds = 120f)
    {
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            scene.Tick(1f / 60f);
        }
        return done();
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(1f / 60f);
    }

    /// <summary>The player's tuning in the test race: slower than the levels' player, with a gentler drift.</summary>
    public static PlayerTuning PlayerTuning { get; } = new()
    {
        hitAgentSpeed = 2f,
        fastAgentSpeed = 3f,
        speedDecrease = 0.2f,
        maxSpeed = 6f,
        minSpeed = 2f,
        moveOutSpeedDevider = 3f,
        angleSpeedDevider = 2f,
        outDistance = 0.1f,
        canBeOutDelay = 3f,
    };

    private void BuildScene()
    {
        BuildTrack();
        manager = RaceKit.Manager(scene);
        GameObject race = manager.gameObject;

        GameObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();

        GameObject ui = Child(race, "UI");
        GameObject startingText = Text(ui, "Starting text", "Hold to run", active: true);
        GameObject pushingText = Text(ui, "Pushing text", "Keep holding!", active: false);
        GameObject imageRun = Child(ui, "Image run");
        imageRun.AddComponent<UIImage>();
        GameObject imageStop = Child(ui, "Image stop");
        imageStop.AddComponent<UIImage>();

        nextLevelButton = Button(ui, "Next level button", manager, nameof(g_manager.goNextLevel), active: false).gameObject;
        manager.nextLevelButton = nextLevelButton;
        Button(ui, "Restart button", manager, nameof(g_manager.restartLevel), active: true);

        GameObject playerObject = RaceKit.Runner(scene, race.transform, Spec("Player", RaceTags.Player, Lanes[0]));
        continueButton = Button(ui, "Continue button", null, nameof(agentMovingMain.clickToContinue), active: false);
        var hud = new PlayerHud(startingText, pushingText, imageRun, imageStop, continueButton.gameObject,
            Child(playerObject, "Confetti").AddComponent<ParticleSystem>(), Child(playerObject, "Speed lines", active: false));
        player = RaceKit.Player(playerObject, PlayerTuning, Goal(Lanes[0]), EnemyTag, manager, hud);
        continueButton.target = player;

        for (int i = 0; i < RivalSpeeds.Length; i++)
        {
            GameObject rivalObject = RaceKit.Runner(scene, race.transform, Spec($"Rival {i + 1}", EnemyTag, Lanes[i + 1]));
            rivals.Add(RaceKit.Rival(rivalObject, new RivalTuning { maxSpeed = RivalSpeeds[i] }, Goal(Lanes[i + 1])));
        }

        cameraAnchor = RaceKit.CameraRig(scene, race.transform, player, new Vector3(0, 4, -7), new Vector3(0, 1, 4), offsetInTargetSpace: false);
        race.SetActive(true);
    }

    /// <summary>A runner in <paramref name="lane"/> at the start line, facing down the strip, jogging at 2 until the first tap.</summary>
    private static RunnerSpec Spec(string name, string tag, float lane) => new()
    {
        name = name,
        tag = tag,
        position = new Vector3(lane, 0, 0),
        startSpeed = 2f,
        angularSpeed = 720f,
        placeCount = Lanes.Length,
    };

    private void BuildTrack()
    {
        GameObject track = scene.CreateObject("Track");
        var mesh = new Mesh("Track surface");
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        const int segments = 26;
        for (int i = 0; i <= segments; i++)
        {
            float z = -5f + (Length + 5f) * i / segments;
            vertices.Add(new Vector3(-HalfWidth, 0, z));
            vertices.Add(new Vector3(HalfWidth, 0, z));
            if (i == 0) continue;
            int a = 2 * (i - 1);
            // Wound clockwise seen from above, which faces up in a left-handed world.
            triangles.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }
        mesh.SetVertices(vertices);
        mesh.subMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        track.AddComponent<MeshFilter>().sharedMesh = mesh;
        track.AddComponent<NavMeshSurface>();

        Volume(RaceTags.Faster, BoostZone, -HalfWidth, HalfWidth);
        Volume(RaceTags.Tramplin, Trampoline, -HalfWidth, HalfWidth);
        Volume(RaceTags.LeftOutZone, LeftOutZone, -HalfWidth, HalfWidth);
        Volume(RaceTags.RightOutZone, RightOutZone, -HalfWidth, HalfWidth);
        GameObject finish = Volume(RaceTags.Finish, FinishVolume, -HalfWidth, HalfWidth);
        finish.SetActive(false);
        finishStreamers = finish.AddComponent<ParticleSystem>();
        finish.AddComponent<fin_serp_fx>().FinParticle = finishStreamers;
        finish.SetActive(true);

        GameObject ground = scene.CreateObject("Ground");
        ground.tag = RaceTags.Ground;
        ground.transform.position = new Vector3(0, -2f, Length / 2);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(80f, 2.6f, Length + 40f);
    }

    private GameObject Volume(string tag, (float Start, float End) span, float minX, float maxX)
    {
        GameObject volume = scene.CreateObject(tag);
        volume.tag = tag;
        volume.transform.position = new Vector3((minX + maxX) / 2, 1f, (span.Start + span.End) / 2);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(maxX - minX, 2f, span.End - span.Start);
        return volume;
    }

    private Transform Goal(float lane)
    {
        GameObject goal = scene.CreateObject($"Goal {lane}");
        goal.transform.position = new Vector3(lane, 0, GoalZ);
        return goal.transform;
    }

    private GameObject Child(GameObject parent, string name, bool active = true)
    {
        GameObject child = scene.CreateObject(name, parent.transform);
        child.SetActive(active);
        return child;
    }

    private GameObject Text(GameObject parent, string name, string text, bool active)
    {
        GameObject gameObject = Child(parent, name, active);
        gameObject.AddComponent<UIText>().text = text;
        return gameObject;
    }

    private UIButton Button(GameObject parent, string name, Component? target, string method, bool active)
    {
        GameObject gameObject = Child(parent, name, active);
        UIButton button = gameObject.AddComponent<UIButton>();
        button.text = name;
        button.target = target;
        button.methodName = method;
        return button;
    }
}
