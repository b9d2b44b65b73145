using System.Numerics;

namespace Orlenz.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Fills <paramref name="corners"/> with the shortest-looking path over the surface: A* over
    /// triangles, then the funnel algorithm. Both ends are first moved to their nearest surface
    /// points; the corners run from the start to the end. False, with no corners, when the mesh
    /// is empty or the two ends lie in separate regions. The list is cleared and reused, so a
    /// caller that keeps one list allocates nothing per query.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!VectorMath.IsFinite(from) || !VectorMath.IsFinite(to)) return false;
        int startTriangle = FindNearest(from, out Vector3 start);
        int endTriangle = FindNearest(to, out Vector3 end);
        if (startTriangle < 0 || endTriangle < 0) return false;
        return Pathfinder.FindPath(startTriangle, start, endTriangle, end, corners);
    }

    /// <summary>The same query from points already located on their triangles; the polygons crossed are left in <paramref name="corridor"/>.</summary>
    internal bool CalculatePath(int startTriangle, Vector3 start, int endTriangle, Vector3 end, List<Vector3> corners, NavCorridor corridor) =>
        Pathfinder.FindPath(startTriangle, start, endTriangle, end, corners, corridor);

    /// <summary>
    /// The path again through a corridor from an earlier query, for a start that moved; false
    /// when the start has left the corridor or a new search may find a shorter way.
    /// </summary>
    internal bool FollowCorridor(NavCorridor corridor, int startTriangle, Vector3 start, int endTriangle, Vector3 end, List<Vector3> corners) =>
        Pathfinder.FollowCorridor(corridor, startTriangle, start, endTriangle, end, corners);
}
