using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Game.Tests.Shell;

public class ShellFlowTests
{
    [Fact]
    public void TitleToLevelSelectToIntro_TheLevelWaitsForTheFirstTap()
    {
        using var game = new ShellFixture();
        Assert.Equal(ShellScreen.Title, game.shell.Screen);

        game.Press(new Vector2(640, 360));
        Assert.Equal(ShellScreen.LevelSelect, game.shell.Screen);
        // One card per level of the build list, each on the screen.
        Assert.Equal(game.shell.LevelCount, game.shell.Buttons.Count(b => b.Action == ShellAction.ChooseLevel));
        Assert.All(game.shell.Buttons, b => Assert.True(b.Rect(ShellFixture.Screen) is { x: >= 0, y: >= 0 } r && r.max.X <= 1280 && r.max.Y <= 720, b.Text));

        game.Press(game.Centre(game.Button(ShellAction.ChooseLevel, 1)));
        Assert.Equal(ShellScreen.Intro, game.shell.Screen);
        Assert.Equal(1, game.shell.Level);
        Scene level = game.Scene;
        Vector3 start = game.shell.Race!.Player.transform.position;

        game.Frames(30);
        Assert.Equal(0, level.Time.frameCount);
        Assert.Equal(start, game.shell.Race.Player.transform.position);

        // The tap that ends the intro is the race's first tap.
        game.Press(new Vector2(640, 500));
        Assert.Equal(ShellScreen.Race, game.shell.Screen);
        Assert.Equal(1, level.Time.frameCount);
        Assert.False(game.shell.Race.Player.startingText!.activeSelf);
        Assert.Equal(1, ProgressStore.Load(game.ProgressPath).FurthestLevel);
    }

    [Theory]
    [InlineData(1, true, "Next_level_button_clicked", 1)]
    [InlineData(4, false, "Restart_button_clicked", 0)]
    public void EndScreen_SaysWonOrLost_AndEnterTakesItsDefault(int place, bool won, string pressedEvent, int nextLevel)
    {
        using var game = new ShellFixture(ShellStart.Level, "--level", "0");
        game.Key(GameKey.Space);
        game.Frames(60, held: true);

        game.EndRace(place);

        Assert.Equal(ShellScreen.Ended, game.shell.Screen);
        LevelResult result = game.shell.Result!;
        Assert.Equal((won, place, 6), (result.Won, result.Place, result.Runners));
        Assert.InRange(result.Seconds, 60 / 60.0, 63 / 60.0);
        Assert.Same(won ? game.shell.Race!.NextButton : game.shell.Race!.RestartButton, game.shell.DefaultRaceButton());
        // Next level, Retry and Menu sit in one row along the bottom, clear of the runner in the middle.
        RaceView race = game.shell.Race;
        ScreenRect[] row = [UILayout.Rectangle(race.NextButton!, ShellFixture.Screen), UILayout.Rectangle(race.RestartButton!, ShellFixture.Screen), game.Button(ShellAction.Menu).Rect(ShellFixture.Screen)];
        Assert.True(race.NextButton!.isActiveAndEnabled && race.RestartButton!.isActiveAndEnabled);
        Assert.All(row, r => Assert.True(r.y > 720 * 0.75f, $"{r}"));
        Assert.Equal(3, row.Select(r => r.x).Distinct().Count());
        Scene ended = game.Scene;

        game.Key(GameKey.Enter);

        Assert.NotSame(ended, game.Scene);
        Assert.Equal(nextLevel, game.Scene.buildIndex);
        Assert.Equal(ShellScreen.Intro, game.shell.Screen);
        Assert.Contains(pressedEvent, game.AnalyticsIds());
        Assert.Contains(won ? "Win" : "GameOver", game.AnalyticsIds());
        LevelRecord record = ProgressStore.Load(game.ProgressPath)[0];
        Assert.Equal(place, record.BestPlace);
    }

    [Fact]
    public void AClickPressedAndReleasedWithinOneFrame_PressesTheRaceButton()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        game.Frames(10, held: true);
        game.EndRace(2);
        var queue = new InputQueue();
        Vector2 next = game.Centre(game.shell.Race!.NextButton!);

        // Down and up again between two frames: the frame still sees the press.
        queue.Sample(mouseButton: true, touching: false, next, spaceBar: false);
        queue.Sample(mouseButton: false, touching: false, next, spaceBar: false);
        game.Frame(queue.Drain());

