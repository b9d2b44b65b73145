using System.Numerics;

namespace Orlenz.Game.Editor.Play;

/// <summary>
/// A race on the track being edited, played beside the editor without touching it: the level is
/// built from the editor's scene as it stands in memory (unsaved edits included), through the
/// same session and shell as a race of the game, with the intro and countdown. Nothing of the
/// editor changes while it runs (its scene, camera, selection, history and file stay as they were),
/// no progress is kept and no analytics are sent: these are the designer's races, not a player's.
/// Escape, or Quit on the pause panel, ends it. Main thread only.
/// </summary>
public sealed class PlayedRace : IDisposable
{
    private PlayedRace(GameSession session, GameShell shell)
    {
        Session = session;
        Shell = shell;
    }

    public GameShell Shell { get; }

    public GameSession Session { get; }

    /// <summary>Escape was pressed or the pause panel's Quit: the editor takes over again.</summary>
    public bool Ended { get; private set; }

    /// <summary>
    /// Starts a race on <paramref name="scene"/> as it is now, named <paramref name="label"/> in
    /// messages; <paramref name="options"/> may hand the runner to a scripted player. Gives null
    /// and the reason when the track cannot be raced (a failed check, no race in the scene).
    /// </summary>
    public static PlayedRace? TryStart(Scene scene, string label, GameOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        GameContent content = LevelContent.FromJson(SceneFile.ToJson(scene), label);
        var pointer = new ShellPointer();
        var session = new GameSession(options, content, pointer);
        // An SDK of its own that reports nothing: the player's analytics file hears nothing of the editor's races.
        session.Scenes.Analytics = new AnalyticsSdk();
        try
        {
            if (!session.TryStart(0, out error))
            {
                session.Dispose();
                return null;
            }
        }
        catch (SceneLoadException e)
        {
            session.Dispose();
            error = Refusal(e);
            return null;
        }
        var shell = new GameShell(session, pointer, ProgressStore.Load(ScratchProgressPath), options.Autoplay ? ShellStart.Race : ShellStart.Level, options.Autoplay)
        {
            KeepsProgress = false,
        };
        shell.Begin();
        return new PlayedRace(session, shell);
    }

    /// <summary>What the panel says of a track that would not load: the check's own words when a check refused it.</summary>
    public static string Refusal(SceneLoadException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.InnerException is TrackCheckException check ? check.Message : e.Message;
    }

    /// <summary>
    /// A progress file that is never there and never written (<see cref="GameShell.KeepsProgress"/>
    /// is off): the shell starts with no progress of the player's and keeps none of these races.
    /// </summary>
    private static string ScratchProgressPath => Path.Combine(Path.GetTempPath(), "orlenz-editor-race", ProgressStore.FileName);

    /// <summary>One frame of the race with the player's <paramref name="input"/>; Escape ends the race instead of pausing it.</summary>
    public void Frame(FrameInput input, float frameSeconds, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (Ended) return;
        // The frame that ends the race is not played: the rest of its input was meant for the race it leaves.
        if (HasEscape(input))
        {
            Ended = true;
            return;
        }
        Shell.Frame(input, frameSeconds, screenSize);
        if (Shell.QuitRequested) Ended = true;
    }

    private static bool HasEscape(FrameInput input)
    {
        IReadOnlyList<GameKey> keys = input.Keys;
        for (int k = 0; k < keys.Count; k++)
        {
            if (keys[k] == GameKey.Escape) return true;
        }
        return false;
    }

    public void Dispose() => Session.Dispose();
}
