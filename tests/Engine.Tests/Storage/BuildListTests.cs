/*
 * Checks how BuildList reads the JSON list of scene files and how a SceneManager made from it
 * picks scenes by their position in that list. Faulty lists must be refused with the file and the
 * offending entry. The tests write their lists and scenes into a temporary folder, except the
 * last, which reads the list kept in the repository.
 */
namespace Orlenz.Engine.Tests;

public class BuildListTests
{
    /// <summary>
    /// The object's name is replaced in each copy, so a test can tell by the root object which file
    /// was loaded.
    /// </summary>
    private const string EmptyScene = """{ "objects": [ { "id": 0, "name": "Marker" } ] }""";

    /// <summary>
    /// Broken JSON is blamed on the root, a missing or mistyped list on $.scenes, and a bad entry
    /// on its zero-based index. Entries must be non-empty relative paths that stay inside the
    /// list's folder: "sub/../../outside.scene.json" goes down one level and up two, so it ends
    /// outside although it starts with a plain folder name.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": [ "a.scene.json" """, "$")]
    [InlineData("""{ "levels": [] }""", "$.scenes")]
    [InlineData("""{ "scenes": "a.scene.json" }""", "$.scenes")]
    [InlineData("""{ "scenes": [ "a.scene.json", 3 ] }""", "$.scenes[1]")]
    [InlineData("""{ "scenes": [ "" ] }""", "$.scenes[0]")]
    [InlineData("""{ "scenes": [ "../outside.scene.json" ] }""", "$.scenes[0]")]
    [InlineData("""{ "scenes": [ "sub/../../outside.scene.json" ] }""", "$.scenes[0]")]
    [InlineData("""{ "scenes": [ "ok.scene.json", "/etc/passwd" ] }""", "$.scenes[1]")]
    [InlineData("""{ "scenes": [ "C:\\levels\\a.scene.json" ] }""", "$.scenes[0]")]
    [InlineData("""{ "scenes": [ "..\\outside.scene.json" ] }""", "$.scenes[0]")]
    public void BadBuildList_IsRejected_NamingTheFileAndEntry(string json, string expectedPath)
    {
        using var folder = new StorageFixtures.TempFolder();
        string file = folder.File(BuildList.DefaultFileName);
        File.WriteAllText(file, json);

        var error = Assert.Throws<SceneLoadException>(() => BuildList.Load(file));
        Assert.Equal(file, error.FilePath);
        Assert.Equal(expectedPath, error.JsonPath);
        Assert.StartsWith(file, error.Message);
    }

    [Fact]
    public void MissingBuildList_IsRejected_NamingTheFile()
    {
        using var folder = new StorageFixtures.TempFolder();
        string file = folder.File(BuildList.DefaultFileName);
        Assert.Equal(file, Assert.Throws<SceneLoadException>(() => BuildList.Load(file)).FilePath);
    }

    /// <summary>
    /// The first load is visible without a Tick, when no scene was active yet; a load that replaces
    /// an active scene waits for the Tick.
    /// </summary>
    [Fact]
    public void SceneManager_LoadsScenesInBuildOrder_AndWrapsPastTheEndToTheFirst()
    {
        using var folder = new StorageFixtures.TempFolder();
        Directory.CreateDirectory(folder.File("sub"));
        File.WriteAllText(folder.File("one.scene.json"), EmptyScene.Replace("Marker", "First"));
        File.WriteAllText(folder.File("sub/two.scene.json"), EmptyScene.Replace("Marker", "Second"));
        File.WriteAllText(folder.File(BuildList.DefaultFileName), """{ "scenes": [ "one.scene.json", "sub/two.scene.json" ] }""");

        BuildList list = BuildList.Load(folder.File(BuildList.DefaultFileName));
        Assert.Equal(["one.scene.json", "sub/two.scene.json"], list.Scenes);
        using SceneManager manager = list.CreateSceneManager();
        using var log = new LogCapture();

        manager.LoadScene(1);
        // The scene JSON has no name of its own, so "two" comes from the file name, without the
        // folder and without ".scene.json".
        Assert.Equal((1, "Second", "two"), (manager.ActiveScene!.BuildIndex, manager.ActiveScene.RootObjects[0].Name, manager.ActiveScene.Name));

        Scene before = manager.ActiveScene;
        // Two scenes have the indices 0 and 1, so 2 is the first one past the end.
        manager.LoadScene(2);
        Assert.Same(before, manager.ActiveScene); // applied at the end of the frame
        manager.Tick(TestFixtures.FrameSeconds);
        Assert.Equal((0, "First"), (manager.ActiveScene!.BuildIndex, manager.ActiveScene.RootObjects[0].Name));
        // The wrap to scene 0 is not silent: it must be logged, and once only.
        Assert.Equal(1, log.Count("Scene build index 2 is outside the build list of 2; loading scene 0"));
    }

    /// <summary>
    /// An empty list is valid as a file; the failure comes only when a manager is asked for.
    /// </summary>
    [Fact]
    public void EmptyBuildList_Loads_ButHasNoSceneToManage()
    {
        using var folder = new StorageFixtures.TempFolder();
        File.WriteAllText(folder.File(BuildList.DefaultFileName), """{ "scenes": [] }""");
        BuildList list = BuildList.Load(folder.File(BuildList.DefaultFileName));
        Assert.Equal(0, list.Count);
        Assert.Throws<InvalidOperationException>(list.CreateSceneManager);
    }

    [Fact]
    public void RepositoryBuildList_Loads_AndEverySceneInItExists()
    {
        // Climbs from the test binaries' folder until a parent holds levels with a build list.
        // GetDirectoryName returns null above the root, which ends the loop and fails the check
        // below instead of searching forever.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "levels", BuildList.DefaultFileName))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        BuildList list = BuildList.Load(Path.Combine(dir, "levels", BuildList.DefaultFileName));
        // The levels name race and curve components, which only the game registers; the game's
        // level tests load every one of them.
        for (int i = 0; i < list.Count; i++) Assert.True(File.Exists(list.ScenePath(i)), list.ScenePath(i));
    }
}
