/*
 * Drives a SceneManager whose scenes come from a small factory that can be told to fail. The first
 * load takes effect at once, while a load during play waits for Tick.
 */
namespace Orlenz.Engine.Tests;

public class SceneManagerTests
{
    /// <summary>
    /// The default of -1 matches none of the levels, so they all load.
    /// </summary>
    private static SceneManager Levels(int count, int broken = -1) => new(count, index =>
        index == broken ? throw new InvalidDataException($"level {index} is broken") : new Scene($"Level {index}"));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    public void LoadScene_AppliesAtTheEndOfTheFrame_AndWrapsPastTheEnd(int from, int expected)
    {
        using SceneManager manager = Levels(3);
        manager.LoadScene(from);
        Scene first = manager.ActiveScene!;
        // From 2 this asks for level 3 of three, which wraps round to 0.
        manager.LoadScene(from + 1);
        Assert.Same(first, manager.ActiveScene);
        manager.Tick(TestFixtures.FrameSeconds);
        Assert.Equal(expected, manager.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void ABrokenLevel_DuringPlay_KeepsTheRunningScene_AndLogsWhy()
    {
        using SceneManager manager = Levels(2, broken: 1);
        using var log = new LogCapture();
        manager.LoadScene(0);
        Scene running = manager.ActiveScene!;
        manager.LoadScene(1);
        manager.Tick(TestFixtures.FrameSeconds);
        Assert.Same(running, manager.ActiveScene);
        Assert.Contains(log.Errors, e => e.Message.Contains("level 1 is broken"));
        // One more frame checks that the failed load does not throw out of a later Tick.
        manager.Tick(TestFixtures.FrameSeconds);
    }

    [Fact]
    public void ABrokenFirstLevel_IsReportedToTheCaller()
    {
        using SceneManager manager = Levels(1, broken: 0);
        Assert.Throws<InvalidDataException>(() => manager.LoadScene(0));
    }
}
