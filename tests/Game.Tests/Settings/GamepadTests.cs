/*
 * Checks the gamepad at three levels: its run button as samples in InputQueue, its stick as a pure
 * direction function, and its Start and Back buttons as keys sent to a running shell. The queue
 * test drains after each sample, so each FrameInput shows the effect of one step.
 */
namespace Orlenz.Game.Tests.Settings;

public class GamepadTests
{
    [Fact]
    public void ThePadsRunButton_IsTheFinger_ThroughTheSameQueueAsTheKeys()
    {
        var queue = new InputQueue();

        queue.SamplePad(fingerHeld: true, []);
        FrameInput first = queue.Drain();
        Assert.True(first.Held);
        Assert.True(first.WentDown);
        Assert.Equal(InputDevice.Gamepad, first.LastDevice);

        // Held on: no second press.
        queue.SamplePad(fingerHeld: true, []);
        FrameInput second = queue.Drain();
        Assert.True(second.Held);
        Assert.False(second.WentDown);

        queue.SamplePad(fingerHeld: false, [GameKey.Down, GameKey.Escape]);
        FrameInput third = queue.Drain();
        Assert.False(third.Held);
        Assert.Equal([GameKey.Down, GameKey.Escape], third.Keys);

        queue.Key(GameKey.Enter);
        Assert.Equal(InputDevice.Keyboard, queue.Drain().LastDevice);
    }

    /// <summary>
    /// The stick's threshold depends on the direction already held: 0.4 is short of half, so it
    /// gives nothing from rest but keeps a held Right, while 0.2 is inside a third and releases it.
    /// Positive y means Down.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.1f, null, GameKey.Right)]
    [InlineData(-0.6f, 0.2f, null, GameKey.Left)]
    [InlineData(0.2f, 0.8f, null, GameKey.Down)]
    [InlineData(0.1f, -0.7f, null, GameKey.Up)]
    [InlineData(0.4f, 0f, null, null)]
    [InlineData(0.4f, 0f, GameKey.Right, GameKey.Right)]
    [InlineData(0.2f, 0f, GameKey.Right, null)]
    public void TheStick_PointsOnceItIsPushedPastHalfWay_AndLetsGoInsideAThird(float x, float y, GameKey? held, GameKey? expected) =>
        Assert.Equal(expected, GamepadInput.StickDirection(x, y, held));

    [Fact]
    public void ThePadsStartButton_PausesTheRace_AndItsBackButtonDoesNot()
    {
        using var game = new Shell.ShellFixture(ShellStart.Level, "--level", "0");
        game.StartRace(held: true);
        game.Frames(5, held: true);

        game.Key(GameKey.Back);
        Assert.Equal(ShellScreen.Race, game.Shell.Screen);
        game.Key(GameKey.Escape);
        Assert.Equal(ShellScreen.Paused, game.Shell.Screen);
        // The same Back key that the race ignored now resumes from the pause.
        game.Key(GameKey.Back);
        Assert.Equal(ShellScreen.Race, game.Shell.Screen);
    }
}
