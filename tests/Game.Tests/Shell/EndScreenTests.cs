/*
 * Checks the star rule on its own, then forces races to a chosen place with EndRace and looks at
 * what follows: the standings, the way on, the finale and the stars saved. Progress is read back
 * from the fixture's file, so these tests cover the saving as well as the screen. Levels are
 * numbered from 0, and level 5 is the last.
 */
using System.Numerics;

namespace Orlenz.Game.Tests.Shell;

public class EndScreenTests
{
    [Theory]
    // place, thrown off, seconds, par => stars
    [InlineData(1, false, 40.0, null, 2)]
    [InlineData(1, false, 40.0, 45.0, 3)]
    [InlineData(1, false, 45.0, 45.0, 2)] // equal to the par does not beat it
    [InlineData(1, true, 40.0, 45.0, 2)]
    [InlineData(2, false, 40.0, 45.0, 2)]
    [InlineData(6, true, 90.0, 45.0, 0)]
    public void Stars_ForFinishingFirst_ForNoThrowOff_AndForBeatingThePar(int place, bool thrownOff, double seconds, double? par, int stars)
    {
        // Each condition gives one star. First, clean and 40 seconds against a par of 45 makes 3;
        // with no par there is nothing to beat, so the same run makes 2.
        Assert.Equal(stars, LevelStars.For(place, thrownOff, seconds, par).Count);
    }

    [Fact]
    public void TheEndScreen_ListsAllSix_ThePlayerOnceAtItsPlace_AndAThrowOffCostsAStar()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        game.Frames(30, held: true);
        game.Shell.Race!.Player.moveAgentOut();
        // The shell needs a frame to notice the throw-off before Space can press Continue.
        game.Frame(FrameInput.Of());
        game.Key(GameKey.Space); // Continue

        game.EndRace(3);

        LevelResult result = game.Shell.Result!;
        Assert.Equal(6, result.Standings.Count);
        // The index counts from 0, so 2 is third place; Single also fails if the player is listed
        // twice.
        Assert.Equal(2, Assert.Single(result.Standings.Select((s, i) => (s, i)), p => p.s.IsPlayer).i);
        // Distinct comes before the count, so two rivals sharing a name would give 4.
        Assert.Equal(5, result.Standings.Select(s => s.Name).Distinct().Count(n => n.StartsWith("Rival", StringComparison.Ordinal)));
        // Third, thrown off once, but a second of racing is well inside the level's par.
        Assert.Equal(new LevelStars(First: false, Clean: false, BeatPar: true), result.Stars);
        Assert.Equal(LevelPlans.Level1.ParSeconds, (float?)result.Par);
        Assert.Equal(1, ProgressStore.Load(game.ProgressPath)[0].Stars);
    }

    [Fact]
    public void AfterTheLastLevel_TheFinaleComes_NotTheFirstLevelAgain()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "5");
        Assert.True(game.Shell.OnLastLevel);
        game.Frames(10, held: true);

        game.EndRace(1);

        RaceView race = game.Shell.Race!;
        Assert.False(race.NextButton!.IsActiveAndEnabled, "the race's Next level would start the first level");
        Assert.Equal(ShellAction.Finale, game.Shell.DefaultButton()?.Action);
        // A first place, no throw-off and a time under par earn all three stars.
        Assert.Equal(3, ProgressStore.Load(game.ProgressPath)[5].Stars);

        game.Key(GameKey.Enter);

        Assert.Equal(ShellScreen.Finale, game.Shell.Screen);
        // The finale keeps the last level loaded instead of moving to another scene.
        Assert.Equal(5, game.Scene.BuildIndex);
        // The finale shows the level only as a backdrop: none of the race's buttons, hints or numbers.
        Assert.Equal(new SceneLayers(false, SceneUI.None), game.Shell.Layers);
        game.Key(GameKey.Escape);
        Assert.Equal(ShellScreen.LevelSelect, game.Shell.Screen);
        Assert.Equal(new SceneLayers(false, SceneUI.None), game.Shell.Layers);
    }

    [Fact]
    public void ALossOnTheLastLevel_OffersRetry_AndNoWayOn()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "5");
        game.Frames(10, held: true);

        game.EndRace(4);

        // The default after a loss is the race's own restart button, not one of the shell's.
        Assert.Same(game.Shell.Race!.RestartButton, game.Shell.DefaultRaceButton());
        Assert.DoesNotContain(game.Shell.Buttons, b => b.Action == ShellAction.Finale);
        Assert.False(game.Shell.Race.NextButton!.IsActiveAndEnabled);
    }

    [Fact]
    public void TheTitlesQuit_AsksTheWindowToClose_AndATapElsewherePlays()
    {
        using var game = new ShellFixture();
        game.Press(game.Centre(game.Button(ShellAction.Quit)));
        Assert.True(game.Shell.QuitRequested);

        // A fresh fixture is needed, since the first already has its quit request set.
        using var other = new ShellFixture();
        other.Press(new Vector2(100, 100));
        Assert.False(other.Shell.QuitRequested);
        Assert.Equal(ShellScreen.LevelSelect, other.Shell.Screen);
    }
}
