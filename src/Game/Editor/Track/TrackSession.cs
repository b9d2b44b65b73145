using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Track;

/// <summary>
/// The race track of the scene being edited: its authored <see cref="RaceTrack"/> and centre
/// curve, and what was last built from them. The editor loads a level without building it (a
/// track broken by an edit must still open, so that it can be mended) and builds it here after
/// every change to the track, as a loaded level would be built; a track the level's checks
/// refuse is kept as it is, with the check's message and place to show. Unlike a load, the build
/// leaves the meshes of what it builds to the mesh worker: each new curve shows the mesh of the
/// curve of its name that it replaces until its own arrives (one without such a curve has its
/// mesh made at once), and keeps that mesh when its points and look are those the mesh was made
/// from, so a frame never shows a part of the level missing and a piece dragged has only its own
/// parts made again.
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
    /// <param name="surfaceChanged">False when only pieces moved: the running surface and its walkable surface are kept.</param>
    public void Rebuild(bool surfaceChanged = true)
    {
        Scene scene = Track.GameObject.Scene;
        var objects = new HashSet<GameObject>(scene.AllObjects());
        var parts = new HashSet<Component>(Track.GameObject.Components);
        Builds++;
        if (surfaceChanged) KeepFinishAtEnd();
        Dictionary<string, ShownMesh> shown = TakeShownMeshes();
        var made = new List<DeferredCurve>();
        try
        {
            using (CurveObjects.DeferMeshes(made)) TrackDerivation.Build(Track, surfaceAsBuilt: !surfaceChanged && Problem is null);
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
        HandOver(shown, made);
        Path = new TrackPath(Surface, Track.Thickness);
    }

    /// <summary>How far short of the track's end spot a finish may sit and still count as at the end.</summary>
    private const float FinishAtEndTolerance = 0.5f;

    /// <summary>
    /// A finish that sat at the track's end before its curve changed length stays at the end;
    /// anywhere else it stays at its distance, as every other piece does.
    /// </summary>
    private void KeepFinishAtEnd()
    {
        float before = Path.Length;
        float after = new TrackPath(Surface, Track.Thickness).Length;
        if (after == before || !float.IsFinite(after) || Track.Finish < before - LevelLayout.FinishFromEnd - FinishAtEndTolerance) return;
        Track.Finish = MathF.Max(after - LevelLayout.FinishFromEnd, 0f);
    }

    /// <summary>Built curves whose mesh the worker is making; their meshes are taken in by <see cref="TakeInMeshes"/>.</summary>
    private readonly List<Curve3D> waiting = [];

    /// <summary>The built curves as the last build made them, by name: what each one's mesh was made from.</summary>
    private readonly Dictionary<string, DeferredCurve> built = [];

    /// <summary>Some built part of the level does not show its own mesh yet.</summary>
    public bool MeshesPending => waiting.Count > 0;

    /// <summary>Takes in the meshes the worker has finished for the built curves: called once a frame.</summary>
    public void TakeInMeshes()
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            Curve3D curve = waiting[i];
            if (!curve.IsDestroyed) curve.UpdateMesh(false);
            if (curve.IsDestroyed || !curve.IsMeshUpdatePending) waiting.RemoveAt(i);
        }
    }

    /// <summary>A mesh the last build's curve shows, and whether it is the one made from that curve's points and look.</summary>
    private readonly record struct ShownMesh(Mesh Mesh, DeferredCurve MadeFrom, bool Current);

    /// <summary>
    /// Takes the meshes off the built curves before the build destroys them, by the curves' names,
    /// so that the curves built in their place can show them until they have their own.
    /// </summary>
    private Dictionary<string, ShownMesh> TakeShownMeshes()
    {
        // Meshes the worker finished since the frame's intake are taken in first: during a drag
        // the level is built again every frame, and they would otherwise go with their curves.
        TakeInMeshes();
        var shown = new Dictionary<string, ShownMesh>(built.Count);
        foreach ((string name, DeferredCurve madeFrom) in built)
        {
            Curve3D curve = madeFrom.Curve;
            if (curve.IsDestroyed || curve.displayMesh is not { IsDestroyed: false } mesh || curve.displayMeshCreatorId != curve.InstanceId) continue;
            // Its own mesh: let go of, so that the curve's destruction leaves it alone.
            curve.displayMesh = null;
            if (curve.Filter is MeshFilter filter) filter.SharedMesh = null;
            shown[name] = new ShownMesh(mesh, madeFrom, Current: !curve.IsMeshUpdatePending);
        }
        built.Clear();
        // Every one of them goes with the build.
        waiting.Clear();
        return shown;
    }

    /// <summary>
    /// Gives each curve of the new build the mesh of the old curve of its name; asks the worker for
    /// a mesh of its own unless that one was made from the same points and look. A curve without
    /// an old one has its mesh made now. The meshes of curves the build no longer makes go at once.
    /// </summary>
    private void HandOver(Dictionary<string, ShownMesh> shown, List<DeferredCurve> made)
    {
        foreach (DeferredCurve curve in made)
        {
            Curve3D component = curve.Curve;
            string name = component.GameObject.Name;
            // Names are unique among what one build makes; a repeat is keyed apart and has its mesh made afresh.
            if (built.ContainsKey(name)) name = $"{name}#{component.InstanceId}";
            built[name] = curve;
            if (!shown.Remove(name, out ShownMesh old))
            {
                // Nothing to show meanwhile (a first build, a piece added): made now, as a load makes it.
                CurveObjects.ShowMesh(component);
                // The curve's own, as a worker-made mesh would be: it goes with the curve.
                component.displayMeshCreatorId = component.InstanceId;
                continue;
            }
            component.displayMesh = old.Mesh;
            component.displayMeshCreatorId = component.InstanceId;
            (component.Filter ?? component.GameObject.AddComponent<MeshFilter>()).SharedMesh = old.Mesh;
            if (old.Current && curve.MeshesAlike(old.MadeFrom)) continue;
            component.RequestMeshUpdate();
            waiting.Add(component);
        }
        // A curve the build kept rather than made again (scenery on an unchanged track) takes its own mesh back.
        foreach ((string name, ShownMesh kept) in shown)
        {
            Curve3D component = kept.MadeFrom.Curve;
            if (component.IsDestroyed) continue;
            component.displayMesh = kept.Mesh;
            (component.Filter ?? component.GameObject.AddComponent<MeshFilter>()).SharedMesh = kept.Mesh;
            built[name] = kept.MadeFrom;
            if (!kept.Current) waiting.Add(component);
            shown.Remove(name);
        }
        foreach (ShownMesh gone in shown.Values) gone.Mesh.Destroy();
    }
}
