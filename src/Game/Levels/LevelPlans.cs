namespace Orlenz.Game.Levels;

/// <summary>
/// The six race levels, easiest first: each longer than the last, with more or sharper out-zone
/// bends, and rivals as fast or faster; the later ones carry two trampolines. Each has a look of its own and a
/// piece of curve scenery the others lack: a fence of tiled panels, a hill, a bridge over a river,
/// a tunnel, a banked turn, a dip. Distances are metres along the track's centre line; bends tighter
/// than about 14 m of radius carry out zones. Trampolines come early, so that no rival is in the air
/// (and so out of the ranking) when the player arrives, and lie where the track is level. From the
/// third level on the tight bends are long and close together, some straight after a boost, and no
/// long fast stretch follows them. The player's floor speed is high enough that letting go for a
/// whole red bend costs little, and a throw-off is armed again soon after Continue, so a runner
/// that reaches a red kerb at top speed is thrown off again and again along it: letting go in the
/// red bends beats holding on everywhere, and from the second level on holding the whole way loses.
/// Each level's par is the time the bot takes. Each level's red bends have a shape of their own, so
/// its hairpins look and run unlike the others': on the first they open out after a tight entry,
/// on the second they tighten toward the exit, the third has S bends, the fourth double apexes,
/// the fifth teardrops that tighten to a sharp apex and open again, the sixth long half-circle hairpins.
/// </summary>
public static class LevelPlans
{
    public static LevelPlan Level1 { get; } = new()
    {
        Name = "Level 1",
        FileName = "level1.scene.json",
        Theme = LevelTheme.Meadow,
        Track =
        [
            TrackPiece.Straight(51), TrackPiece.Spiral(90, 7.2f, 13), TrackPiece.Straight(35), TrackPiece.Spiral(-90, 7.2f, 13),
            TrackPiece.Straight(30), TrackPiece.Bend(60, 25), TrackPiece.Straight(30), TrackPiece.Spiral(-90, 7.2f, 13),
            TrackPiece.Straight(48),
        ],
        Boosts = [new(12f, 18f), new(75f, 81f), new(140f, 146f)],
        Trampolines = [24f],
        RivalSpeeds = [4.4f, 4.8f, 5.2f, 5.6f, 6.0f],
        ParSeconds = 30.7f,
        Player = new() { MinSpeed = 4.2f, CanBeOutDelay = 0.05f },
        TrackColor = new(0.24f, 0.24f, 0.28f),
        GroundColor = new(0.42f, 0.7f, 0.32f),
        SceneryColor = new(0.96f, 0.95f, 0.9f),
        Fences = [new(1f, 48f), new(72f, 100f), new(228f, 262f)],
    };

    public static LevelPlan Level2 { get; } = new()
    {
        Name = "Level 2",
        FileName = "level2.scene.json",
        Theme = LevelTheme.Dunes,
        Track =
        [
            TrackPiece.Straight(45), TrackPiece.Spiral(-90, 20, 8), TrackPiece.Straight(25), TrackPiece.Spiral(120, 20, 8),
            TrackPiece.Straight(20, rise: 3f), TrackPiece.Straight(20, rise: -3f), TrackPiece.Bend(-60, 25), TrackPiece.Straight(25),
            TrackPiece.Spiral(90, 20, 8), TrackPiece.Straight(22), TrackPiece.Spiral(-90, 20, 8), TrackPiece.Straight(30),
        ],
        Boosts = [new(12f, 18f), new(116f, 122f), new(178f, 184f)],
        Trampolines = [22f],
        RivalSpeeds = [4.8f, 5.2f, 5.6f, 6.0f, 6.4f],
        ParSeconds = 32.9f,
        Player = new() { MinSpeed = 4.5f, CanBeOutDelay = 0.05f },
        TrackColor = new(0.36f, 0.28f, 0.26f),
        GroundColor = new(0.92f, 0.8f, 0.52f),
    };

    public static LevelPlan Level3 { get; } = new()
    {
        Name = "Level 3",
        FileName = "level3.scene.json",
        Theme = LevelTheme.Water,
        HalfWidth = 3.5f,
        Track =
        [
            TrackPiece.Straight(45), TrackPiece.Bend(90, 10), TrackPiece.Bend(-90, 10), TrackPiece.Straight(22), TrackPiece.Bend(-150, 10),
            TrackPiece.Straight(25), TrackPiece.Bend(90, 10), TrackPiece.Bend(-90, 10),
            TrackPiece.Straight(22), TrackPiece.Bend(90, 10), TrackPiece.Straight(60),
        ],
        Boosts = [new(12f, 18f), new(240f, 246f)],
        Trampolines = [22f],
        RivalSpeeds = [5.15f, 5.55f, 5.95f, 6.35f, 6.65f],
        ParSeconds = 32.0f,
        Player = new() { MinSpeed = 4.5f, CanBeOutDelay = 0.08f },
        TrackColor = new(0.88f, 0.76f, 0.54f),
        GroundColor = new(0.14f, 0.3f, 0.36f),
        SceneryColor = new(0.62f, 0.6f, 0.58f),
        Bridges = [new(244f, 270f)],
    };

