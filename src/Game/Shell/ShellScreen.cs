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
    Race,
    Paused,
    /// <summary>The level is over: won or lost, the time, the best, and the way on.</summary>
    Ended,
    /// <summary>A scene without a race (the demo, the showcase), shown as it is.</summary>
    Scene,
    /// <summary>The player's settings, from the title or the pause panel.</summary>
    Settings,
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
}

/// <summary>A button the shell draws itself, laid out on the reference screen like the scene's UI.</summary>
public sealed record ShellButton(ShellAction Action, string Text, UIAnchor Anchor, Vector2 Offset, Vector2 Size, int Level = -1)
{
    public ScreenRect Rect(Vector2 screenSize) => UILayout.Rectangle(Anchor, Offset, Size, screenSize);
}

/// <summary>How a finished level went, for the end screen.</summary>
public sealed record LevelResult(int Level, bool Won, int Place, int Runners, double Seconds, RecordResult Record);

/// <summary>Where the shell begins.</summary>
public enum ShellStart
{
    Title,
    /// <summary>The intro of the level given on the command line.</summary>
    Level,
    /// <summary>Straight into the race (the bot plays, or a run that waits for the finish).</summary>
    Race,
}
