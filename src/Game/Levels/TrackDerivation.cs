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
    public static LevelLayout Build(RaceTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        Curve3D surface = track.Surface;
        surface.Recalculate();
        var path = new TrackPath(surface, track.Thickness);
        LevelLayout layout = LevelLayout.Create(track, path);
        CurveObjects.ShowMesh(surface);
        // Bakes the walkable surface from the upward faces of the ribbon as it is added, a
        // runner's radius inside its edges, so no runner's body overhangs a rail or the kerb.
        surface.GameObject.AddComponent(new NavMeshSurface { AgentRadius = RaceKit.RunnerRadius });
        TrackChecks.CheckWalkable(layout, surface.GameObject.Scene.GetSystem<NavigationSystem>().NavMesh, RaceBuilder.Lanes);
        var dressing = new TrackBuilder(track);
        dressing.Dress(layout);
        new RaceBuilder(surface.GameObject.Scene, layout).Build(dressing);
        return layout;
    }
}
