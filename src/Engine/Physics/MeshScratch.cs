using System.Numerics;

namespace Orlenz.Engine.Physics;

/// <summary>
/// Reusable working buffers for building a <see cref="MeshSurface"/>, so a curve that rebuilds its
/// collider every frame allocates only the surface it keeps. Main thread.
/// </summary>
internal sealed class MeshScratch
{
    private Vector3[] vertices = [];
    private int[] welded = [];
    private Vector3[] corners = [];
    private Vector3[] normals = [];
    private int[] cornerIds = [];
    private int[] orderedIds = [];
    private int[] order = [];
    private Vector3[] centres = [];
    private uint[] codes = [];
    private MeshSurface.Node[] nodes = [];

    /// <summary>The first vertex seen at each position; cleared for each build.</summary>
    public Dictionary<Vector3, int> FirstAt { get; } = [];

    /// <summary>The first edge slot seen for each pair of welded corners, or -1 once paired; cleared for each build.</summary>
    public Dictionary<long, int> EdgeOwners { get; } = [];

    public Span<Vector3> Vertices(int count)
    {
        FirstAt.Clear();
        EdgeOwners.Clear();
        return Take(ref vertices, count);
    }

    public Span<int> Welded(int count) => Take(ref welded, count);

    public Span<Vector3> Corners(int count) => Take(ref corners, count);

    public Span<Vector3> Normals(int count) => Take(ref normals, count);

    public Span<int> CornerIds(int count) => Take(ref cornerIds, count);

    public Span<int> OrderedIds(int count) => Take(ref orderedIds, count);

    public Span<int> Order(int count) => Take(ref order, count);

    public Span<Vector3> Centres(int count) => Take(ref centres, count);

    public Span<uint> Codes(int count) => Take(ref codes, count);

    public Span<MeshSurface.Node> Nodes(int count) => Take(ref nodes, count);

    private static Span<T> Take<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count) buffer = new T[Math.Max(count, buffer.Length * 2)];
        return buffer.AsSpan(0, count);
    }
}
