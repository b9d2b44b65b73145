namespace Orlenz.Game.Shell;

/// <summary>
/// The par time of a level: the bot's winning time, stored with the level, for the end screen and
/// the third star. A scene without one (the demo, an older level file) has no par.
/// </summary>
public static class LevelPars
{
    public static double? Of(Scene level) => level.FindFirst<LevelPar>(includeInactive: true)?.Seconds;
}
