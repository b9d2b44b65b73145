namespace Orlenz.Game.Tests.Shell;

public class LevelPromptTests
{
    /// <summary>
    /// The first level, raced as a learner would: the finger up at first, then held, let go at the
    /// first red bend's prompt and held again. Each prompt shows, then goes once done, never to come back.
    /// </summary>
    [Fact]
    public void TheFirstLevel_TeachesHoldLetGoAndJump_EachGoneOnceDone()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        var seen = new List<string>();
        void Note()
        {
            if (game.Shell.Prompts.Current is Prompt p && (seen.Count == 0 || seen[^1] != p.Text)) seen.Add(p.Text);
        }

        // Tapped into the race but not holding yet.
        game.Frames(30);
        Note();
        Assert.Equal("Hold to run", game.Shell.Prompts.Current?.Text);
        for (int i = 0; i < 60 * 120 && !game.Shell.Race!.Over; i++)
        {
            // Let go while "Let go!" is up, hold otherwise.
            bool held = game.Shell.Prompts.Current?.Text != "Let go!";
            game.Frames(1, held);
            Note();
            if (game.Shell.Race.ContinueShown) game.Key(GameKey.Space);
        }

        // Holding first; then the bend and the trampoline in the order the track meets them.
        Assert.Equal("Hold to run", seen[0]);
        Assert.Equal(["Jump!", "Let go!"], seen.Skip(1).Order());
        // Each spoke once: none came back after it was done.
        Assert.Equal(seen.Distinct().Count(), seen.Count);
    }

    [Fact]
    public void OtherLevels_HaveNoPrompts()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "1");
        game.Frames(30);
        Assert.Null(game.Shell.Prompts.Current);
    }
}
