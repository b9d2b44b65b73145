namespace Orlenz.Game;

/// <summary>
/// The three race levels, easiest first: each longer and more winding than the last, with more and
/// sharper bends and faster rivals. Distances are metres along the track's centre line; bends
/// tighter than about 14 m of radius carry out zones. Trampolines come early, so that no rival is
/// in the air (and so out of the ranking) when the player arrives.
/// </summary>
public static class LevelPlans
{
    public static LevelPlan Level1 { get; } = new()
    {
        Name = "Level 1",
        FileName = "level1.scene.json",
        Track =
        [
            TrackPiece.Straight(50), TrackPiece.Bend(90, 12), TrackPiece.Straight(35), TrackPiece.Bend(-90, 12),
            TrackPiece.Straight(30), TrackPiece.Bend(60, 25), TrackPiece.Straight(30), TrackPiece.Bend(-90, 12),
            TrackPiece.Straight(35),
        ],
        Boosts = [new(12f, 18f), new(75f, 81f), new(140f, 146f)],
        Trampolines = [24f],
        RivalSpeeds = [4.4f, 4.8f, 5.2f, 5.6f, 6.0f],
    };

    public static LevelPlan Level2 { get; } = new()
    {
        Name = "Level 2",
        FileName = "level2.scene.json",
        Track =
        [
            TrackPiece.Straight(45), TrackPiece.Bend(-90, 11), TrackPiece.Straight(25), TrackPiece.Bend(120, 11),
            TrackPiece.Straight(30), TrackPiece.Bend(-60, 25), TrackPiece.Straight(25), TrackPiece.Bend(90, 11),
            TrackPiece.Straight(22), TrackPiece.Bend(-90, 11), TrackPiece.Straight(30),
        ],
        Boosts = [new(12f, 18f), new(116f, 122f)],
        Trampolines = [22f],
        RivalSpeeds = [4.8f, 5.2f, 5.6f, 6.0f, 6.4f],
        TrackColor = new(0.42f, 0.3f, 0.3f),
        GroundColor = new(0.75f, 0.65f, 0.4f),
    };

    public static LevelPlan Level3 { get; } = new()
    {
        Name = "Level 3",
        FileName = "level3.scene.json",
        HalfWidth = 3.5f,
        Track =
        [
            TrackPiece.Straight(45), TrackPiece.Bend(90, 10), TrackPiece.Straight(22), TrackPiece.Bend(-150, 10),
            TrackPiece.Straight(25), TrackPiece.Bend(90, 10), TrackPiece.Straight(25), TrackPiece.Bend(-90, 10),
            TrackPiece.Straight(22), TrackPiece.Bend(90, 10), TrackPiece.Straight(60),
        ],
        Boosts = [new(12f, 18f)],
        Trampolines = [22f],
        RivalSpeeds = [5.0f, 5.4f, 5.8f, 6.2f, 6.5f],
        TrackColor = new(0.25f, 0.28f, 0.45f),
        GroundColor = new(0.3f, 0.5f, 0.62f),
    };

    /// <summary>The levels in build order.</summary>
    public static IReadOnlyList<LevelPlan> All { get; } = [Level1, Level2, Level3];
}
