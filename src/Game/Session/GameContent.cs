
namespace Orlenz.Game.Session;

/// <summary>
/// What the shell runs: the build list (scenes by build index), how to read a scene's race, and
/// the autoplay bot if there is one.
/// </summary>
public sealed class GameContent
{
    private readonly Func<int, Action<Scene>, Scene> loader;

    /// <summary>Content of scenes built in code: each is prepared by the scene manager once it is built.</summary>
    public GameContent(IReadOnlyList<Func<Scene>> buildList, IRaceProbe race, IAutoplay? autoplay)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        if (buildList.Count == 0) throw new ArgumentException("the build list is empty", nameof(buildList));
        loader = (index, _) => buildList[index]();
        SceneCount = buildList.Count;
        Race = race;
        Autoplay = autoplay;
    }

    /// <summary>
    /// Content of scenes that a loader reads (stored scene files): the loader calls the preparation
    /// it is given before the scene's creation moments, as <see cref="SceneManager"/> asks.
    /// </summary>
    public GameContent(int sceneCount, Func<int, Action<Scene>, Scene> load, IRaceProbe race, IAutoplay? autoplay)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sceneCount);
        ArgumentNullException.ThrowIfNull(load);
        loader = load;
        SceneCount = sceneCount;
        Race = race;
        Autoplay = autoplay;
    }

    public int SceneCount { get; }

    public IRaceProbe Race { get; }

    public IAutoplay? Autoplay { get; }

    /// <summary>The seed a made-up track was built from; 0 for stored levels.</summary>
    public long Seed { get; init; }

    public Scene Load(int buildIndex) => loader(buildIndex, static _ => { });

    public Scene Load(int buildIndex, Action<Scene> prepare) => loader(buildIndex, prepare);

    /// <summary>Only the built-in demo scene.</summary>
    public static GameContent Demo() => new([DemoScene.Build], new NoRaceProbe(), null);

    /// <summary>Only the curve showcase scene.</summary>
    public static GameContent Showcase() => new([ShowcaseScene.Build], new NoRaceProbe(), null);

    /// <summary>The game's own content: the stored race levels of the build list shipped beside the program.</summary>
    public static GameContent Default() => LevelContent.Load(LevelContent.DefaultBuildListPath);

    /// <summary>The content a recording was made on: the day's track of its seed, or what the options name.</summary>
    public static GameContent For(GameOptions options, long seed) => seed != 0 ? DailyContent.ForSeed(seed) : For(options);

    public static GameContent For(GameOptions options) =>
        options.Demo ? Demo()
        : options.Showcase ? Showcase()
        : options.ScenePath is string file ? LevelContent.LoadFile(file)
        : options.LevelsPath is string levels ? LevelContent.Load(levels)
        : options.Daily ? DailyContent.ForDay(options.DailyDate ?? DateOnly.FromDateTime(TimeProvider.System.GetLocalNow().DateTime))
        : Default();
}
