using System.Numerics;
using Orlenz.Engine;
using Orlenz.Game.Tests.Levels;

namespace Orlenz.Game.Tests.Shell;

/// <summary>A game shell over the committed levels, headless, with its progress and analytics in a folder of its own.</summary>
public sealed class ShellFixture : IDisposable
{
    public static readonly Vector2 Screen = new(1280, 720);

    public readonly string folder = Directory.CreateTempSubdirectory("orlenz-shell-").FullName;
    public readonly GameSession session;
    public readonly GameShell shell;

    public ShellFixture(ShellStart start = ShellStart.Title, params string[] args)
    {
        GameOptions options = LevelFixtures.Parse([.. args, "--analytics", Path.Combine(folder, "events.jsonl")]);
        var pointer = new ShellPointer();
        session = new GameSession(options, LevelFixtures.Content(), pointer);
        Assert.True(session.TryStart(out string? error), error);
        shell = new GameShell(session, pointer, ProgressStore.Load(ProgressPath), start, options.Autoplay);
        shell.Begin();
    }

    public string ProgressPath => Path.Combine(folder, "progress.json");

    public Scene Scene => session.ActiveScene!;

    public void Frame(FrameInput input) => shell.Frame(input, TestFixtures.FrameSeconds, Screen);

    public void Frames(int count, bool held = false)
    {
        for (int i = 0; i < count; i++) Frame(FrameInput.Of(held));
    }

    public void Press(Vector2 at) => Frame(FrameInput.Of(presses: [at]));

    public void Key(GameKey key) => Frame(FrameInput.Of(keys: [key]));

    public ShellButton Button(ShellAction action, int level = -1) =>
        shell.Buttons.Single(b => b.Action == action && (level < 0 || b.Level == level));

    public Vector2 Centre(ShellButton button) => button.Rect(Screen).center;

    public Vector2 Centre(UIButton button) => UILayout.Rectangle(button, Screen).center;

    /// <summary>Ends the race where it stands with the player in <paramref name="place"/> (1 = first), as its arrival would.</summary>
    public void EndRace(int place)
    {
        RaceView race = shell.Race!;
        race.Player.Place = place - 1;
        race.Manager.GameOver();
        Frame(FrameInput.Of());
    }

    public IEnumerable<string?> AnalyticsIds() =>
        session.Scenes.analytics.Events.Select(e => e.Parameters.First(p => p.Key == "fb_content_id").Value as string);

    public void Dispose()
    {
        session.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
