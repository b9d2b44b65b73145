using Orlenz.Race;
using Orlenz.Tessaline;

namespace Orlenz.Game.Levels;

/// <summary>
/// Builds everything of a level that follows from its track: the running surface's mesh and the
/// walkable surface baked from it, the checks on the track, then the rails, kerbs, pads, volumes,
/// arches, scenery and ground along it, and the race with its runners and camera.
/// </summary>
public static class TrackDerivation
{
    /// <summary>Builds the level around <paramref name="track"/>, in its scene; throws naming the piece when the track cannot be raced.</summary>
    /// <param name="surfaceAsBuilt">
    /// The running surface's curve is as the last build of this track left it (only pieces moved):
    /// its mesh and walkable surface are kept rather than made again, and so is the scenery when
    /// the pieces and theme it is built from are unchanged.
    /// </param>
    public static LevelLayout Build(RaceTrack track, bool surfaceAsBuilt = false)
    {
        ArgumentNullException.ThrowIfNull(track);
        Curve3D surface = track.Surface;
        Scene scene = surface.GameObject.Scene;
        // On the same curve, scenery built from the same pieces and theme is put back rather than built again.
        using TrackScenery.SceneryKeeping scenery = surfaceAsBuilt ? TrackScenery.KeepBuilt(track) : default;
        var kept = new HashSet<GameObject>(scenery.Objects);
        RemoveBuilt(scene, kept);
        var authored = new HashSet<GameObject>(scene.AllObjects());
        authored.ExceptWith(kept);
        var authoredParts = new HashSet<Component>();
        foreach (GameObject gameObject in authored) authoredParts.UnionWith(gameObject.Components);
        NavMeshSurface? walkable = surface.GameObject.GetComponent<NavMeshSurface>();
        bool keepSurface = surfaceAsBuilt && walkable is not null && surface.displayMesh is not null;
        if (!keepSurface) surface.Recalculate();
        var path = new TrackPath(surface, track.Thickness);
        LevelLayout layout = LevelLayout.Create(track, path);
        if (!keepSurface)
        {
            CurveObjects.ShowMesh(surface);
            // Bakes the walkable surface from the upward faces of the ribbon as it is added, a
            // runner's radius inside its edges, so no runner's body overhangs a rail or the kerb.
            // One saved with a whole scene has not baked yet; the new one replaces it.
            if (walkable is not null) scene.Destroy(walkable);
            surface.GameObject.AddComponent(new NavMeshSurface { AgentRadius = RaceKit.RunnerRadius });
        }
        TrackChecks.CheckWalkable(layout, scene.GetSystem<NavigationSystem>().NavMesh, RaceBuilder.Lanes);
        var dressing = new TrackBuilder(track);
        dressing.Dress(layout);
        new RaceBuilder(scene, layout).Build(dressing);
        MarkBuilt(scene, authored, authoredParts);
        return layout;
    }

    /// <summary>Removes what an earlier build left in the scene (saved with it, or but for what is <paramref name="kept"/>).</summary>
    private static void RemoveBuilt(Scene scene, HashSet<GameObject> kept)
    {
        var built = new List<GameObject>();
        foreach (GameObject gameObject in scene.AllObjects())
        {
            if (gameObject.GetComponent<BuiltFromTrack>() is not null && !kept.Contains(gameObject)) built.Add(gameObject);
        }
        foreach (GameObject gameObject in built) scene.Destroy(gameObject);
    }

    /// <summary>Marks the top of every new branch of the scene as built, below an authored object or as a root.</summary>
    private static void MarkBuilt(Scene scene, HashSet<GameObject> authored, HashSet<Component> authoredParts)
    {
        var built = new List<GameObject>();
        foreach (GameObject gameObject in scene.AllObjects())
        {
            Transform? parent = gameObject.Transform.Parent;
            if (!authored.Contains(gameObject) && (parent is null || authored.Contains(parent.GameObject))) built.Add(gameObject);
        }
        foreach (GameObject gameObject in built)
        {
            // What was kept from the last build is marked already.
            if (gameObject.GetComponent<BuiltFromTrack>() is null) gameObject.AddComponent<BuiltFromTrack>();
            // Built again at every load: a save keeps the track as authored.
            gameObject.IsStored = false;
        }
        // The authored curves' meshes are generated from them at every load too, and what the
        // build added to the authored objects (the walkable surface) is added again.
        foreach (GameObject gameObject in authored)
        {
            foreach (Component part in gameObject.Components)
            {
                if (!authoredParts.Contains(part)) part.IsStored = false;
            }
            if (gameObject.GetComponent<MeshFilter>()?.SharedMesh is Mesh mesh) mesh.IsStored = false;
            if (gameObject.GetComponent<MeshCollider>()?.SharedMesh is Mesh collision) collision.IsStored = false;
        }
    }
}
