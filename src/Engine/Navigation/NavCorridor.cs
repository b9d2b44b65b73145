using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>
/// A portal end or corner of a pulled string, with a triangle that holds it on the walking side
/// and the mesh vertex it is (-1 for the two ends of the string).
/// </summary>
internal readonly record struct NavBend(Vector3 Point, int Triangle, int Vertex = -1);

/// <summary>
/// A point where the funnel started over from a new apex: the corridor step of the portal the
/// apex lies on, the apex, and how many bends the string had once it was added. Everything the
/// funnel does after such a point depends on nothing but the apex and the portals beyond it.
/// </summary>
internal readonly record struct NavRestart(int Step, Vector3 Apex, int BendCount);

/// <summary>
/// The convex polygons a planned path crosses, in walking order, each with the portal it is
/// entered through, and what the last pull of the string through them gave. An agent keeps the
/// corridor of its last search so that, after a small move that leaves it inside one of these
/// polygons, the string is pulled again through the same portals instead of searching the
/// whole surface; and as soon as the new string meets the old one at an apex, the rest of the
/// old string is taken as it is. Belongs to one mesh; main thread only.
/// </summary>
internal sealed class NavCorridor
{
    private readonly List<int> polygons = [];
    private readonly List<int> portals = [];

    /// <summary>The bends of the last pull, from the start it was pulled from.</summary>
    internal readonly List<NavBend> Bends = [];

    /// <summary>The funnel's restarts in the last pull, in step order.</summary>
    internal readonly List<NavRestart> Restarts = [];

    /// <summary>The corners of the last path, and the bend each of them is.</summary>
    internal readonly List<Vector3> Corners = [];
    internal readonly List<int> CornerBends = [];

    /// <summary>
    /// Vertices inside the surface that the path of the search itself bends round. A corridor
    /// A* chose can pass such a vertex on the far side where no straight shortcut shows; a
    /// search from nearby does the same there, so a later pull may bend round these too.
    /// </summary>
    internal readonly List<int> SearchedInnerBends = [];

    public int Count => polygons.Count;

    /// <summary>The polygon at step <paramref name="index"/> of the corridor.</summary>
    public int Polygon(int index) => polygons[index];

    /// <summary>Index (into the polygons' portal table) of the portal that enters step <paramref name="index"/>; -1 for the first.</summary>
    public int PortalInto(int index) => portals[index];

    /// <summary>The step at which the corridor crosses <paramref name="polygon"/>, or -1. A searched corridor crosses a polygon at most once.</summary>
    public int IndexOf(int polygon) => polygons.IndexOf(polygon);

    public void Clear()
    {
        polygons.Clear();
        portals.Clear();
        SearchedInnerBends.Clear();
        ForgetString();
    }

    /// <summary>Forgets the last pull, so the next one is made from the start to the end.</summary>
    public void ForgetString()
    {
        Bends.Clear();
        Restarts.Clear();
        Corners.Clear();
        CornerBends.Clear();
    }

    public void Add(int polygon, int portalInto)
    {
        polygons.Add(polygon);
        portals.Add(portalInto);
    }

    /// <summary>Reverses the steps in place; a corridor gathered from the end back holds each portal with the polygon it enters.</summary>
    public void Reverse()
    {
        polygons.Reverse();
        portals.Reverse();
    }

    /// <summary>The last pull's restart at <paramref name="step"/> from the same apex, if it made one.</summary>
    public int FindRestart(int step, Vector3 apex)
    {
        int low = 0, high = Restarts.Count - 1;
        while (low <= high)
        {
            int middle = (low + high) >> 1;
            int at = Restarts[middle].Step;
            if (at == step) return Restarts[middle].Apex == apex ? middle : -1;
            if (at < step) low = middle + 1;
            else high = middle - 1;
        }
        return -1;
    }
}
