using System.Numerics;

namespace Orlenz.Game.Editor.Play;

/// <summary>
/// Playing from the editor: the race of the track being edited, started by the play key or the
/// panel's button and ended by Escape, and the scripted players' trial of it. While the race
/// runs, the window shows it instead of the editor and the editor gets no frames, so its camera,
/// selection, scene and history are exactly as they were when the race ends. A track the checks
/// refuse is not raced; the refusal is kept for the panel instead. Main thread only.
/// </summary>
public sealed class EditorPlay : IDisposable
{
    /// <summary>How a race is played: by the person at the window unless a test hands it to a scripted player.</summary>
    private readonly GameOptions raceOptions;

    public EditorPlay(GameOptions? raceOptions = null)
    {
        this.raceOptions = raceOptions ?? PersonPlays;
    }

    private static GameOptions PersonPlays => GameOptions.TryParse([], out GameOptions? options, out _) ? options : throw new InvalidOperationException("no options parse from an empty command line");

    /// <summary>The race on screen, if any.</summary>
    public PlayedRace? Race { get; private set; }

    /// <summary>Why the last race asked for did not start; cleared by the next one that does.</summary>
    public string? Refusal { get; private set; }

    /// <summary>The scripted players' latest trial, running or done.</summary>
    public PlayerTrial? Trial { get; private set; }

    /// <summary>Starts the race the editor asked for this frame, if it asked; true when one started.</summary>
    public bool StartAsked(CurveEditor editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        if (!editor.TakePlayRequest() || Race is not null) return false;
        string? error = NoTrack(editor);
        Race = error is null ? PlayedRace.TryStart(editor.Scene, editor.PlayLabel, raceOptions, out error) : null;
        Refusal = error;
        if (Race is not null) Log.Diagnostic(PlayingLine);
        return Race is not null;
    }

    /// <summary>The designer's words for a scene with nothing to race in it (a new scene of curves, say).</summary>
    private static string? NoTrack(CurveEditor editor) =>
        editor.Scene.FindFirst<RaceTrack>(includeInactive: true) is null
            ? $"{editor.PlayLabel} has no track to race: a race is run on a running surface with its race track, as the level files have"
            : null;

    /// <summary>The line logged as a race from the editor starts, and the one logged as the editor takes over again.</summary>
    public const string PlayingLine = "Racing the edited track", BackLine = "Back in the editor";

    /// <summary>One frame of the race on screen; true once it has ended and the editor is back.</summary>
    public bool RaceFrame(FrameInput input, float frameSeconds, Vector2 screenSize)
    {
        if (Race is not PlayedRace race) return true;
        race.Frame(input, frameSeconds, screenSize);
        if (!race.Ended) return false;
        StopRace();
        Log.Diagnostic(BackLine);
        return true;
    }

    /// <summary>Ends the race on screen, if any (the race asked to, or the window is closing).</summary>
    public void StopRace()
    {
        Race?.Dispose();
        Race = null;
    }

    /// <summary>Starts the scripted players on the edited scene as it is now, calling off a trial still running.</summary>
    public void StartTrial(CurveEditor editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        Trial?.Dispose();
        Trial = null;
        Refusal = NoTrack(editor);
        if (Refusal is null) Trial = new PlayerTrial(SceneFile.ToJson(editor.Scene), editor.PlayLabel, editor.History.CurrentVersion);
    }

    public void Dispose()
    {
        StopRace();
        Trial?.Dispose();
    }
}
