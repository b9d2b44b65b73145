namespace Orlenz.Engine;

/// <summary>
/// The convex polygons a planned path crosses, in walking order, each with the portal it is
/// entered through. An agent keeps the corridor of its last search so that, after a small move
/// that leaves it inside one of these polygons, the string is pulled again through the same
/// portals instead of searching the whole surface. Belongs to one mesh; main thread only.
/// </summary>
internal sealed class NavCorridor
{
    private readonly List<int> polygons = [];
    private readonly List<int> portals = [];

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
}
