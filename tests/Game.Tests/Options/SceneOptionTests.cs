/*
 * Runs the program on single scene files through Run, which has ConsoleRunner call Program.Main
 * and hand back the exit code and both console texts. The tests write their input and reports into
 * a temporary folder that Dispose removes. Two tests stay below the program: one asks only the
 * parser which options exclude each other, the other sends each level plan through the scene
 * file's JSON and back.
 */
using System.Text.Json;
using Orlenz.Game.Tests.Levels;

namespace Orlenz.Game.Tests.Options;

/// <summary><c>--scene FILE</c> opens one scene file: a race level plays, another scene is shown, a refused file is reported.</summary>
[Collection(TestFixtures.Serial)] // redirects the process's console
public sealed class SceneOptionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-scene-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ARaceLevelFile_Plays()
    {
        string report = Path.Combine(folder, "report.json");
        string level = Path.Combine(LevelFixtures.LevelsFolder, "level2.scene.json");

        // No frame count is given: the end of the race is what stops this run. The analytics file
        // goes into the test's folder along with the report.
        var (code, output, errors) = Run("--headless", "--autoplay", "--until-finished", "--scene", level, "--report", report, "--analytics", Path.Combine(folder, "events.jsonl"));

        Assert.True(code == 0, errors);
        Assert.Contains("frames headless", output);
        using JsonDocument summary = JsonDocument.Parse(File.ReadAllText(report));
        // Only finishing is required, whatever place the bot takes.
        Assert.True(summary.RootElement.GetProperty("finished").GetBoolean());
    }

    [Fact]
    public void ASceneWithoutARace_IsShown()
    {
        string file = Path.Combine(folder, "plain.scene.json");
        // A lone camera and no race, so the run is bounded by --frames instead of a finish.
        File.WriteAllText(file, """{ "name": "Plain", "objects": [ { "id": 0, "name": "Camera", "components": [ { "id": 0, "type": "Camera" } ] } ] }""");

        var (code, output, errors) = Run("--headless", "--frames", "5", "--scene", file);

        Assert.True(code == 0, errors);
        Assert.Contains("Ran 5 frames headless", output);
    }

    /// <summary>
    /// Three grounds for refusal: a rotation that is not finite, a key given twice in one object,
    /// and a sample count far too large. The second argument is the JSON path the error must point
    /// to.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "id": 0, "localRotation": [0, 0, 0, "Infinity"] } ] }""", "$.objects[0].localRotation")]
    [InlineData("""{ "name": "a", "name": "b" }""", "$.name")]
    [InlineData("""{ "objects": [ { "id": 0, "name": "Tube", "components": [ { "id": 0, "type": "Curve3D", "fields": { "samplesPerSegment": 10000000 } } ] } ] }""", "$.objects[0].components[0].fields.samplesPerSegment")]
    public void ARefusedFile_PrintsTheLoadError_AndExitsOne_WithoutAStackTrace(string json, string position)
    {
        string file = Path.Combine(folder, "broken.scene.json");
        File.WriteAllText(file, json);

        var (code, output, errors) = Run("--headless", "--frames", "5", "--scene", file);

        Assert.Equal(1, code);
        Assert.Contains($"{file}: {position}: ", errors);
        // Both streams are searched, so a trace cannot slip through on standard output.
        Assert.DoesNotContain("   at ", errors + output);
        Assert.DoesNotContain("Ran ", output);
    }

    [Theory]
    [InlineData("--level", "1")]
    [InlineData("--demo")]
    [InlineData("--showcase")]
    public void SceneWithAnotherSceneChoice_IsRefused(params string[] other)
    {
        // The file need not exist, as parsing alone has to refuse the combination.
        Assert.False(GameOptions.TryParse(["--scene", "a.scene.json", .. other], out _, out string? error));
        Assert.Contains("--scene", error);
    }

    [Fact]
    public void EverySceneTheGameStores_LoadsBackThroughTheChecks()
    {
        LevelRegistration.Register();
        // The levels are built from their plans in memory, so a plan whose JSON the loader would
        // refuse fails here without any stored file being read.
        foreach (LevelPlan plan in LevelPlans.All)
        {
            using Scene loaded = SceneFile.FromJson(LevelBuilder.ToJson(plan), plan.FileName);
            // Guards against a scene that loads without error but comes back with nothing in it.
            Assert.NotEmpty(loaded.RootObjects);
        }
    }

    /// <summary>Runs the program's entry point in-process with the console captured.</summary>
    private static (int Code, string Output, string Errors) Run(params string[] args) => ConsoleRunner.Run(() => Program.Main(args));
}
