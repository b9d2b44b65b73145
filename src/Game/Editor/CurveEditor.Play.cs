namespace Orlenz.Game.Editor;

// Asking to race the track being edited: the play key or the panel's button; the window starts the race.
public sealed partial class CurveEditor
{
    /// <summary>The designer asked to race the scene as it stands; the window takes the request with <see cref="TakePlayRequest"/>.</summary>
    public bool PlayRequested { get; private set; }

    /// <summary>What a race from the editor is called in its messages: the file's name, or the new scene.</summary>
    public string PlayLabel => FilePath is string path ? Path.GetFileName(path) : "the new scene";

    public void RequestPlay() => PlayRequested = true;

    /// <summary>True once per request.</summary>
    public bool TakePlayRequest()
    {
        bool asked = PlayRequested;
        PlayRequested = false;
        return asked;
    }
}
