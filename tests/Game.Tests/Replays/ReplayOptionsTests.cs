/*
 * Feeds argument lists to GameOptions.TryParse and checks both outcomes: the values it fills in,
 * or false with an error that tells the player which option is wrong and why.
 */
namespace Orlenz.Game.Tests.Replays;

/// <summary>The command line of replays, ghosts and the daily track: what it takes, and what it refuses with the reason.</summary>
public class ReplayOptionsTests
{
    [Fact]
    public void TheOptions_AreRead()
    {
        Assert.True(GameOptions.TryParse(["--daily", "2027-02-28", "--ghost", "off", "--coach", "on", "--record", "r.replay"], out GameOptions? options, out string? error), error);

        Assert.Equal((true, new DateOnly(2027, 2, 28), false, true), (options.Daily, options.DailyDate, options.Ghost, options.Coach));
        Assert.EndsWith("r.replay", options.RecordPath);
        // The date is optional: --daily must not swallow the option after it, and DailyDate stays
        // null.
        Assert.True(GameOptions.TryParse(["--daily", "--headless"], out options, out _));
        Assert.Null(options.DailyDate);
    }

    /// <summary>
    /// The rows cover options that exclude each other, a day missing from the calendar, a date in
    /// another notation, and a switch with no value, reported as ''. Only the start of each message
    /// is compared, so its tail may change freely.
    /// </summary>
    [Theory]
    [InlineData("--replay r.replay --level 2", "--replay plays the level and the input of its recording")]
    [InlineData("--replay r.replay --autoplay", "--replay plays the level")]
    [InlineData("--replay r.replay --daily", "--replay plays the level")]
    [InlineData("--replay r.replay --record s.replay", "--replay plays the level")]
    [InlineData("--daily 2027-02-30", "--daily takes a date as YYYY-MM-DD, not '2027-02-30'")]
    [InlineData("--daily 4.1.2027", "--daily takes a date as YYYY-MM-DD")]
    [InlineData("--daily --level 1", "--daily races the day's own track")]
    [InlineData("--ghost", "--ghost needs on or off, not ''")]
    [InlineData("--coach maybe", "--coach needs on or off, not 'maybe'")]
    public void ConflictsAndBadValues_AreRefused_WithTheReason(string line, string reason)
    {
        Assert.False(GameOptions.TryParse(line.Split(' '), out _, out string? error));
        Assert.StartsWith(reason, error);
    }
}
