namespace Orlenz.Game.Shell;

/// <summary>
/// The par time of a level: the time a good run finishes in, for the end screen and the third
/// star. The levels carry no par yet, so every level has none, and the end screen shows no par.
/// </summary>
public static class LevelPars
{
    public static double? Of(Scene level) => null;
}
