/*
 * Plays the shell from the title through level select, intro, countdown, race, pause and end
 * screen with scripted input. Most tests build a ShellFixture on a chosen screen, send it frames,
 * keys or presses, then read the shell's screen, the analytics events and the saved progress. The
 * scene's frame count tells whether the level runs or stands still. Restarting or moving on loads
 * a new scene, so a scene or race taken earlier belongs to the old one. Two further classes check
 * the layout of the level cards and how the intro treats a finger held down.
 */
using System.Numerics;

namespace Orlenz.Game.Tests.Shell;

public class ShellFlowTests
{
    [Fact]
    public void TitleToLevelSelectToIntro_TheLevelWaitsForTheFirstTap()
    {
        using var game = new ShellFixture();
        Assert.Equal(ShellScreen.Title, game.Shell.Screen);

        game.Press(new Vector2(640, 360));
        Assert.Equal(ShellScreen.LevelSelect, game.Shell.Screen);
        // One card per level of the build list, each on the screen.
        Assert.Equal(game.Shell.LevelCount, game.Shell.Buttons.Count(b => b.Action == ShellAction.ChooseLevel));
        // The pattern checks the near edges and binds the rectangle as r, whose Max then gives the
        // far edges.
        Assert.All(game.Shell.Buttons, b => Assert.True(b.Rect(ShellFixture.Screen) is { X: >= 0, Y: >= 0 } r && r.Max.X <= 1280 && r.Max.Y <= 720, b.Text));

        game.Press(game.Centre(game.Button(ShellAction.ChooseLevel, 1)));
        Assert.Equal(ShellScreen.Intro, game.Shell.Screen);
        Assert.Equal(1, game.Shell.Level);
        // Taken only after the card was pressed, because the title shows another scene, level 0,
        // as its backdrop.
        Scene level = game.Scene;
        Vector3 start = game.Shell.Race!.Player.Transform.Position;

        game.Frames(30);
        Assert.Equal(0, level.Time.FrameCount);
        Assert.Equal(start, game.Shell.Race.Player.Transform.Position);

        // The tap that ends the intro starts the countdown; the level stands still through it.
        game.Press(new Vector2(640, 500));
        Assert.Equal(ShellScreen.Countdown, game.Shell.Screen);
        // This stops just short of the countdown's end, and the finger is held to show that
        // holding does not cut it short.
        game.Frames((int)(GameShell.CountdownSeconds * 60) - 2, held: true);
        Assert.Equal(ShellScreen.Countdown, game.Shell.Screen);
        Assert.Equal(0, level.Time.FrameCount);
        Assert.Equal(start, game.Shell.Race.Player.Transform.Position);
        // "Go!" is the race's first tap, whether the finger is up or down.
        game.Frames(3);
        Assert.Equal(ShellScreen.Race, game.Shell.Screen);
        // The three frames cross the end of the countdown, so the level has run for one or two of
        // them.
        Assert.InRange(level.Time.FrameCount, 1, 2);
        Assert.False(game.Shell.Race.Player.startingText!.ActiveSelf);
        // The level counts as reached, and is saved, without a finished race.
        Assert.Equal(1, ProgressStore.Load(game.ProgressPath).FurthestLevel);
    }

    [Fact]
    public void TheWindowedPath_TitleLevelSelectLevelFirstTap_SendsOneStartEvent_AndActivatesTheAppOnce()
    {
        using var game = new ShellFixture();
        // Held from the title on, so the count at the end covers the whole launch and not just the
        // chosen level.
        AnalyticsSdk launch = game.Session.Scenes.Analytics;
        // Even run, the level behind the title reports nothing to the launch's SDK.
        for (int i = 0; i < 3; i++) game.Scene.Tick(TestFixtures.FrameSeconds);
        Assert.Empty(launch.Events);
        Assert.Equal(0, launch.Activations);

        game.Press(new Vector2(640, 360));
        game.Press(game.Centre(game.Button(ShellAction.ChooseLevel, 1)));
        game.StartRace(held: true);
        game.Frames(60, held: true);

        Assert.Equal(["Level_1_Started"], game.AnalyticsIds());
        Assert.Equal(1, launch.Activations);
    }

