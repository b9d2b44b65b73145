using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// What the shell runs: the build list (scenes by build index), how to read a scene's race, and
/// the autoplay bot if there is one.
/// </summary>
public sealed class GameContent
{
    private readonly IReadOnlyList<Func<Scene>> buildList;

    public GameContent(IReadOnlyList<Func<Scene>> buildList, IRaceProbe race, IAutoplay? autoplay)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        if (buildList.Count == 0) throw new ArgumentException("the build list is empty", nameof(buildList));
        this.buildList = buildList;
        this.race = race;
        this.autoplay = autoplay;
    }

    public int sceneCount => buildList.Count;

    public IRaceProbe race { get; }

    public IAutoplay? autoplay { get; }

    public Scene Load(int buildIndex) => buildList[buildIndex]();

    /// <summary>Only the built-in demo scene.</summary>
    public static GameContent Demo() => new([DemoScene.Build], new NoRaceProbe(), null);

    /// <summary>The game's own content: the build list of levels. Until levels are in, the demo scene stands in for them.</summary>
    public static GameContent Default() => Demo();

    public static GameContent For(GameOptions options) => options.Demo ? Demo() : Default();
}
