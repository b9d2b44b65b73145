using System.Numerics;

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
    /// <summary>
    /// Lies past the finish volume, which ends at 114, and short of the surface's end at 130, so a
    /// runner heading for its goal crosses the finish and still has track under it.
    /// </summary>
    public const float GoalZ = 122f;
    public const string EnemyTag = "Enemy";

    /// <summary>
    /// X of each lane: index 0 is the player's and rival i takes index i + 1, so this needs one
    /// more entry than RivalSpeeds. The length also sets how many place numbers a runner carries.
    /// </summary>
    public static readonly float[] Lanes = [-1f, -3f, 1f, 3f];
    /// <summary>
    /// Each value becomes a rival's maxSpeed. They lie between the player's minSpeed of 2 and
    /// maxSpeed of 6, so the pointer input decides the race: leaving the zones aside, the 112 units
    /// to the finish take 56 s at 2, about 29 s at 3.9 and about 19 s at 6.
    /// </summary>
    public static readonly float[] RivalSpeeds = [3.9f, 4.2f, 4.5f];

    public (float Start, float End) BoostZone { get; } = (16f, 22f);
    public (float Start, float End) Trampoline { get; } = (32f, 34f);
    public (float Start, float End) LeftOutZone { get; } = (52f, 64f);
    public (float Start, float End) RightOutZone { get; } = (74f, 86f);
    public (float Start, float End) FinishVolume { get; } = (112f, 114f);

    private TestRaceScene(Scene scene) => this.Scene = scene;

    public Scene Scene { get; }
    public g_manager Manager { get; private set; } = null!;
    public agentMovingMain Player { get; private set; } = null!;
    public List<agentMoving> Rivals { get; } = [];
    public GameObject NextLevelButton { get; private set; } = null!;
    public UIButton ContinueButton { get; private set; } = null!;
    public camera_script CameraAnchor { get; private set; } = null!;
    public ParticleSystem FinishStreamers { get; private set; } = null!;

    /// <summary>Builds the race into <paramref name="scene"/> (a new one when absent) with the given pointer source.</summary>
    public static TestRaceScene Build(IPointerSource pointer, Scene? scene = null)
    {
        RaceRegistration.Register();
        var race = new TestRaceScene(scene ?? new Scene("Test race"));
        race.Scene.Input.Source = pointer;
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
            Scene.Tick(1f / 60f);
        }
        return done();
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Scene.Tick(1f / 60f);
    }

    /// <summary>The player's tuning in the test race: slower than the levels' player, with a gentler drift.</summary>
    public static PlayerTuning PlayerTuning { get; } = new()
    {
        HitAgentSpeed = 2f,
        FastAgentSpeed = 3f,
        SpeedDecrease = 0.2f,
        MaxSpeed = 6f,
        MinSpeed = 2f,
        MoveOutSpeedDevider = 3f,
        AngleSpeedDevider = 2f,
        OutDistance = 0.1f,
        CanBeOutDelay = 3f,
    };

    private void BuildScene()
    {
        BuildTrack();
        Manager = RaceKit.Manager(Scene);
        GameObject race = Manager.GameObject;

        GameObject cameraObject = Scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();

        GameObject ui = Child(race, "UI");
        GameObject startingText = Text(ui, "Starting text", "Hold to run", active: true);
        GameObject pushingText = Text(ui, "Pushing text", "Keep holding!", active: false);
        GameObject imageRun = Child(ui, "Image run");
        imageRun.AddComponent<UIImage>();
        GameObject imageStop = Child(ui, "Image stop");
        imageStop.AddComponent<UIImage>();

        NextLevelButton = Button(ui, "Next level button", Manager, nameof(g_manager.goNextLevel), active: false).GameObject;
        Manager.nextLevelButton = NextLevelButton;
        Button(ui, "Restart button", Manager, nameof(g_manager.restartLevel), active: true);

        GameObject playerObject = RaceKit.Runner(Scene, race.Transform, Spec("Player", RaceTags.Player, Lanes[0]));
        ContinueButton = Button(ui, "Continue button", null, nameof(agentMovingMain.clickToContinue), active: false);
        var hud = new PlayerHud(startingText, pushingText, imageRun, imageStop, ContinueButton.GameObject,
            Child(playerObject, "Confetti").AddComponent<ParticleSystem>(), Child(playerObject, "Speed lines", active: false));
        Player = RaceKit.Player(playerObject, PlayerTuning, Goal(Lanes[0]), EnemyTag, Manager, hud);
        ContinueButton.Target = Player;

        for (int i = 0; i < RivalSpeeds.Length; i++)
        {
            GameObject rivalObject = RaceKit.Runner(Scene, race.Transform, Spec($"Rival {i + 1}", EnemyTag, Lanes[i + 1]));
            Rivals.Add(RaceKit.Rival(rivalObject, new RivalTuning { MaxSpeed = RivalSpeeds[i] }, Goal(Lanes[i + 1])));
        }

        CameraAnchor = RaceKit.CameraRig(Scene, race.Transform, Player, new Vector3(0, 4, -7), new Vector3(0, 1, 4), offsetInTargetSpace: false);
        race.SetActive(true);
    }

    /// <summary>A runner in <paramref name="lane"/> at the start line, facing down the strip, jogging at 2 until the first tap.</summary>
    private static RunnerSpec Spec(string name, string tag, float lane) => new()
    {
        Name = name,
        Tag = tag,
        Position = new Vector3(lane, 0, 0),
        StartSpeed = 2f,
        AngularSpeed = 720f,
        PlaceCount = Lanes.Length,
    };

    private void BuildTrack()
    {
        GameObject track = Scene.CreateObject("Track");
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
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        track.AddComponent<MeshFilter>().SharedMesh = mesh;
        track.AddComponent<NavMeshSurface>();

        Volume(RaceTags.Faster, BoostZone, -HalfWidth, HalfWidth);
        Volume(RaceTags.Tramplin, Trampoline, -HalfWidth, HalfWidth);
        Volume(RaceTags.LeftOutZone, LeftOutZone, -HalfWidth, HalfWidth);
        Volume(RaceTags.RightOutZone, RightOutZone, -HalfWidth, HalfWidth);
        GameObject finish = Volume(RaceTags.Finish, FinishVolume, -HalfWidth, HalfWidth);
        finish.SetActive(false);
        FinishStreamers = finish.AddComponent<ParticleSystem>();
        finish.AddComponent<fin_serp_fx>().FinParticle = FinishStreamers;
        finish.SetActive(true);

        GameObject ground = Scene.CreateObject("Ground");
        ground.Tag = RaceTags.Ground;
        ground.Transform.Position = new Vector3(0, -2f, Length / 2);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(80f, 2.6f, Length + 40f);
    }

    private GameObject Volume(string tag, (float Start, float End) span, float minX, float maxX)
    {
        GameObject volume = Scene.CreateObject(tag);
        volume.Tag = tag;
        volume.Transform.Position = new Vector3((minX + maxX) / 2, 1f, (span.Start + span.End) / 2);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(maxX - minX, 2f, span.End - span.Start);
        return volume;
    }

    private Transform Goal(float lane)
    {
        GameObject goal = Scene.CreateObject($"Goal {lane}");
        goal.Transform.Position = new Vector3(lane, 0, GoalZ);
        return goal.Transform;
    }

    private GameObject Child(GameObject parent, string name, bool active = true)
    {
        GameObject child = Scene.CreateObject(name, parent.Transform);
        child.SetActive(active);
        return child;
    }

    private GameObject Text(GameObject parent, string name, string text, bool active)
    {
        GameObject gameObject = Child(parent, name, active);
        gameObject.AddComponent<UIText>().Text = text;
        return gameObject;
    }

    private UIButton Button(GameObject parent, string name, Component? target, string method, bool active)
    {
        GameObject gameObject = Child(parent, name, active);
        UIButton button = gameObject.AddComponent<UIButton>();
        button.Text = name;
        button.Target = target;
        button.MethodName = method;
        return button;
    }
}
