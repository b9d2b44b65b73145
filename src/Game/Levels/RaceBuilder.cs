/*
 * Assembles a whole race in one call to Build, whose steps depend on their order. The manager
 * comes first, because its object becomes the shared race field that Runner and CameraRig parent
 * things to; the UI follows, then the player, who needs the UI, then the rivals, the camera rig
 * and the finish. Positions come from the layout, by turning a distance along the track into a
 * frame and then stepping sideways by a lane offset. The private helpers each make one object and
 * leave the wiring between objects to Build.
 */
using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Levels;

/// <summary>
/// Builds a level's race from the race kit: the manager over the player and five rivals (each
/// with its figure colour and six place numbers), the camera rig, the hints, the run and stop
/// images and the buttons bound to the manager's and the player's methods.
/// </summary>
public sealed class RaceBuilder
{
    /// <summary>
    /// Rivals carry this tag and the player's setup receives it, so both must use the same
    /// constant.
    /// </summary>
    public const string EnemyTag = "Enemy";
    /// <summary>
    /// Zero-based index into Lanes: 2 puts the player 0.5 m left of the centre line. The rival loop
    /// skips this index.
    /// </summary>
    public const int PlayerLane = 2;

    /// <summary>Start lanes across the track, left to right, in metres from the centre line.</summary>
    public static IReadOnlyList<float> Lanes { get; } = [-2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f];

    /// <summary>
    /// Indexed by rival number, not by lane. Six lanes less the player's need five entries; another
    /// lane would need another colour here and another speed in each level, or the lookup runs past
    /// the end.
    /// </summary>
    public static IReadOnlyList<Color> RivalColors { get; } =
    [
        new(0.92f, 0.2f, 0.18f),
        new(1f, 0.55f, 0.1f),
        new(0.25f, 0.8f, 0.3f),
        new(0.65f, 0.3f, 0.9f),
        new(0.95f, 0.85f, 0.2f),
    ];

    private readonly Scene scene;
    private readonly LevelLayout layout;
    /// <summary>
    /// Null until Build takes it from the manager, so Runner and CameraRig can only be called after
    /// that.
    /// </summary>
    private GameObject race = null!;

    public RaceBuilder(Scene scene, LevelLayout layout)
    {
        this.scene = scene;
        this.layout = layout;
    }

