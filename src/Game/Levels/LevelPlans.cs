/*
 * Supplies the plans that LevelBuilder turns into scenes, with scene files and the build list
 * written in the order of All. Positions are absolute distances, so changing one track piece
 * shifts what lies after it and can make LevelLayout.Check throw. Static initialisers run in
 * textual order, so All must stay below the levels or it would hold nulls.
 */
namespace Orlenz.Game;

/// <summary>
/// The three race levels, easiest first: each longer and more winding than the last, with sharper
/// bends and faster rivals. Distances are metres along the track's centre line; bends tighter than
/// about 14 m of radius carry out zones.
/// </summary>
public static class LevelPlans
{
    /// <summary>
    /// The 12 m bends turn 57.3 / 12 = 4.8 degrees per metre, above the default limit of 4, while
    /// those of 30 and 40 m stay below it. The trampoline's landing ends at 40 + 2 + 14 = 56 m,
    /// before the first bend at 60 m.
    /// </summary>
    public static LevelPlan Level1 { get; } = new()
    {
        name = "Level 1",
        fileName = "level1.scene.json",
        track =
        [
            TrackPiece.Straight(60), TrackPiece.Bend(90, 12), TrackPiece.Straight(40), TrackPiece.Bend(-45, 30),
            TrackPiece.Straight(30), TrackPiece.Bend(-90, 12), TrackPiece.Straight(30), TrackPiece.Bend(30, 40),
            TrackPiece.Straight(10),
        ],
        boosts = [new(20f, 28f), new(85f, 93f)],
        trampolines = [40f],
        rivalSpeeds = [4.2f, 4.6f, 5.0f, 5.4f, 5.9f],
    };

    /// <summary>
    /// The first landing ends at 28 + 2 + 14 = 44 m, just before the bend at 45 m.
    /// </summary>
    public static LevelPlan Level2 { get; } = new()
    {
        name = "Level 2",
        fileName = "level2.scene.json",
        track =
        [
            TrackPiece.Straight(45), TrackPiece.Bend(90, 11), TrackPiece.Straight(25), TrackPiece.Bend(-120, 11),
            TrackPiece.Straight(30), TrackPiece.Bend(60, 25), TrackPiece.Straight(25), TrackPiece.Bend(-90, 11),
            TrackPiece.Straight(40), TrackPiece.Bend(20, 50), TrackPiece.Straight(15),
        ],
        boosts = [new(18f, 25f), new(114f, 121f)],
        trampolines = [28f, 214f],
        rivalSpeeds = [4.6f, 5.0f, 5.4f, 5.8f, 6.3f],
        trackColor = new(0.42f, 0.3f, 0.3f),
        groundColor = new(0.75f, 0.65f, 0.4f),
    };

    /// <summary>
    /// The 150 degree bend is about 26 m long, but LongestOutZone caps its zone at 14 m around the
    /// middle.
    /// </summary>
    public static LevelPlan Level3 { get; } = new()
    {
        name = "Level 3",
        fileName = "level3.scene.json",
        halfWidth = 3.5f,
        track =
        [
            TrackPiece.Straight(45), TrackPiece.Bend(-90, 10), TrackPiece.Straight(20), TrackPiece.Bend(150, 10),
            TrackPiece.Straight(25), TrackPiece.Bend(-90, 10), TrackPiece.Straight(30), TrackPiece.Bend(90, 10),
            TrackPiece.Straight(20), TrackPiece.Bend(-60, 20), TrackPiece.Straight(45), TrackPiece.Bend(30, 30),
            TrackPiece.Straight(15),
        ],
        boosts = [new(14f, 20f), new(238f, 244f)],
        trampolines = [26f, 251f],
        rivalSpeeds = [5.0f, 5.4f, 5.8f, 6.2f, 6.6f],
        trackColor = new(0.25f, 0.28f, 0.45f),
        groundColor = new(0.3f, 0.5f, 0.62f),
    };

    /// <summary>The levels in build order.</summary>
    public static IReadOnlyList<LevelPlan> All { get; } = [Level1, Level2, Level3];
}