        Assert.Equal(1, game.Scene.buildIndex);
        Assert.Contains("Next_level_button_clicked", game.AnalyticsIds());
    }

    [Fact]
    public void SpaceBar_PressesContinue_WhenThePlayerIsThrownOff()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        game.Frames(10, held: true);
        RaceView race = game.shell.Race!;
        race.Player.moveAgentOut();
        game.Frame(FrameInput.Of());
        Assert.True(race.ContinueShown);

        game.Key(GameKey.Space);

        Assert.False(race.ContinueShown);
        Assert.True(race.Player.GetComponent<NavMeshAgent>()!.enabled);
    }

    [Fact]
    public void PauseAndResume_KeepTheRaceState_AndFocusLossPauses()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        game.Frames(90, held: true);
        RaceView race = game.shell.Race!;
        Vector3 position = race.Player.transform.position;
        float speed = race.Player.GetComponent<NavMeshAgent>()!.speed;
        int frame = game.Scene.Time.frameCount;

        game.Key(GameKey.Escape);
        Assert.Equal(ShellScreen.Paused, game.shell.Screen);
        Assert.Equal(0f, game.shell.HintAlpha);
        game.Frames(60, held: true);
        Assert.Equal((position, speed, frame), (race.Player.transform.position, race.Player.GetComponent<NavMeshAgent>()!.speed, game.Scene.Time.frameCount));

        game.Press(game.Centre(game.Button(ShellAction.Resume)));
        Assert.Equal(ShellScreen.Race, game.shell.Screen);
        Assert.Equal(frame + 1, game.Scene.Time.frameCount);

        // Losing focus pauses only a window that had it.
        game.shell.FocusChanged(true);
        game.shell.FocusChanged(false);
        Assert.Equal(ShellScreen.Paused, game.shell.Screen);
        game.Key(GameKey.Enter);
        Assert.Equal(ShellScreen.Race, game.shell.Screen);
    }

    [Fact]
    public void TheBotsRace_KeepsRunning_WhenTheWindowLosesFocus()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0", "--autoplay");
        game.Frames(10);
        game.shell.FocusChanged(true);
        game.shell.FocusChanged(false);
        int frame = game.Scene.Time.frameCount;

        game.Frames(10);

        Assert.Equal(ShellScreen.Race, game.shell.Screen);
        Assert.Equal(frame + 10, game.Scene.Time.frameCount);
    }

    [Fact]
    public void PauseMenu_RestartsTheLevel_OrGoesToTheLevelSelect()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "1");
        game.Frames(30, held: true);
        Scene first = game.Scene;
        game.Key(GameKey.Escape);

        game.Press(game.Centre(game.Button(ShellAction.Restart)));

        Assert.NotSame(first, game.Scene);
        Assert.Equal(1, game.Scene.buildIndex);
        Assert.Contains("Restart_button_clicked", game.AnalyticsIds());

        Assert.Equal(ShellScreen.Intro, game.shell.Screen);

        game.Key(GameKey.Escape);
        Assert.Equal(ShellScreen.LevelSelect, game.shell.Screen);
    }

    [Fact]
    public void TheHint_FadesAfterAFewSecondsOfHolding()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        game.Frames(60, held: true);
        Assert.Equal(1f, game.shell.HintAlpha);

        game.Frames((int)((GameShell.HintHoldSeconds + GameShell.HintFadeSeconds) * 60) + 5, held: true);

        Assert.Equal(0f, game.shell.HintAlpha);
        UIText hint = game.shell.Race!.Player.pushingText!.GetComponent<UIText>()!;
        Assert.Equal(0f, hint.color.a);
    }
}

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
        File.WriteAllText(list, "{ \"scenes\": [" + string.Join(", ", Enumerable.Repeat("\"level.scene.json\"", levels)) + "] }");
        GameOptions options = Levels.LevelFixtures.Parse("--levels", list, "--analytics", Path.Combine(folder, "events.jsonl"));
        var pointer = new ShellPointer();
        using var session = new GameSession(options, GameContent.For(options), pointer);
        Assert.True(session.TryStart(out string? error), error);
        var shell = new GameShell(session, pointer, ProgressStore.Load(Path.Combine(folder, "progress.json")), ShellStart.Title, autoplay: false);
        shell.Begin();
        var screen = new Vector2(width, height);

        shell.Frame(FrameInput.Of(keys: [GameKey.Enter]), TestFixtures.FrameSeconds, screen);

        ScreenRect[] cards = [.. shell.Buttons.Where(b => b.Action == ShellAction.ChooseLevel).Select(b => b.Rect(screen))];
        Assert.Equal(levels, cards.Length);
        Assert.All(cards, c => Assert.True(c.x >= 0 && c.y >= 0 && c.max.X <= width && c.max.Y <= height, $"{c} is off the {width}×{height} screen"));
        for (int i = 0; i < cards.Length; i++)
        {
            for (int j = i + 1; j < cards.Length; j++)
            {
                bool apart = cards[i].max.X <= cards[j].x || cards[j].max.X <= cards[i].x || cards[i].max.Y <= cards[j].y || cards[j].max.Y <= cards[i].y;
                Assert.True(apart, $"cards {i} and {j} overlap");
            }
        }
    }
}

public class IntroTests
{
    [Fact]
    public void HoldingOnAfterTheClickThatChoseTheLevel_DoesNotSkipItsIntro()
    {
        using var game = new ShellFixture();
        game.Key(GameKey.Enter);
        Vector2 card = game.Centre(game.Button(ShellAction.ChooseLevel, 0));

        game.Frame(FrameInput.Of(held: true, presses: [card]));
        for (int i = 0; i < 10; i++) game.Frame(FrameInput.Of(held: true));

        Assert.Equal(ShellScreen.Intro, game.shell.Screen);
        game.Press(new Vector2(640, 500));
        Assert.Equal(ShellScreen.Race, game.shell.Screen);
    }
}
