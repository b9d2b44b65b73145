namespace Orlenz.Game.Shell;

/// <summary>
/// A level's bests: the best place (1 = first), the shortest finishing time and the most stars
/// earned in one race, each kept on its own.
/// </summary>
public readonly record struct LevelRecord(int? BestPlace, double? BestSeconds, int Stars = 0)
{
    public static readonly LevelRecord None = new(null, null);
}

/// <summary>What finishing a level changed in its record.</summary>
public readonly record struct RecordResult(bool NewBestPlace, bool NewBestTime, LevelRecord Record, bool FirstFinish = false)
{
    /// <summary>A stored best was beaten: never on the level's first finish, which has nothing to beat.</summary>
    public bool NewBest => !FirstFinish && (NewBestPlace || NewBestTime);
}
