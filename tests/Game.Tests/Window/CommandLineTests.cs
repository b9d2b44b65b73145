/*
 * Checks the command line at two depths: GameOptions.TryParse called directly on good and refused
 * argument lists, and Program.Main for what the user gets back, an exit code and the usage text.
 * The Main test swaps the process-wide Console.Error, so it must not overlap a test that writes
 * there.
 */
namespace Orlenz.Game.Tests.Window;

[Collection(TestFixtures.Serial)] // redirects the process's console
public class CommandLineTests
{
    [Fact]
    public void EveryOption_IsParsed()
    {
        string[] args = ["--level", "2", "--headless", "--autoplay", "--frames", "90", "--until-finished", "--analytics", "a.jsonl", "--report", "out/r.json"];

        Assert.True(GameOptions.TryParse(args, out GameOptions? options, out string? error), error);

        Assert.Equal(2, options.Level);
        Assert.True(options.Headless && options.Autoplay && options.UntilFinished);
        Assert.Equal(90, options.Frames);
        // Paths come back absolute, so the expected value is resolved against the current
        // directory too.
        Assert.Equal(Path.GetFullPath("a.jsonl"), options.AnalyticsPath);
        Assert.Equal(Path.GetFullPath("out/r.json"), options.ReportPath);
        Assert.Null(options.ScreenshotPath);
    }

    /// <summary>
    /// Besides unknown options and bad numbers, the rows cover an option standing where a value
    /// belongs (--report --headless), a blank path, and options refused together.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "two")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1.5")]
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

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--headless", "--level", "99")]
    public void BadValues_PrintTheUsageAndExitWithTwo(params string[] args)
    {
        var errors = new StringWriter();
        TextWriter original = Console.Error;
        Console.SetError(errors);
        int code;
        try
        {
            code = Program.Main(args);
        }
        finally
        {
            // Restored even when Main throws, or later tests would write into this buffer.
            Console.SetError(original);
        }

        Assert.Equal(2, code);
        Assert.Contains("Usage:", errors.ToString());
    }
}
