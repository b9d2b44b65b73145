using System.Numerics;

namespace Orlenz.Game.Shell;

/// <summary>The screens of the game shell.</summary>
public enum ShellScreen
{
    /// <summary>"Tap to play" over the level the player reached.</summary>
    Title,
    LevelSelect,
    /// <summary>"Level 3": everyone waits at the line until the first tap.</summary>
    Intro,
    /// <summary>3, 2, 1 after the first tap; the level stands still until "Go!".</summary>
    Countdown,
    Race,
    Paused,
    /// <summary>The level is over: won or lost, the time, the best, and the way on.</summary>
    Ended,
    /// <summary>A scene without a race (the demo, the showcase), shown as it is.</summary>
    Scene,
    /// <summary>The player's settings, from the title or the pause panel.</summary>
    Settings,
    /// <summary>After the last level is won: "You finished every level!".</summary>
    Finale,
}

/// <summary>What a shell button does.</summary>
public enum ShellAction
{
    Play,
    ChooseLevel,
    Back,
    Pause,
    Resume,
    Restart,
    Menu,
    /// <summary>Opens the settings screen.</summary>
    Settings,
    /// <summary>Moves one row of the settings screen (the button's <see cref="ShellButton.Level"/>) to its next value.</summary>
    SettingsRow,
    /// <summary>Leaves the settings screen for the screen it was opened from, saving the settings.</summary>
    SettingsDone,
    /// <summary>From the last level's end screen to the finale.</summary>
    Finale,
    Quit,
}

/// <summary>A button the shell draws itself, laid out on the reference screen like the scene's UI.</summary>
public sealed record ShellButton(ShellAction Action, string Text, UIAnchor Anchor, Vector2 Offset, Vector2 Size, int Level = -1)
{
    public ScreenRect Rect(Vector2 screenSize) => UILayout.Rectangle(Anchor, Offset, Size, screenSize);
}

/// <summary>How a finished level went, for the end screen.</summary>
public sealed record LevelResult(int Level, bool Won, int Place, int Runners, double Seconds, RecordResult Record)
{
    /// <summary>Everyone in finishing order, the player among them.</summary>
    public IReadOnlyList<Standing> Standings { get; init; } = [];

    public LevelStars Stars { get; init; }

    /// <summary>The level's par time, when it has one.</summary>
    public double? Par { get; init; }
}

/// <summary>Which of the scene's own layers a screen shows over its picture of the level.</summary>
public readonly record struct SceneLayers(bool WorldTexts, SceneUI UI);

/// <summary>How much of the scene's screen UI a shell screen shows.</summary>
public enum SceneUI
{
    None,
    /// <summary>Only the race's buttons (Next level, Retry), not its hints and icons.</summary>
    ButtonsOnly,
    All,
}

/// <summary>Where the shell begins.</summary>
public enum ShellStart
{
    Title,
    /// <summary>The intro of the level given on the command line.</summary>
    Level,
    /// <summary>Straight into the race (the bot plays, or a run that waits for the finish).</summary>
    Race,
}
