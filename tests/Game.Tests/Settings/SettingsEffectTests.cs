/*
 * Checks that SettingsApplier forwards only what changed, and that SettingsMenu steps each row
 * through its values and round again. RecordingTarget turns every call into a line of text, so
 * comparing the lists catches a missing, extra or misplaced call. The applier tests apply once,
 * clear Calls and apply again, which leaves only the difference to compare.
 */
namespace Orlenz.Game.Tests.Settings;

public class SettingsEffectTests
{
    /// <summary>Writes down what the settings asked of the window, the sound and the input.</summary>
    private sealed class RecordingTarget : ISettingsTarget
    {
        public readonly List<string> Calls = [];

        public void SetVolumes(float music, float effects) => Calls.Add($"volumes {music} {effects}");

        public void SetWindowMode(WindowMode mode) => Calls.Add($"mode {mode}");

        public void SetWindowSize(int width, int height) => Calls.Add($"size {width}x{height}");

        public void SetVSync(bool on) => Calls.Add($"vsync {on}");

        public void SetFrameCap(int framesPerSecond) => Calls.Add($"cap {framesPerSecond}");

        public void SetRunKey(int keyCode) => Calls.Add($"key {keyCode}");
    }

    [Fact]
    public void TheFirstFrame_AppliesEverySetting_AndAnUnchangedFrameNothing()
    {
        var target = new RecordingTarget();
        var applier = new SettingsApplier(target);
        var settings = new GameSettings();

        applier.Apply(settings);
        Assert.Equal(["volumes 0.5 1", "mode Windowed", "size 1280x720", "vsync True", "cap 60", "key 32"], target.Calls);

        target.Calls.Clear();
        applier.Apply(settings);
        Assert.Empty(target.Calls);
    }

    /// <summary>
    /// Each row moves one step from its default. Both volumes travel in one call, so row 0 takes
    /// music from 0.5 to 0.75 and repeats the effects' 1; row 1 wraps the effects from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(0, "volumes 0.75 1")]
    [InlineData(1, "volumes 0.5 0")]
    [InlineData(2, "mode BorderlessFullScreen")]
    [InlineData(3, "size 1600x900")]
    [InlineData(4, "vsync False")]
    [InlineData(5, "cap 120")]
    [InlineData(6, "key 340")]
    public void EachRowOfTheSettingsScreen_ReachesWhatItActsOn_AtOnce(int row, string call)
    {
        var target = new RecordingTarget();
        var applier = new SettingsApplier(target);
        var settings = new GameSettings();
        applier.Apply(settings);
        target.Calls.Clear();

        SettingsMenu.Next(row, settings);
        applier.Apply(settings);

        Assert.Equal([call], target.Calls);
    }

    [Fact]
    public void BackFromFullScreen_TheWindowTakesItsChosenSizeAgain()
    {
        var target = new RecordingTarget();
        var applier = new SettingsApplier(target);
        var settings = new GameSettings { WindowMode = WindowMode.BorderlessFullScreen };
        applier.Apply(settings);
        target.Calls.Clear();

        settings.WindowMode = WindowMode.Windowed;
        applier.Apply(settings);

        // The chosen size never changed, yet it must be sent again after the mode; comparing sizes
        // alone would send nothing.
        Assert.Equal(["mode Windowed", "size 1280x720"], target.Calls);
    }

    [Fact]
    public void EveryRow_WrapsRoundToWhereItStarted()
    {
        for (int row = 0; row < SettingsMenu.Count; row++)
        {
            var settings = new GameSettings();
            string first = SettingsMenu.Label(row, settings);
            var seen = new HashSet<string> { first };
            SettingsMenu.Next(row, settings);
            // The limit of 20 steps stops a row that never returns to its first label, and the
            // check after the loop then fails instead of the test hanging.
            for (int step = 0; step < 20 && SettingsMenu.Label(row, settings) != first; step++)
            {
                // Add returns false for a label already seen, which catches a cycle that misses
                // the start, such as 1, 2, 3, 2.
                Assert.True(seen.Add(SettingsMenu.Label(row, settings)), $"row {row} repeats a value before wrapping");
                SettingsMenu.Next(row, settings);
            }
            Assert.Equal(first, SettingsMenu.Label(row, settings));
            // A row whose label never changes leaves the loop after one step and passes the wrap
            // check, so the count has to catch it.
            Assert.True(seen.Count >= 2, $"row {row} has one value only");
        }
    }
}
