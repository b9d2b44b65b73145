
namespace Orlenz.Game.Tests.Levels;

/// <summary>Where the committed levels live, and a game run over them.</summary>
public static class LevelFixtures
{
    /// <summary>The repository's levels folder, found by walking up from the test binaries to the solution.</summary>
    public static string LevelsFolder { get; } = FindLevels();

    public static string BuildListPath => Path.Combine(LevelsFolder, BuildList.DefaultFileName);

    public static GameContent Content() => LevelContent.Load(BuildListPath);

    public static GameOptions Parse(params string[] args)
    {
        Assert.True(GameOptions.TryParse(args, out GameOptions? options, out string? error), error);
        return options;
    }

    /// <summary>Loads a committed level the way the game does, with its creation moments run.</summary>
    public static Scene Load(int buildIndex)
    {
        LevelRegistration.Register();
        return BuildList.Load(BuildListPath).LoadScene(buildIndex);
    }

    private static string FindLevels()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "levels", BuildList.DefaultFileName);
            if (File.Exists(candidate) && dir.EnumerateFiles("*.slnx").Any()) return Path.Combine(dir.FullName, "levels");
        }
        throw new InvalidOperationException($"No levels folder above {AppContext.BaseDirectory}");
    }
}
