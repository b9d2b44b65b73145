namespace Orlenz.Game.Levels;

/// <summary>
/// The level's par, stored with the level on its race root: the time, in seconds from the first
/// tap to the arrival, that the bot takes to win it, for the end screen to set a player's time against.
/// </summary>
public sealed class LevelPar : Component
{
    public float Seconds;
}
