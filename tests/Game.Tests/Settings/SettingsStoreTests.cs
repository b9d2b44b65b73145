/*
 * Sends GameSettings through SettingsStore and a real file, and checks what Load makes of a
 * missing, broken or newer one. Load answers bad contents with usable settings and a log entry
 * rather than an exception, so the tests read the result and the LogCapture together. Each test
 * has its own temporary folder, deleted by Dispose.
 */
namespace Orlenz.Game.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, SettingsStore.FileName);

    [Fact]
    public void SavedSettings_LoadBackEqual_AndAMissingFileGivesTheDefaults()
    {
        Assert.Equal(new GameSettings(), SettingsStore.Load(FilePath));

        var chosen = new GameSettings
        {
            MusicVolume = 0.25f,
            EffectsVolume = 0f,
            WindowMode = WindowMode.BorderlessFullScreen,
            VSync = false,
            FrameCap = 144,
            RunKey = 340,
            ReducedMotion = true,
            TapToToggle = true,
        };
        chosen.SetWindowSize(1920, 1080);
        Assert.True(SettingsStore.Save(chosen, FilePath));

        Assert.Equal(chosen, SettingsStore.Load(FilePath));
        // No temporary file may stay beside the settings after a successful save.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases range from malformed text and a wrong root to values of the wrong type or out of
    /// range. The last is cut off after a valid volume of 0.25, which must not survive: a broken
    /// file is refused whole.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "musicVolume": 7 }""")]
    [InlineData("""{ "effectsVolume": "NaN" }""")]
    [InlineData("""{ "frameCap": 13 }""")]
    [InlineData("""{ "windowMode": "tiny" }""")]
    [InlineData("""{ "windowWidth": 1000, "windowHeight": 700 }""")]
    [InlineData("""{ "vsync": "yes" }""")]
    [InlineData("""{ "runKey": -4 }""")]
    [InlineData("""{ "musicVolume": 0.25, "tapToToggle": true""")]
    public void ABrokenFile_StartsFromTheDefaults_WithOneWarning(string contents)
    {
        File.WriteAllText(FilePath, contents);
        using var log = new LogCapture();

        GameSettings loaded = SettingsStore.Load(FilePath);

        Assert.Equal(new GameSettings(), loaded);
        LogEntry warning = Assert.Single(log.Errors);
        Assert.Contains(FilePath, warning.Message);
    }

    /// <summary>
    /// An unknown name costs only itself, whereas a bad value for a known name resets everything.
    /// </summary>
    [Fact]
    public void ASettingOfALaterVersion_IsLeftOut_AndTheRestIsKept()
    {
        File.WriteAllText(FilePath, """{ "musicVolume": 0.75, "hapticStrength": 3, "tapToToggle": true }""");
        using var log = new LogCapture();

        GameSettings loaded = SettingsStore.Load(FilePath);

        Assert.Equal((0.75f, true), (loaded.MusicVolume, loaded.TapToToggle));
        Assert.Contains("hapticStrength", Assert.Single(log.Errors).Message);
    }

    /// <summary>
    /// NaN is neither below 0 nor above 1, so a range check made of those two comparisons would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameSettings.MusicVolume), 1.5f)]
    [InlineData(nameof(GameSettings.EffectsVolume), -0.1f)]
    [InlineData(nameof(GameSettings.EffectsVolume), float.NaN)]
    public void AVolumeOutsideZeroToOne_IsRefused_NamingTheSetting(string name, float value)
    {
        var settings = new GameSettings();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (name == nameof(GameSettings.MusicVolume)) settings.MusicVolume = value;
            else settings.EffectsVolume = value;
        });
        // The exception must carry the property's name, not the setter's implicit "value".
        Assert.Equal(name, error.ParamName);
    }
}
