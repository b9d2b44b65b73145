namespace Orlenz.Game.Session.Replays;

/// <summary>
/// The replays kept in the game's user-data folder: the last race and the best race of each
/// level (a stored level by its build index, a daily track by its seed). A save that fails is
/// logged once and the game goes on; a kept file that cannot be read is passed over with a
/// warning and replaced by the next good run. Main thread only.
/// </summary>
public sealed class ReplayStore(string folder)
{
    private bool warnedSave;

    /// <summary><c>replays</c> in the game's folder of the user's local application data, beside the progress file.</summary>
    public static string DefaultFolder => Path.Combine(Path.GetDirectoryName(JsonLinesAnalyticsSink.DefaultPath)!, "replays");

    public string Folder { get; } = folder;

    public string BestPath(int buildIndex, long seed) => Path.Combine(Folder, $"{Key(buildIndex, seed)}-best.replay");

    public string LastPath(int buildIndex, long seed) => Path.Combine(Folder, $"{Key(buildIndex, seed)}-last.replay");

    /// <summary>Keeps <paramref name="replay"/> as the level's last race, and as its best when it beats the one kept. Returns whether it is the new best.</summary>
    public bool Keep(Replay replay)
    {
        bool best = replay.Beats(Best(replay.BuildIndex, replay.Seed, replay.LevelName));
        TrySave(LastPath(replay.BuildIndex, replay.Seed), replay);
        return best && TrySave(BestPath(replay.BuildIndex, replay.Seed), replay);
    }

    /// <summary>The best race kept for the level, or null when there is none or it was made on another level of that name's place.</summary>
    public Replay? Best(int buildIndex, long seed, string levelName)
    {
        string path = BestPath(buildIndex, seed);
        if (!File.Exists(path)) return null;
        try
        {
            Replay replay = ReplayFile.Read(path);
            return replay.LevelName == levelName ? replay : null;
        }
        catch (ReplayFormatException e)
        {
            Log.Error($"{e.Message}; it is passed over and replaced by the next finished race");
            return null;
        }
    }

    private bool TrySave(string path, Replay replay)
    {
        try
        {
            ReplayFile.Write(path, replay);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warnedSave)
            {
                warnedSave = true;
                Log.Error($"The replay cannot be saved to '{path}' ({e.Message}); races are not kept until the game closes");
            }
            return false;
        }
    }

    private static string Key(int buildIndex, long seed) => seed != 0 ? $"daily-{seed}" : $"level{buildIndex + 1}";
}