    /// <summary>
    /// Only first place wins. Enter then takes Next level, from build index 0 to 1; after second or
    /// fourth place it takes Restart and stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, "Next_level_button_clicked", 1)]
    [InlineData(2, false, "Restart_button_clicked", 0)]
    [InlineData(4, false, "Restart_button_clicked", 0)]
    public void EndScreen_SaysWonOrLost_AndEnterTakesItsDefault(int place, bool won, string pressedEvent, int nextLevel)
    {
        // ShellStart.Level opens on the intro, which StartRace insists on before it taps.
        using var game = new ShellFixture(ShellStart.Level, "--level", "0");
        game.StartRace();
        game.Frames(60, held: true);

        game.EndRace(place);

        Assert.Equal(ShellScreen.Ended, game.Shell.Screen);
        LevelResult result = game.Shell.Result!;
        Assert.Equal((won, place, 6), (result.Won, result.Place, result.Runners));
        // Sixty held frames make one second; the frame of "Go!" and the one that ends the race may
        // count too, hence the upper limit of 1.05 s.
        Assert.InRange(result.Seconds, 60 / 60.0, 63 / 60.0);
        Assert.Equal(LevelPlans.Level1.ParSeconds, (float?)result.Par);
        Assert.Same(won ? game.Shell.Race!.NextButton : game.Shell.Race!.RestartButton, game.Shell.DefaultRaceButton());
        // Next level, Retry and Menu sit in one row along the bottom, clear of the runner in the middle.
        RaceView race = game.Shell.Race;
        ScreenRect[] row = [UILayout.Rectangle(race.NextButton!, ShellFixture.Screen), UILayout.Rectangle(race.RestartButton!, ShellFixture.Screen), game.Button(ShellAction.Menu).Rect(ShellFixture.Screen)];
        Assert.True(race.NextButton!.IsActiveAndEnabled && race.RestartButton!.IsActiveAndEnabled);
        // Y is the top edge, so each button starts below 540 of the 720 pixels. Three different X
        // values show that none stands above another.
        Assert.All(row, r => Assert.True(r.Y > 720 * 0.75f, $"{r}"));
        Assert.Equal(3, row.Select(r => r.X).Distinct().Count());
        Scene ended = game.Scene;

        game.Key(GameKey.Enter);

        // After a retry the build index is 0 as before, so only a different scene object proves
        // that the level was loaded again.
        Assert.NotSame(ended, game.Scene);
        Assert.Equal(nextLevel, game.Scene.BuildIndex);
        Assert.Equal(ShellScreen.Intro, game.Shell.Screen);
        Assert.Contains(pressedEvent, game.AnalyticsIds());
        Assert.Contains(won ? "Win" : "GameOver", game.AnalyticsIds());
        LevelRecord record = ProgressStore.Load(game.ProgressPath)[0];
        // A lost race is recorded as well: fourth place is the best so far when nothing better is
        // stored.
        Assert.Equal(place, record.BestPlace);
    }

    [Fact]
    public void AClickPressedAndReleasedWithinOneFrame_PressesTheRaceButton()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        game.Frames(10, held: true);
        // Second place is a loss, yet the Next button can still be pressed and leads to level 1.
        game.EndRace(2);
        var queue = new InputQueue();
        Vector2 next = game.Centre(game.Shell.Race!.NextButton!);

        // Down and up again between two frames: the frame still sees the press.
        queue.Sample(mouseButton: true, touching: false, next, spaceBar: false);
        queue.Sample(mouseButton: false, touching: false, next, spaceBar: false);
        // Drain hands over both samples as one frame's input. Reading just the latest state would
        // find the button up and miss the click.
        game.Frame(queue.Drain());

