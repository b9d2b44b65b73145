using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Levels;

/// <summary>Measures what a level built along its track against the track's centre line.</summary>
public static class TrackLines
{
    /// <summary>The centre line of the running surface, densely sampled: the reference the built pieces are measured against.</summary>
    public static List<Vector3> CentreLine(TrackPath path)
    {
        var line = new List<Vector3>();
        for (float d = 0f; d <= path.Length; d += 0.1f) line.Add(path.FrameAt(d).Position);
        return line;
    }

    public static List<Vector3> CentreLine(Scene scene)
    {
        RaceTrack track = scene.FindFirst<RaceTrack>()!;
        return CentreLine(new TrackPath(track.Surface, track.Thickness));
    }

    /// <summary>Distance across, seen from above, from <paramref name="point"/> to the nearest sample of <paramref name="line"/>.</summary>
    public static float Across(List<Vector3> line, Vector3 point) =>
        line.Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(point.X, point.Z)));

    /// <summary>The points of every curve whose object's name starts with <paramref name="namePrefix"/>.</summary>
    public static IEnumerable<Vector3> PointsOf(Scene scene, string namePrefix) =>
        scene.FindAll<Curve3D>().Where(c => c.GameObject.Name.StartsWith(namePrefix, StringComparison.Ordinal))
            .SelectMany(c => c.positionCurve!.PointGroups.Select(p => p.GetPositionLocal(PointGroupIndex.Position)));
}