    /// <summary>
    /// Needs a track builder whose finish volume and streamers already exist, since the last steps
    /// work on them.
    /// </summary>
    public void Build(TrackBuilder track)
    {
        GameObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        TrackFrame start = layout.Track.FrameAt(layout.Start);
        // The same 8 m back and 4.5 m up that CameraRig uses for its offset, so the opening view
        // is close to the one the rig holds.
        cameraObject.Transform.Position = start.At(0f, 4.5f) - start.Forward * 8f;
        cameraObject.Transform.LookAt(start.At(0f, 1f) + start.Forward * 4f);

        // Inactive while it is put together, so that every component starts with its references set.
        g_manager manager = RaceKit.Manager(scene);
        race = manager.GameObject;
        race.AddComponent<LevelPar>().Seconds = layout.Plan.ParSeconds;

        GameObject ui = Child(race, "UI");
        GameObject startingText = Text(ui, "Starting text", "Hold to run", UIAnchor.Bottom, new Vector2(0f, -120f), active: true);
        GameObject pushingText = Text(ui, "Pushing text", "Hold to run faster, let go in the red bends", UIAnchor.Bottom, new Vector2(0f, -120f), active: false);
        GameObject imageRun = Image(ui, "Image run", LevelTextures.Run());
        GameObject imageStop = Image(ui, "Image stop", LevelTextures.Stop());

        manager.nextLevelButton = Button(ui, "Next level button", "Next level", UIAnchor.Center, Vector2.Zero, manager, nameof(g_manager.goNextLevel), active: false);
        Button(ui, "Restart button", "Restart", UIAnchor.TopRight, new Vector2(-20f, 20f), manager, nameof(g_manager.restartLevel), active: true, small: true);
        GameObject stalledText = Text(ui, "Stalled text", RaceStallWatch.Message, UIAnchor.Top, new Vector2(0f, 110f), active: false);
        // Text gives each label size 40 in a box 900 wide; this message is much longer than the
        // hints, so it is set smaller.
        stalledText.GetComponent<UIText>()!.FontSize = 26f;
        race.AddComponent<RaceStallWatch>().StalledText = stalledText;

        // The road colour is read from the surface curve's constant colour, which must be set.
        // Unlike the rivals, the player is given the level's floor speed from the start.
        GameObject playerObject = Runner("Player", RaceTags.Player, PlayerLane, PlayerLook.On(layout.Plan.Surface.colorSampler!.ConstValue), layout.Plan.Player.MinSpeed);
        // Left unbound at first: the player's setup needs the HUD, the HUD needs this button, and
        // the button needs the player. Binding it once the player exists breaks the circle.
        GameObject continueButton = Button(ui, "Continue button", "Continue", UIAnchor.Center, new Vector2(0f, 90f), null, nameof(agentMovingMain.clickToContinue), active: false);
        var hud = new PlayerHud(startingText, pushingText, imageRun, imageStop, continueButton, Confetti(playerObject), SpeedLines(playerObject));
        agentMovingMain player = RaceKit.Player(playerObject, layout.Plan.Player, Goal("Player goal", PlayerLane), EnemyTag, manager, hud);
        continueButton.GetComponent<UIButton>()!.Bind(player, nameof(agentMovingMain.clickToContinue));

        // Counts rivals apart from lanes because the player's lane is skipped: lanes 0, 1, 3, 4, 5
        // become rivals 0 to 4, so lane 3 holds "Rival 3" with colour and speed at index 2.
        int rival = 0;
        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            if (lane == PlayerLane) continue;
            // Rivals wait at the line until the first tap gives them their speed.
            GameObject rivalObject = Runner($"Rival {rival + 1}", EnemyTag, lane, RivalColors[rival], startSpeed: 0f);
            // Only the top speed is the rival's own; jumping and sideways movement follow the
            // player's tuning, so a change there alters the rivals too.
            RivalTuning tuning = new()
            {
                MaxSpeed = layout.Plan.RivalSpeeds[rival],
                JumpPower = layout.Plan.Player.JumpPower,
                HorizontalSpeedMultiply = layout.Plan.Player.HorizontalSpeedMultiply,
                TramplinMinY = layout.Plan.Player.TramplinMinY,
            };
            RaceKit.Rival(rivalObject, tuning, Goal($"Rival {rival + 1} goal", lane));
            rival++;
        }

