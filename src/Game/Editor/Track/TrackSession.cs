using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Track;

/// <summary>
/// The race track of the scene being edited: its authored <see cref="RaceTrack"/> and centre
/// curve, and what was last built from them. The editor loads a level without building it (a
/// track broken by an edit must still open, so that it can be mended) and builds it here after
/// every change to the track, as a loaded level would be built; a track the level's checks
/// refuse is kept as it is, with the check's message and place to show.
/// </summary>
public sealed class TrackSession
{
    private TrackSession(RaceTrack track)
    {
        Track = track;
        Path = new TrackPath(track.Surface, track.Thickness);
    }

    public RaceTrack Track { get; }

    /// <summary>The track's centre curve, edited with the point and keyframe handles.</summary>
    public Curve3D Surface => Track.Surface;

    /// <summary>Distance queries along the track as it was at the last build.</summary>
    public TrackPath Path { get; private set; }

    /// <summary>Why the last build refused the track; absent while it builds.</summary>
    public string? Problem { get; private set; }

    /// <summary>Where along the track the refusal concerns, when it names a place.</summary>
    public TrackCheckException? Check { get; private set; }

    /// <summary>Times the level has been built from the track since it was opened.</summary>
    public int Builds { get; private set; }

    /// <summary>Passed to the scene loader: the scene's tracks wait for the editor to build them.</summary>
    public static void HoldBuild(Scene scene)
    {
        foreach (RaceTrack track in scene.FindAll<RaceTrack>(includeInactive: true)) track.BuildsLevel = false;
    }

    /// <summary>The scene's track with its level built, or absent for a scene without one.</summary>
    public static TrackSession? Open(Scene scene)
    {
        RaceTrack? track = scene.FindFirst<RaceTrack>(includeInactive: true);
        if (track?.GameObject.GetComponent<Curve3D>() is not { positionCurve.PointGroups.Count: >= 2 }) return null;
        var session = new TrackSession(track);
        session.Rebuild();
        return session;
    }

    /// <summary>An object the track built (or anything below one): not authored, never edited.</summary>
    public static bool IsBuilt(GameObject gameObject)
    {
        for (Transform? at = gameObject.Transform; at is not null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<BuiltFromTrack>() is not null) return true;
        }
        return false;
    }

    /// <summary>
    /// Builds the level from the track as it stands, in place of what was built before. A refused
    /// track keeps nothing built along it but its running surface; what the refused build had
    /// added to the authored objects is left out of the file, as a finished build's is.
    /// </summary>
    public void Rebuild()
    {
        Scene scene = Track.GameObject.Scene;
        var objects = new HashSet<GameObject>(scene.AllObjects());
        var parts = new HashSet<Component>(Track.GameObject.Components);
        Builds++;
        try
        {
            TrackDerivation.Build(Track);
            Problem = null;
            Check = null;
        }
        // The level's checks refuse with the place; a value out of any sane range is refused as well rather than ending the session.
        catch (Exception refused) when (refused is InvalidOperationException or ArgumentException)
        {
            Problem = refused.Message;
            Check = refused as TrackCheckException;
            foreach (GameObject gameObject in scene.AllObjects())
            {
                // The top of each new branch, as a finished build marks it: removed by the next build with all below it.
                Transform? parent = gameObject.Transform.Parent;
                if (objects.Contains(gameObject) || (parent is not null && !objects.Contains(parent.GameObject))) continue;
                gameObject.IsStored = false;
                if (gameObject.GetComponent<BuiltFromTrack>() is null) gameObject.AddComponent<BuiltFromTrack>();
            }
            foreach (Component part in Track.GameObject.Components)
            {
                if (!parts.Contains(part)) part.IsStored = false;
            }
            // The surface itself still shows, so the place of the fault can be seen on it.
            if (Surface.displayMesh is null) CurveObjects.ShowMesh(Surface);
            if (Surface.GameObject.GetComponent<MeshFilter>()?.SharedMesh is Mesh mesh) mesh.IsStored = false;
        }
        Path = new TrackPath(Surface, Track.Thickness);
    }
}
