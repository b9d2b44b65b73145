/*
 * Tests the command line at two depths. Some tests call GameOptions.TryParse alone and look at the
 * options or the refusal it gives back; the rest go through Run, which calls Program.Main in this
 * process and returns its exit code with what it wrote to both console streams. Across those runs
 * 0 stands for success, 2 for a command line that is refused along with the usage text, and 1 for
 * a well-formed command whose work fails. Run swaps the console of the whole process, so these
 * tests must not overlap with others that write to or capture it.
 */
using Orlenz.Race;

namespace Orlenz.Game.Tests;

[Collection(TestFixtures.Serial)] // redirects the process's console
public class CommandLineTests
{
    [Fact]
    public void EveryOption_IsParsed()
    {
        // No --screenshot here, because it is refused together with --headless; the null check at
        // the end covers its absence.
        string[] args = ["--level", "2", "--headless", "--autoplay", "--frames", "90", "--until-finished", "--analytics", "a.jsonl", "--report", "out/r.json"];

        // The parser's own reason is the assertion message, so a failing case shows why the
        // arguments were refused.
        Assert.True(GameOptions.TryParse(args, out GameOptions? options, out string? error), error);

        Assert.Equal(2, options.Level);
        Assert.True(options.Headless && options.Autoplay && options.UntilFinished);
        Assert.Equal(90, options.Frames);
        // Paths given relative to the working directory come back absolute, so the expectation has
        // to go through GetFullPath too.
        Assert.Equal(Path.GetFullPath("a.jsonl"), options.AnalyticsPath);
        Assert.Equal(Path.GetFullPath("out/r.json"), options.ReportPath);
        Assert.Null(options.ScreenshotPath);
    }

    /// <summary>
    /// Frames is nullable: without --frames it stays null, which differs from any number given. The
    /// order of the options does not matter, and -h is a second name for --help.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null, false)]
    [InlineData(new[] { "--headless" }, true, null, false)]
    [InlineData(new[] { "--headless", "--frames", "10" }, true, 10, false)]
    [InlineData(new[] { "--frames", "1", "--headless" }, true, 1, false)]
    [InlineData(new[] { "--help" }, false, null, true)]
    [InlineData(new[] { "-h" }, false, null, true)]
    public void GoodOptions_Parse(string[] args, bool headless, int? frames, bool help)
    {
        Assert.True(GameOptions.TryParse(args, out GameOptions? options, out string? error), error);
        Assert.Equal((headless, frames, help), (options.Headless, options.Frames, options.ShowHelp));
    }

    /// <summary>
    /// The word after --autoplay is a style only if it is not itself an option: in "--autoplay
    /// --headless" the style falls back to Bot and --headless is still parsed. Style names match in
    /// any letter case, as "TAP" and "Cautious" show.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, AutoplayStyle.Bot)]
    [InlineData(new[] { "--autoplay", "--headless" }, AutoplayStyle.Bot)]
    [InlineData(new[] { "--autoplay", "bot" }, AutoplayStyle.Bot)]
    [InlineData(new[] { "--autoplay", "hold", "--headless" }, AutoplayStyle.Hold)]
    [InlineData(new[] { "--autoplay", "Cautious" }, AutoplayStyle.Cautious)]
    [InlineData(new[] { "--headless", "--autoplay", "TAP" }, AutoplayStyle.Tap)]
    public void Autoplay_TakesAnOptionalStyle_TheBotByDefault(string[] args, AutoplayStyle style)
    {
        Assert.True(GameOptions.TryParse(args, out GameOptions? options, out string? error), error);
        Assert.True(options.Autoplay);
        Assert.Equal(style, options.AutoplayStyle);
    }