        CameraRig(playerObject, player);
        GameObject finish = track.FinishVolume;
        // Switched off while the streamers are attached, for the same reason that the race is.
        finish.SetActive(false);
        RaceKit.FinishStreamers(finish, track.Streamers);
        finish.SetActive(true);
        // Must stay last: anything added to the race below this would join it after its components
        // have started.
        race.SetActive(true);
    }

    /// <summary>
    /// Makes a runner standing on the start line in its lane, facing along the track. The result
    /// has no player or rival tuning yet; Build passes it on to RaceKit for that.
    /// </summary>
    private GameObject Runner(string name, string tag, int lane, Color color, float startSpeed)
    {
        TrackFrame start = layout.Track.FrameAt(layout.Start);
        var spec = new RunnerSpec
        {
            Name = name,
            Tag = tag,
            Position = start.At(Lanes[lane]),
            Rotation = start.Rotation,
            StartSpeed = startSpeed,
            PlaceCount = Lanes.Count,
            NumbersHeight = 2.7f,
            DressNumber = static (number, place) =>
            {
                WorldText text = number.AddComponent<WorldText>();
                // The displayed text is the number object's own name, so renaming those objects
                // changes what players see.
                text.Text = number.Name;
                text.Size = 0.9f;
                text.Color = place == 1 ? new Color(1f, 0.85f, 0.1f) : Color.White;
            },
        };
        GameObject runner = RaceKit.Runner(scene, race.Transform, spec);
        MeshRenderer figure = runner.AddComponent<MeshRenderer>();
        figure.SharedMaterial = new Material($"{name} colour", color);
        figure.CastBlobShadow = true;
        return runner;
    }

    /// <summary>
    /// Uses the same lane offset as the start, so a runner starting 2.5 m left of the centre line
    /// also ends there.
    /// </summary>
    private Transform Goal(string name, int lane)
    {
        GameObject goal = scene.CreateObject(name);
        goal.Transform.Position = layout.Track.FrameAt(layout.Goal).At(Lanes[lane]);
        return goal.Transform;
    }

    private void CameraRig(GameObject playerObject, agentMovingMain player)
    {
        // Offsets are in the player's space, so -8 stays behind the runner through bends instead
        // of pointing along a fixed world axis.
        camera_script anchor = RaceKit.CameraRig(scene, race.Transform, player, new Vector3(0f, 4.5f, -8f), new Vector3(0f, 1.5f, 0f), offsetInTargetSpace: true);
        anchor.GameObject.AddComponent<CameraHeading>().Target = playerObject.Transform;
    }

    /// <summary>
    /// Returns the particle system itself, while SpeedLines returns its object. At 60 particles a
    /// second living 1.5 s, about 90 are alive at once.
    /// </summary>
    private ParticleSystem Confetti(GameObject playerObject)
    {
        GameObject confetti = Child(playerObject, "Confetti");
        confetti.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        ParticleSystem particles = confetti.AddComponent<ParticleSystem>();
        particles.EmissionRate = 60f;
        particles.Lifetime = 1.5f;
        particles.StartSpeed = 4f;
        particles.SpreadAngle = 50f;
        particles.GravityModifier = 0.5f;
        particles.StartColor = new Color(1f, 0.9f, 0.2f);
        particles.EndColor = new Color(1f, 0.3f, 0.6f, 0f);
        particles.StartSize = 0.18f;
        particles.EndSize = 0.08f;
        return particles;
    }

    private GameObject SpeedLines(GameObject playerObject)
    {
        // Starts inactive and plays on awake, so activating the object is what starts the streaks.
        // They fly backwards, about 3 m each (9 m/s for 0.35 s).
        GameObject lines = Child(playerObject, "Speed lines", active: false);
        lines.Transform.LocalPosition = new Vector3(0f, 1f, 0.6f);
        ParticleSystem particles = lines.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = true;
        particles.EmissionRate = 40f;
        particles.Lifetime = 0.35f;
        particles.StartSpeed = 9f;
        particles.Direction = -Vector3.UnitZ;
        particles.SpreadAngle = 12f;
        particles.StartColor = new Color(1f, 1f, 1f, 0.8f);
        particles.EndColor = new Color(1f, 1f, 1f, 0f);
        particles.StartSize = 0.06f;
        particles.EndSize = 0.02f;
        return lines;
    }

    private GameObject Child(GameObject parent, string name, bool active = true)
    {
        GameObject child = scene.CreateObject(name, parent.Transform);
        child.SetActive(active);
        return child;
    }

    /// <summary>
    /// Returns the object rather than the label, because callers show and hide it by activation.
    /// Offsets grow rightwards and downwards: -120 lifts a label from the bottom edge.
    /// </summary>
    private GameObject Text(GameObject parent, string name, string text, UIAnchor anchor, Vector2 offset, bool active)
    {
        GameObject gameObject = Child(parent, name, active);
        UIText label = gameObject.AddComponent<UIText>();
        label.Text = text;
        label.Anchor = anchor;
        label.Offset = offset;
        label.Size = new Vector2(900f, 60f);
        label.FontSize = 40f;
        return gameObject;
    }

    private GameObject Image(GameObject parent, string name, Texture texture)
    {
        GameObject gameObject = Child(parent, name, active: false);
        UIImage image = gameObject.AddComponent<UIImage>();
        image.Texture = texture;
        image.Anchor = UIAnchor.BottomLeft;
        // The run and stop images share this corner, so they would overlap if both were active.
        // The 32-pixel pictures are shown at three times their size.
        image.Offset = new Vector2(30f, -30f);
        image.Size = new Vector2(96f, 96f);
        return gameObject;
    }

    private GameObject Button(GameObject parent, string name, string text, UIAnchor anchor, Vector2 offset, Component? target, string method, bool active, bool small = false)
    {
        GameObject gameObject = Child(parent, name, active);
        UIButton button = gameObject.AddComponent<UIButton>();
        button.Text = text;
        button.Anchor = anchor;
        button.Offset = offset;
        button.Size = small ? new Vector2(200f, 64f) : new Vector2(320f, 90f);
        button.Color = small ? new Color(0.9f, 0.9f, 0.95f) : new Color(1f, 0.8f, 0.2f);
        // With no target the method name goes unused, and the caller has to bind the button
        // itself, as Build does for Continue.
        if (target is not null) button.Bind(target, method);
        return gameObject;
    }
}
