using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

// The race track of a level: its pieces placed along it, its width, and the level built again from
// it after each change, within the frame the change was made in, so what is seen is what is raced.
public sealed partial class CurveEditor
{
    // The track or its pieces changed since the level was last built from them.
    private bool trackChanged;

    // The track's own curve changed since the last build, not only its pieces: its walkable surface is made again.
    private bool surfaceChanged;

    /// <summary>The level's track when the scene has one; its curve is edited like any other, its pieces here.</summary>
    public TrackSession? EditedTrack { get; private set; }

    /// <summary>The piece last pressed or added, which the panel shows first.</summary>
    public TrackPieceRef? SelectedPiece { get; set; }

    /// <summary>Loads scene bytes the way the editor needs them: a level's track waits to be built by the editor.</summary>
    private static Scene LoadJson(ReadOnlyMemory<byte> json, string label) => SceneFile.FromJson(json, label, TrackSession.HoldBuild);

    private static Scene LoadFile(string path) => SceneFile.Load(path, TrackSession.HoldBuild);

    /// <summary>Finds the adopted scene's track and builds its level.</summary>
    private void AdoptTrack()
    {
        EditedTrack = TrackSession.Open(Scene);
        trackChanged = surfaceChanged = false;
        EndFalloff();
        if (SelectedPiece is TrackPieceRef piece && EditedTrack is TrackSession session && !piece.ExistsOn(session.Track)) SelectedPiece = null;
    }

    /// <summary>Before the track's curve is deleted: what was built from it goes with it, and the scene has no track.</summary>
    private void ForgetTrackOf(Curve3D curve)
    {
        if (EditedTrack is not TrackSession session || !ReferenceEquals(curve, session.Surface)) return;
        var built = new List<GameObject>();
        foreach (GameObject gameObject in Scene.AllObjects())
        {
            if (gameObject.GetComponent<BuiltFromTrack>() is not null) built.Add(gameObject);
        }
        foreach (GameObject gameObject in built) Scene.Destroy(gameObject);
        EditedTrack = null;
        SelectedPiece = null;
    }

    private void NoteTrackChange(Curve3D? curve)
    {
        if (EditedTrack is TrackSession session && (curve is null || ReferenceEquals(curve, session.Surface))) trackChanged = surfaceChanged = true;
    }

    /// <summary>Builds the level again when its track changed: called once a frame, and before anything reads what was built.</summary>
    private void RebuildTrackIfChanged()
    {
        if (!trackChanged || EditedTrack is not TrackSession session) return;
        trackChanged = false;
        session.Rebuild(surfaceChanged);
        surfaceChanged = false;
    }

    /// <summary>Places the red bends again where the track's bends are sharp, in place of those there were.</summary>
    public void FindRedBends()
    {
        if (EditedTrack is not TrackSession session) return;
        session.Track.RedBends = LevelLayout.FindOutZones(new TrackPath(session.Surface, session.Track.Thickness), RedBendTurnRate);
        SelectedPiece = null;
        TrackEdited();
        RebuildElements();
        Commit("Find red bends");
    }

    /// <summary>Moves the finish to its usual place before the track's end, after the track grew or shrank.</summary>
    public void PlaceFinishAtEnd()
    {
        if (EditedTrack is not TrackSession session) return;
        float length = new TrackPath(session.Surface, session.Track.Thickness).Length;
        session.Track.Finish = MathF.Max(length - LevelLayout.FinishFromEnd, 0f);
        TrackEdited();
        Commit("Finish at the end");
    }

    /// <summary>Moves <paramref name="piece"/> to start at <paramref name="start"/> metres along the track, kept on the track; false when it did not move.</summary>
    public bool MovePiece(TrackPieceRef piece, float start, bool commit = true)
    {
        if (EditedTrack is not TrackSession session || !piece.ExistsOn(session.Track) || !float.IsFinite(start)) return false;
        TrackSpan span = piece.SpanOn(session.Track);
        float to = Math.Clamp(start, 0f, MathF.Max(0f, session.Path.Length - span.Length));
        if (to == span.Start) return false;
        piece.MoveOn(session.Track, to);
        TrackEdited();
        if (commit) Commit($"Move of {piece.Name}");
        return true;
    }