    /// <summary>
    /// Each case pairs the arguments with a piece of text the error must hold: the offending value
    /// in quotes, the option at fault or the accepted file endings. A style given as the number 1
    /// is refused, so names alone select a style. A frame count has to be a whole number of at
    /// least 1, which rules out 0, -3 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "walk" }, "'walk'")]
    [InlineData(new[] { "--autoplay", "1" }, "'1'")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--headless", "extra" }, "extra")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "'0'")]
    [InlineData(new[] { "--frames", "-3" }, "'-3'")]
    [InlineData(new[] { "--frames", "ten" }, "'ten'")]
    [InlineData(new[] { "--showcase", "--until-finished" }, "--until-finished")]
    [InlineData(new[] { "--demo", "--until-finished" }, "--until-finished")]
    [InlineData(new[] { "--frames", "1.5" }, "'1.5'")]
    [InlineData(new[] { "--export-gltf", "level.obj" }, ".glb or .gltf")]
    [InlineData(new[] { "--export-gltf" }, "--export-gltf needs a file path")]
    public void BadOptions_AreRefused_NamingTheProblem(string[] args, string named)
    {
        Assert.False(GameOptions.TryParse(args, out GameOptions? options, out string? error));
        // A refusal hands back no half-filled options, so a caller cannot go on with them by
        // mistake.
        Assert.Null(options);
        Assert.Contains(named, error);
    }

    /// <summary>
    /// Only the presence of a reason is checked here, not its wording. "--report --headless" shows
    /// that an option name is not swallowed as a file path, and the last two cases are pairs of
    /// options that are valid alone but exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--level")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "two")]
    [InlineData("--report")]
    [InlineData("--report", "--headless")]
    [InlineData("--analytics", " ")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--demo", "--level", "1")]
    public void BadCommandLines_AreRefusedWithAReason(params string[] args)
    {
        Assert.False(GameOptions.TryParse(args, out GameOptions? options, out string? error));
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Headless_RunsTheRequestedFrames_AndExitsZero()
    {
        // The first level starts the analytics SDK: its events go to a file of the test's own.
        string analytics = Path.Combine(Directory.CreateTempSubdirectory("orlenz-cli-").FullName, "events.jsonl");
        // Main returns the exit code directly, and the frame count in the printed line proves that
        // exactly the requested 10 frames were run.
        var (code, output, _) = Run("--headless", "--frames", "10", "--analytics", analytics);
        Assert.Equal(0, code);
        Assert.Contains("Ran 10 frames headless", output);
        Directory.Delete(Path.GetDirectoryName(analytics)!, recursive: true);
    }

    /// <summary>
    /// Level 99 is a well-formed number, yet it must end like a misspelt option: usage on the error
    /// stream and exit code 2, not 1.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("--frames", "zero")]
    [InlineData("--headless", "--level", "99")]
    public void UnknownOrBadOption_PrintsTheUsage_AndExitsTwo(params string[] args)
    {
        var (code, output, errors) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", errors);
        // The closing line of a run starts with "Ran ", so its absence shows that no run was
        // completed.
        Assert.DoesNotContain("Ran ", output);
    }

    [Fact]
    public void Help_PrintsTheUsage_AndExitsZero()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains("--headless", output);
    }

    [Fact]
    public void BuildLevels_IntoAFile_SaysSoAndExitsOne()
    {
        string folder = Directory.CreateTempSubdirectory("orlenz-cli-").FullName;
        // The target path is taken by an ordinary file, so no folder can be made there and the
        // build has to fail.
        string file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "");

        var (code, _, errors) = Run("--build-levels", file);

        Assert.Equal(1, code);
        Assert.Contains($"Could not build the levels into '{file}'", errors);
        // Lines of a .NET stack trace start with this text; the user should see the one-line
        // message instead.
        Assert.DoesNotContain("   at ", errors);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ALevelFileWithoutARace_IsRefused_AndExitsOne()
    {
        string folder = Directory.CreateTempSubdirectory("orlenz-cli-").FullName;
        // Valid JSON that holds no objects: the file itself can be read, and it is the demand for
        // a race to finish that cannot be met. The error must name both the file and the reason.
        File.WriteAllText(Path.Combine(folder, "empty.scene.json"), "{ \"objects\": [] }");
        File.WriteAllText(Path.Combine(folder, "build.json"), "{ \"scenes\": [\"empty.scene.json\"] }");

        var (code, _, errors) = Run("--headless", "--levels", Path.Combine(folder, "build.json"), "--until-finished");

        Assert.Equal(1, code);
        Assert.Contains("empty.scene.json", errors);
        Assert.Contains("the level has no race", errors);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Runs the program's entry point in-process with the console captured.</summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        // The current writers are kept before the swap, so that the finally block restores them
        // even when Main throws; otherwise later tests would write into disposed writers.
        TextWriter oldOut = Console.Out, oldError = Console.Error;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = Program.Main(args);
            // Both texts are read here, before the using declarations dispose the writers.
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
