namespace Orlenz.Game.Shell;

/// <summary>A level's bests: the best place (1 = first) and the shortest finishing time, each kept on its own.</summary>
public readonly record struct LevelRecord(int? BestPlace, double? BestSeconds)
{
    public static readonly LevelRecord None = new(null, null);
}

/// <summary>What finishing a level changed in its record.</summary>
public readonly record struct RecordResult(bool NewBestPlace, bool NewBestTime, LevelRecord Record)
{
    public bool NewBest => NewBestPlace || NewBestTime;
}
