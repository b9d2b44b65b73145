/*
 * Drives the shell through ShellFixture with taps and keys, and reads the outcome from its screen,
 * its buttons and the scene's input. The tests cover running by single taps, moving the focus on
 * the pause screen, and changing and saving a value on the settings screen. Settings are changed
 * on the live shell before the race starts, so the starting tap already counts as a toggle.
 */
using System.Numerics;
using Orlenz.Game.Tests.Shell;

namespace Orlenz.Game.Tests.Settings;

public class SettingsShellTests
{
    [Fact]
    public void TapToToggle_PlaysAWholeRaceWithSingleTaps_AndFinishes()
    {
        using var game = new ShellFixture(ShellStart.Level, "--level", "0");
        game.Shell.Settings.TapToToggle = true;
        // One tap starts the race and the running; nothing is held from then on.
        game.StartRace();
        int frames = 0, held = 0;
        // The frame limit ends the loop if the race never finishes; the check on the screen then
        // fails.
        while (game.Shell.Screen != ShellScreen.Ended && frames++ < 36000)
        {
            RaceView race = game.Shell.Race!;
            if (race.ContinueShown)
            {
                // Continue is a button: pressing it is not a tap of the run.
                game.Press(game.Centre(race.ContinueButton!));
                continue;
            }
            // The input is empty, so PointerHeld can be true only because the earlier tap is
            // remembered.
            game.Frame(FrameInput.Of());
            if (game.Scene.Input.PointerHeld) held++;
        }
        Assert.Equal(ShellScreen.Ended, game.Shell.Screen);
        // The one tap kept the runner running as a held finger would, the whole way.
        Assert.True(held > frames * 0.9, $"held {held} of {frames} frames");
    }

    [Fact]
    public void TapToToggle_TheSecondTapLetsGo()
    {
        using var game = new ShellFixture(ShellStart.Level, "--level", "0");
        game.Shell.Settings.TapToToggle = true;
        game.StartRace();
        game.Frames(30);
        Assert.True(game.Scene.Input.PointerHeld);

        game.Press(new Vector2(640, 500));
        game.Frames(2);
        Assert.False(game.Scene.Input.PointerHeld);
    }

    [Fact]
    public void TheArrows_MoveBetweenThePauseButtons_AndEnterPressesTheChosenOne()
    {
        using var game = new ShellFixture(ShellStart.Level, "--level", "0");
        game.StartRace(held: true);
        game.Frames(10, held: true);
        game.Key(GameKey.Escape);
        Assert.Equal(ShellScreen.Paused, game.Shell.Screen);
        Assert.Equal(ShellAction.Resume, game.Shell.DefaultButton()!.Action);

        game.Key(GameKey.Down);
        Assert.Equal(ShellAction.Restart, game.Shell.DefaultButton()!.Action);
        game.Key(GameKey.Down);
        game.Key(GameKey.Down);
        Assert.Equal(ShellAction.Settings, game.Shell.DefaultButton()!.Action);
        // Nothing below the last: the focus stays.
        game.Key(GameKey.Down);
        Assert.Equal(ShellAction.Settings, game.Shell.DefaultButton()!.Action);
        // One Up from Settings lands on the level select button. Had the extra Down been counted
        // past the end, this Up would still be on Settings.
        game.Key(GameKey.Up);
        game.Key(GameKey.Enter);
        Assert.Equal(ShellScreen.LevelSelect, game.Shell.Screen);
    }

    [Fact]
    public void TheSettingsScreen_ChangesAValue_AndSavesOnTheWayBack()
    {
        using var game = new ShellFixture();
        GameSettings? saved = null;
        // The copy freezes the values at the moment of saving; keeping the reference would let
        // later changes to the live settings show up in saved.
        game.Shell.SaveSettings = s => saved = s with { };
        game.Press(game.Centre(game.Button(ShellAction.Settings)));
        Assert.Equal(ShellScreen.Settings, game.Shell.Screen);

        ShellButton music = game.Button(ShellAction.SettingsRow, 0);
        Assert.Equal("Music 50%", music.Text);
        game.Press(game.Centre(music));
        Assert.Equal("Music 75%", game.Button(ShellAction.SettingsRow, 0).Text);
        // Changing a row does not save by itself; leaving the screen does.
        Assert.Null(saved);

        game.Key(GameKey.Escape);
        Assert.Equal(ShellScreen.Title, game.Shell.Screen);
        Assert.Equal(0.75f, saved!.MusicVolume);
        // Every button of the screen is on the reference screen, none over another.
        game.Press(game.Centre(game.Button(ShellAction.Settings)));
        ScreenRect[] rects = [.. game.Shell.Buttons.Select(b => b.Rect(ShellFixture.Screen))];
        Assert.All(rects, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.Max.X <= 1280 && r.Max.Y <= 720, $"{r}"));
        // Each pair is compared once. The comparisons are strict, so buttons may share an edge:
        // one ending at x 640 and another starting there do not overlap.
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].X < rects[j].Max.X && rects[j].X < rects[i].Max.X && rects[i].Y < rects[j].Max.Y && rects[j].Y < rects[i].Max.Y, $"{i} overlaps {j}");
    }
}