    /// <summary>Places a new piece of <paramref name="kind"/> at the first free stretch of the race, or at <paramref name="start"/> when given.</summary>
    public TrackPieceRef? AddPiece(TrackPieceKind kind, float? start = null)
    {
        if (EditedTrack is not TrackSession session) return null;
        float at = start ?? FreeSpot(session, TrackPieceRef.NewLength(kind) + (kind == TrackPieceKind.Trampoline ? LevelLayout.LandingLength : 0f));
        TrackPieceRef added = TrackPieceRef.Add(session.Track, session.Path, kind, at);
        SelectedPiece = added;
        TrackEdited();
        RebuildElements();
        Commit($"Add {added.Name}");
        return added;
    }

    public bool RemovePiece(TrackPieceRef piece)
    {
        if (EditedTrack is not TrackSession session || !TrackPieceRef.IsPlaceable(piece.Kind) || !piece.ExistsOn(session.Track)) return false;
        string name = piece.Name;
        piece.RemoveFrom(session.Track);
        SelectedPiece = null;
        TrackEdited();
        RebuildElements();
        Commit($"Remove {name}");
        return true;
    }

    /// <summary>Sets the running surface's width, edge to edge, in metres.</summary>
    public void SetTrackWidth(float width, bool commit = true)
    {
        if (EditedTrack is not TrackSession session || !float.IsFinite(width)) return;
        session.Surface.sizeSampler!.ConstValue = Math.Clamp(width, MinTrackWidth, MaxTrackWidth) / 2f;
        SettingsChanged(session.Surface);
        if (commit) Commit("Track width");
    }

    public const float MinTrackWidth = 2f;

    public const float MaxTrackWidth = 30f;

    private void TrackEdited()
    {
        DataVersion++;
        editInProgress = true;
        trackChanged = true;
        // Built now rather than at the frame's end: a panel field or a script reads the level right after.
        RebuildTrackIfChanged();
    }

    /// <summary>The start of the first stretch of the race, <paramref name="length"/> long, that no piece is near.</summary>
    private static float FreeSpot(TrackSession session, float length)
    {
        RaceTrack track = session.Track;
        var taken = new List<TrackSpan>();
        foreach (TrackPieceRef piece in TrackPieceRef.All(track))
        {
            if (piece.Kind is TrackPieceKind.Start or TrackPieceKind.Finish or TrackPieceKind.Tunnel or TrackPieceKind.Bridge or TrackPieceKind.Fence) continue;
            TrackSpan span = piece.SpanOn(track);
            // A trampoline's landing beyond it is kept clear too.
            taken.Add(piece.Kind == TrackPieceKind.Trampoline ? new TrackSpan(span.Start, span.End + LevelLayout.LandingLength) : span);
        }
        const float margin = 2.5f;
        for (float at = track.Start + 6f; at + length <= track.Finish - 4f; at += 1f)
        {
            var stretch = new TrackSpan(at, at + length);
            if (!taken.Exists(t => t.Overlaps(stretch, margin))) return at;
        }
        return (track.Start + track.Finish) / 2f;
    }

    /// <summary>The place a check concerns, on the screen; false when it names no place or lies behind the camera.</summary>
    public bool CheckOnScreen(out Vector2 at, out Vector2 above)
    {
        at = above = default;
        if (EditedTrack?.Check is not TrackCheckException check) return false;
        return Camera.Project(check.Position, out at, out _) & Camera.Project(check.Position + Vector3.UnitY * CheckPinHeight, out above, out _);
    }

    /// <summary>Height of the pin that marks a check's place, in metres.</summary>
    public const float CheckPinHeight = 4f;
}