        Assert.Equal(1, game.Scene.BuildIndex);
        Assert.Contains("Next_level_button_clicked", game.AnalyticsIds());
    }

    [Fact]
    public void SpaceBar_PressesContinue_WhenThePlayerIsThrownOff()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        game.Frames(10, held: true);
        RaceView race = game.Shell.Race!;
        race.Player.moveAgentOut();
        // The shell needs a frame after the throw-off before Continue can be checked and pressed.
        game.Frame(FrameInput.Of());
        Assert.True(race.ContinueShown);

        game.Key(GameKey.Space);

        Assert.False(race.ContinueShown);
        // Hiding the button is not enough: the player's agent must be enabled again for the race
        // to go on.
        Assert.True(race.Player.GetComponent<NavMeshAgent>()!.Enabled);
    }

    [Fact]
    public void PauseAndResume_KeepTheRaceState_AndFocusLossPauses()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        game.Frames(90, held: true);
        RaceView race = game.Shell.Race!;
        Vector3 position = race.Player.Transform.Position;
        float speed = race.Player.GetComponent<NavMeshAgent>()!.Speed;
        int frame = game.Scene.Time.FrameCount;

        game.Key(GameKey.Escape);
        Assert.Equal(ShellScreen.Paused, game.Shell.Screen);
        Assert.Equal(0f, game.Shell.HintAlpha);
        game.Frames(60, held: true);
        // Sixty held frames while paused must leave position, speed and frame count exactly as
        // they were.
        Assert.Equal((position, speed, frame), (race.Player.Transform.Position, race.Player.GetComponent<NavMeshAgent>()!.Speed, game.Scene.Time.FrameCount));

        game.Press(game.Centre(game.Button(ShellAction.Resume)));
        Assert.Equal(ShellScreen.Race, game.Shell.Screen);
        // The frame that takes the press on Resume already runs the level once, hence one more
        // than before the pause.
        Assert.Equal(frame + 1, game.Scene.Time.FrameCount);

        // Losing focus pauses only a window that had it.
        game.Shell.FocusChanged(true);
        game.Shell.FocusChanged(false);
        Assert.Equal(ShellScreen.Paused, game.Shell.Screen);
        game.Key(GameKey.Enter);
        Assert.Equal(ShellScreen.Race, game.Shell.Screen);
    }

    /// <summary>
    /// The same loss of focus that pauses a race played by hand must not stop one started with
    /// --autoplay: ten frames sent are ten frames run.
    /// </summary>
    [Fact]
    public void TheBotsRace_KeepsRunning_WhenTheWindowLosesFocus()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0", "--autoplay");
        game.Frames(10);
        game.Shell.FocusChanged(true);
        game.Shell.FocusChanged(false);
        int frame = game.Scene.Time.FrameCount;

        game.Frames(10);

        Assert.Equal(ShellScreen.Race, game.Shell.Screen);
        Assert.Equal(frame + 10, game.Scene.Time.FrameCount);
    }

    /// <summary>
    /// Restart loads level 1 afresh and returns to its intro; from there Escape leads to the level
    /// select.
    /// </summary>
    [Fact]
    public void PauseMenu_RestartsTheLevel_OrGoesToTheLevelSelect()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "1");
        game.Frames(30, held: true);
        Scene first = game.Scene;
        game.Key(GameKey.Escape);

        game.Press(game.Centre(game.Button(ShellAction.Restart)));

        Assert.NotSame(first, game.Scene);
        Assert.Equal(1, game.Scene.BuildIndex);
        Assert.Contains("Restart_button_clicked", game.AnalyticsIds());

        Assert.Equal(ShellScreen.Intro, game.Shell.Screen);

        game.Key(GameKey.Escape);
        Assert.Equal(ShellScreen.LevelSelect, game.Shell.Screen);
    }

    [Fact]
    public void TheHint_FadesAfterAFewSecondsOfHolding()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        game.Frames(60, held: true);
        Assert.Equal(1f, game.Shell.HintAlpha);

        // The hold and fade times are counted in full on top of the 60 frames already held, and
        // five more frames cover what the cast cuts off.
        game.Frames((int)((GameShell.HintHoldSeconds + GameShell.HintFadeSeconds) * 60) + 5, held: true);

        Assert.Equal(0f, game.Shell.HintAlpha);
        UIText hint = game.Shell.Race!.Player.pushingText!.GetComponent<UIText>()!;
        // The fade must also reach the text object inside the level, not just the shell's own
        // number.
        Assert.Equal(0f, hint.Color.A);
    }
}

