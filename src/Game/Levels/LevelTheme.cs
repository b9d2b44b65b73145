namespace Orlenz.Game.Levels;

/// <summary>
/// The place a level is set in. The level file stores only the theme; the landmarks that say it
/// (trees, dunes, boats and waves, canyon walls, snow banks and pines, a volcano) are built from
/// it at every load, around the track. A track with no theme gets none.
/// </summary>
public enum LevelTheme
{
    None = 0,
    Meadow = 1,
    Dunes = 2,
    Water = 3,
    Canyon = 4,
    Snow = 5,
    Volcano = 6,
}
