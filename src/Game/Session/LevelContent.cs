using Orlenz.Race;

namespace Orlenz.Game.Session;

/// <summary>The game's levels as the shell runs them: the stored scene files of a build list, the race probe and the bot.</summary>
public static class LevelContent
{
    /// <summary>The levels folder shipped beside the program.</summary>
    public static string DefaultBuildListPath => Path.Combine(AppContext.BaseDirectory, "levels", BuildList.DefaultFileName);

    /// <summary>
    /// Content over the build list at <paramref name="buildListPath"/>. A missing or broken build
    /// list throws a <see cref="SceneLoadException"/> naming the file; scene files are read when
    /// their level loads.
    /// </summary>
    public static GameContent Load(string buildListPath)
    {
        LevelRegistration.Register();
        BuildList list = BuildList.Load(buildListPath);
        if (list.Count == 0) throw new SceneLoadException(buildListPath, "$.scenes", "the build list names no scenes");
        return new GameContent(list.Count, (index, prepare) => LoadRace(list, index, prepare), new LevelRaceProbe(), new LevelAutoplay());
    }

    /// <summary>
    /// Loads the level at <paramref name="index"/>; a scene file that holds no race (an empty
    /// <c>{}</c>, or a scene without a race manager and a player runner) is refused, since the
    /// game would wait for an end that never comes.
    /// </summary>
    private static Scene LoadRace(BuildList list, int index, Action<Scene> prepare) => RaceOnly(list.LoadScene(index, prepare), list.ScenePath(index));

    private static Scene RaceOnly(Scene scene, string label)
    {
        if (RaceReadout.Of(scene) is not null) return scene;
        scene.Dispose();
        throw new SceneLoadException(label, "$", "the level has no race: it needs a race manager (g_manager) and a player runner (agentMovingMain)");
    }

    /// <summary>
    /// Content of one scene file as the only scene: a race level in it plays as from the build list
    /// (restart and next level open the file again); any other scene is shown. The file is read when
    /// the session starts, so a refused file surfaces as a <see cref="SceneLoadException"/> there.
    /// </summary>
    public static GameContent LoadFile(string scenePath)
    {
        LevelRegistration.Register();
        return new GameContent(1, (_, prepare) => SceneFile.Load(scenePath, prepare), new LevelRaceProbe(), new LevelAutoplay());
    }

    /// <summary>
    /// Content of one race level held as scene-file bytes in memory (a made-up track, or the
    /// editor's scene with its unsaved edits) as the only scene, loaded afresh from them each time
    /// the level starts, as a stored level is. A refused scene (a track its checks refuse, or no
    /// race at all) surfaces as a <see cref="SceneLoadException"/> naming <paramref name="label"/>
    /// when the session starts.
    /// </summary>
    public static GameContent FromJson(byte[] json, string label, long seed = 0)
    {
        ArgumentNullException.ThrowIfNull(json);
        LevelRegistration.Register();
        return new GameContent(1, (_, prepare) => RaceOnly(SceneFile.FromJson(json, label, prepare), label), new LevelRaceProbe(), new LevelAutoplay()) { Seed = seed };
    }
}

/// <summary>Reads a level's race from its manager and player runner.</summary>
public sealed class LevelRaceProbe : IRaceProbe
{
    private Scene? cachedScene;
    private RaceReadout? race;
    private RaceStallWatch? stall;

    /// <summary>Place in the status is counted from 1 (first) for people reading the report.</summary>
    public RaceStatus Read(Scene scene)
    {
        if (!ReferenceEquals(scene, cachedScene))
        {
            cachedScene = scene;
            race = RaceReadout.Of(scene);
            stall = scene.FindFirst<RaceStallWatch>();
        }
        return race is null ? RaceStatus.NoRace : new RaceStatus(true, race.Over, race.Place, race.Won, stall?.Stalled ?? false);
    }
}

/// <summary>Puts a scripted player in charge of every level that has a player runner.</summary>
public sealed class LevelAutoplay : IAutoplay
{
    public IPointerSource? CreatePointer(Scene scene, AutoplayStyle style) =>
        scene.FindFirst<agentMovingMain>(includeInactive: true) is null ? null : ScriptedPlayers.Create(style);
}