/// <summary>
/// ShellFixture is tied to the committed levels and a 1280 × 720 screen, so this class sets up its
/// own session, with a build list of any length and screens of other shapes, upright ones included.
/// </summary>
public class LevelSelectLayoutTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-levels-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(3, 1280, 720)]
    [InlineData(6, 1280, 720)]
    [InlineData(7, 1280, 720)]
    [InlineData(12, 1280, 720)]
    [InlineData(6, 720, 1280)]
    [InlineData(12, 1024, 768)]
    public void EveryLevelOfTheBuildList_GetsACard_OnScreen_WithoutOverlap(int levels, float width, float height)
    {
        File.Copy(Path.Combine(Levels.LevelFixtures.LevelsFolder, "level1.scene.json"), Path.Combine(folder, "level.scene.json"));
        string list = Path.Combine(folder, "build.json");
        // The list names the one copied level again and again, so a count of 3 gives three entries
        // with the same file. It is written beside the copy, which it names without a folder.
        File.WriteAllText(list, "{ \"scenes\": [" + string.Join(", ", Enumerable.Repeat("\"level.scene.json\"", levels)) + "] }");
        GameOptions options = Levels.LevelFixtures.Parse("--levels", list, "--analytics", Path.Combine(folder, "events.jsonl"));
        var pointer = new ShellPointer();
        using var session = new GameSession(options, GameContent.For(options), pointer);
        Assert.True(session.TryStart(out string? error), error);
        var shell = new GameShell(session, pointer, ProgressStore.Load(Path.Combine(folder, "progress.json")), ShellStart.Title, autoplay: false);
        shell.Begin();
        var screen = new Vector2(width, height);

        // Enter leaves the title, and the cards can be read after this one frame.
        shell.Frame(FrameInput.Of(keys: [GameKey.Enter]), TestFixtures.FrameSeconds, screen);

        ScreenRect[] cards = [.. shell.Buttons.Where(b => b.Action == ShellAction.ChooseLevel).Select(b => b.Rect(screen))];
        Assert.Equal(levels, cards.Length);
        Assert.All(cards, c => Assert.True(c.X >= 0 && c.Y >= 0 && c.Max.X <= width && c.Max.Y <= height, $"{c} is off the {width}×{height} screen"));
        for (int i = 0; i < cards.Length; i++)
        {
            for (int j = i + 1; j < cards.Length; j++)
            {
                // Two cards are apart when one ends before the other begins on either axis. Edges
                // that just touch count as apart.
                bool apart = cards[i].Max.X <= cards[j].X || cards[j].Max.X <= cards[i].X || cards[i].Max.Y <= cards[j].Y || cards[j].Max.Y <= cards[i].Y;
                Assert.True(apart, $"cards {i} and {j} overlap");
            }
        }
    }
}

public class IntroTests
{
    /// <summary>
    /// The intro ends on a new press, not on a finger that is merely down. The click on the card is
    /// held for ten more frames, as a slow release would be.
    /// </summary>
    [Fact]
    public void HoldingOnAfterTheClickThatChoseTheLevel_DoesNotSkipItsIntro()
    {
        using var game = new ShellFixture();
        game.Key(GameKey.Enter);
        Vector2 card = game.Centre(game.Button(ShellAction.ChooseLevel, 0));

        game.Frame(FrameInput.Of(held: true, presses: [card]));
        for (int i = 0; i < 10; i++) game.Frame(FrameInput.Of(held: true));

        // StartRace first asserts that the intro is still up, which is the check here; its tap
        // then shows that a fresh press does start the countdown.
        game.StartRace();
    }
}
