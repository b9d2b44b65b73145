namespace Orlenz.Game.Session;

/// <summary>
/// The par time of a level: the time a good run finishes in, for the end screen and the third
/// star. It is the level's stored <see cref="LevelPar"/>; a level without one, or with a time that
/// is not a positive number, has none, and the end screen shows no par.
/// </summary>
public static class LevelPars
{
    public static double? Of(Scene level) =>
        level.FindFirst<LevelPar>(includeInactive: true) is { Seconds: var seconds } && float.IsFinite(seconds) && seconds > 0f ? seconds : null;
}
