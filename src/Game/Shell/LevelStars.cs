namespace Orlenz.Game.Shell;

/// <summary>
/// The stars of one race: one for finishing first, one for a race without being thrown off, one
/// for beating the level's par time (never earned on a level without a par).
/// </summary>
public readonly record struct LevelStars(bool First, bool Clean, bool BeatPar)
{
    public const int Most = 3;

    public int Count => (First ? 1 : 0) + (Clean ? 1 : 0) + (BeatPar ? 1 : 0);

    public static LevelStars For(int place, bool thrownOff, double seconds, double? par) =>
        new(place == 1, !thrownOff, par is double p && seconds < p);
}