    public static LevelPlan Level4 { get; } = new()
    {
        Name = "Level 4",
        FileName = "level4.scene.json",
        Theme = LevelTheme.Canyon,
        HalfWidth = 3.5f,
        Track =
        [
            TrackPiece.Straight(45), TrackPiece.Bend(90, 10), TrackPiece.Straight(40), .. DoubleApex(-150),
            TrackPiece.Straight(40), .. DoubleApex(150), TrackPiece.Straight(22), .. DoubleApex(-150),
            TrackPiece.Straight(22), .. DoubleApex(150), TrackPiece.Straight(26), TrackPiece.Bend(-90, 9),
            TrackPiece.Straight(45),
        ],
        Boosts = [new(12f, 18f), new(198f, 204f), new(296f, 302f)],
        Trampolines = [22f, 132f],
        RivalSpeeds = [5.3f, 5.7f, 6.1f, 6.5f, 7.0f],
        ParSeconds = 43.1f,
        Player = new() { MinSpeed = 4.5f, CanBeOutDelay = 0.08f },
        TrackColor = new(0.22f, 0.22f, 0.25f),
        GroundColor = new(0.72f, 0.4f, 0.24f),
        SceneryColor = new(0.86f, 0.64f, 0.42f),
        Tunnels = [new(67f, 101f)],
    };

    public static LevelPlan Level5 { get; } = new()
    {
        Name = "Level 5",
        FileName = "level5.scene.json",
        Theme = LevelTheme.Snow,
        HalfWidth = 3.5f,
        Track =
        [
            TrackPiece.Straight(45), TrackPiece.Bend(-180, 22, bankDegrees: 14f), TrackPiece.Straight(32), .. Teardrop(150),
            TrackPiece.Straight(14), .. Teardrop(-150), TrackPiece.Straight(14), .. Teardrop(150),
            TrackPiece.Straight(14), .. Teardrop(-150), TrackPiece.Straight(14), .. Teardrop(150),
            TrackPiece.Straight(14), .. Teardrop(-150), TrackPiece.Straight(14), .. Teardrop(150),
            TrackPiece.Straight(14), .. Teardrop(-150), TrackPiece.Straight(14), .. Teardrop(150),
            TrackPiece.Straight(26),
        ],
        Boosts = [new(12f, 18f), new(100f, 106f)],
        Trampolines = [22f, 123f],
        RivalSpeeds = [5.55f, 5.95f, 6.35f, 6.7f, 7.15f],
        ParSeconds = 54.0f,
        Player = new() { MinSpeed = 4.5f, CanBeOutDelay = 0.1f },
        TrackColor = new(0.2f, 0.24f, 0.36f),
        GroundColor = new(0.9f, 0.93f, 0.97f),
        RailColor = new(0.2f, 0.45f, 0.3f),
    };

    public static LevelPlan Level6 { get; } = new()
    {
        Name = "Level 6",
        FileName = "level6.scene.json",
        Theme = LevelTheme.Volcano,
        HalfWidth = 3.2f,
        Track =
        [
            TrackPiece.Straight(45), TrackPiece.Bend(90, 9), TrackPiece.Straight(22), TrackPiece.Bend(-180, 10),
            TrackPiece.Straight(24, rise: -2.5f), TrackPiece.Straight(24, rise: 2.5f), TrackPiece.Bend(180, 10), TrackPiece.Straight(22),
            TrackPiece.Bend(-180, 10), TrackPiece.Straight(28), TrackPiece.Bend(90, 10), TrackPiece.Straight(22),
            TrackPiece.Bend(-90, 9), TrackPiece.Straight(22), TrackPiece.Bend(180, 10), TrackPiece.Straight(22),
            TrackPiece.Bend(-90, 9), TrackPiece.Straight(40),
        ],
        Boosts = [new(12f, 18f), new(196f, 202f), new(384f, 390f)],
        Trampolines = [22f, 250f],
        RivalSpeeds = [5.6f, 6.0f, 6.4f, 6.75f, 7.05f],
        ParSeconds = 53.1f,
        Player = new() { MinSpeed = 4.5f, CanBeOutDelay = 0.12f },
        TrackColor = new(0.86f, 0.8f, 0.7f),
        GroundColor = new(0.2f, 0.14f, 0.14f),
        RailColor = new(0.55f, 0.55f, 0.6f),
    };

    /// <summary>Two tight arcs turning the same way with a short straight between them: one red bend with two apexes.</summary>
    private static TrackPiece[] DoubleApex(float degrees) => [TrackPiece.Bend(degrees / 2f, 8), TrackPiece.Straight(3), TrackPiece.Bend(degrees / 2f, 8)];

    /// <summary>A bend that tightens to a sharp apex at its middle and opens again: a teardrop seen from above.</summary>
    private static TrackPiece[] Teardrop(float degrees) => [TrackPiece.Spiral(degrees / 2f, 12, 7), TrackPiece.Spiral(degrees / 2f, 7, 12)];

    /// <summary>The levels in build order.</summary>
    public static IReadOnlyList<LevelPlan> All { get; } = [Level1, Level2, Level3, Level4, Level5, Level6];
}
