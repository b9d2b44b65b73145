using System.Numerics;
using Orlenz.Game.Tests.Levels;

namespace Orlenz.Game.Tests.Shell;

/// <summary>A game shell over the committed levels, headless, with its progress and analytics in a folder of its own.</summary>
public sealed class ShellFixture : IDisposable
{
    public static readonly Vector2 Screen = new(1280, 720);

    public readonly string Folder = Directory.CreateTempSubdirectory("orlenz-shell-").FullName;
    public readonly GameSession Session;
    public readonly GameShell Shell;

    public ShellFixture(ShellStart start = ShellStart.Title, params string[] args)
    {
        GameOptions options = LevelFixtures.Parse([.. args, "--analytics", Path.Combine(Folder, "events.jsonl")]);
        var pointer = new ShellPointer();
        Session = new GameSession(options, LevelFixtures.Content(), pointer);
        // As the window starts it: the title's level is a backdrop.
        Assert.True(Session.TryStart(options.Level ?? 0, out string? error, backdrop: start == ShellStart.Title), error);
        Shell = new GameShell(Session, pointer, ProgressStore.Load(ProgressPath), start, options.Autoplay);
        Shell.Begin();
    }

    public string ProgressPath => Path.Combine(Folder, "progress.json");

    public Scene Scene => Session.ActiveScene!;

    public void Frame(FrameInput input) => Shell.Frame(input, TestFixtures.FrameSeconds, Screen);

    public void Frames(int count, bool held = false)
    {
        for (int i = 0; i < count; i++) Frame(FrameInput.Of(held));
    }

    public void Press(Vector2 at) => Frame(FrameInput.Of(presses: [at]));

    /// <summary>Taps on the intro and waits out the countdown: the frame of "Go!" is the race's first.</summary>
    public void StartRace(bool held = false)
    {
        Assert.Equal(ShellScreen.Intro, Shell.Screen);
        Press(new Vector2(640, 500));
        for (int i = 0; i < 1000 && Shell.Screen == ShellScreen.Countdown; i++) Frame(FrameInput.Of(held));
        Assert.Equal(ShellScreen.Race, Shell.Screen);
    }

    public void Key(GameKey key) => Frame(FrameInput.Of(keys: [key]));

    public ShellButton Button(ShellAction action, int level = -1) =>
        Shell.Buttons.Single(b => b.Action == action && (level < 0 || b.Level == level));

    public Vector2 Centre(ShellButton button) => button.Rect(Screen).Center;

    public Vector2 Centre(UIButton button) => UILayout.Rectangle(button, Screen).Center;

    /// <summary>Ends the race where it stands with the player in <paramref name="place"/> (1 = first), as its arrival would.</summary>
    public void EndRace(int place)
    {
        RaceView race = Shell.Race!;
        race.Player.Place = place - 1;
        race.Manager.GameOver();
        Frame(FrameInput.Of());
    }

    public IEnumerable<string?> AnalyticsIds() =>
        Session.Scenes.Analytics.Events.Select(e => e.Parameters.First(p => p.Key == "fb_content_id").Value as string);

    public void Dispose()
    {
        Session.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
