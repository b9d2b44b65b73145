using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>
/// A walkable surface baked from triangles in world space: coincident vertices welded, every
/// triangle wound upward, each edge linked to the triangle across it, boundary edges listed,
/// connected regions numbered, and a ground-plane grid for point location. The surface may climb
/// and fall; it is treated as a height field locally, so a triangle seen edge-on from above
/// (a wall) is not walkable and is dropped. Immutable once built; the queries reuse scratch
/// buffers, so a mesh is used from the main thread only.
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>Vertices closer than this (world units) become one when no tolerance is given.</summary>
    public const float DefaultWeldTolerance = 1e-3f;

    private readonly Vector3[] weldedVertices;
    private readonly int[] triangles;
    private readonly int[] neighbors;
    private readonly int[] regions;
    private readonly int[] boundaryEdges;
    private readonly Vector3[] heightPlanes;
    private readonly NavGroundEdge[] groundEdges;
    private readonly NavMeshGrid gridValue;
    private NavPolygons? polygonsValue;
    private NavPathfinder? pathfinderValue;
    private NavMeshScratch? scratchValue;

    /// <summary>
    /// Bakes a surface from a triangle list: <paramref name="indices"/> holds three vertex indices
    /// per triangle. Either winding is accepted. Triangles that collapse when welded, or that have
    /// no area seen from above, are dropped. With an <paramref name="erodeBy"/> above zero the
    /// surface is shrunk by that much from its boundary (an agent radius), so that an agent's
    /// centre on it keeps the agent's body on the triangles given.
    /// </summary>
    public NavMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, float weldTolerance = DefaultWeldTolerance, float erodeBy = 0f)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (!float.IsFinite(weldTolerance) || weldTolerance < 0)
            throw new ArgumentOutOfRangeException(nameof(weldTolerance), weldTolerance, "weldTolerance must be finite and not negative");
        if (indices.Count % 3 != 0)
            throw new ArgumentException($"Index count {indices.Count} is not a multiple of 3", nameof(indices));
        if (!float.IsFinite(erodeBy) || erodeBy < 0)
            throw new ArgumentOutOfRangeException(nameof(erodeBy), erodeBy, "erodeBy must be finite and not negative");

        NavMeshBuilder.Weld(vertices, weldTolerance, out this.weldedVertices, out int[] remap);
        triangles = NavMeshBuilder.UpwardTriangles(this.weldedVertices, remap, indices);
        if (erodeBy > 0) triangles = NavMeshErosion.Erode(this.weldedVertices, triangles, erodeBy);
        neighbors = NavMeshBuilder.Link(triangles);
        boundaryEdges = NavMeshBuilder.BoundaryEdges(neighbors);
        regions = NavMeshBuilder.Regions(neighbors, out int regionTotal);
        RegionCount = regionTotal;
        heightPlanes = NavMeshBuilder.HeightPlanes(this.weldedVertices, triangles);
        groundEdges = NavMeshBuilder.GroundEdges(this.weldedVertices, triangles);
        Bounds = NavMeshBuilder.SurfaceBounds(this.weldedVertices, triangles);
        gridValue = new NavMeshGrid(this.weldedVertices, triangles);
    }

    public int VertexCount => weldedVertices.Length;

    public int TriangleCount => triangles.Length / 3;

    public int BoundaryEdgeCount => boundaryEdges.Length;

    /// <summary>Number of separate walkable regions; no path joins two of them.</summary>
    public int RegionCount { get; }

    /// <summary>Box around every walkable triangle; default when the mesh is empty.</summary>
    public Bounds Bounds { get; }

    /// <summary>The welded vertices.</summary>
    public IReadOnlyList<Vector3> Vertices => weldedVertices;

    /// <summary>Welded vertex index of corner <paramref name="corner"/> (0..2) of a triangle; corners run upward-wound.</summary>
    public int GetTriangleVertex(int triangle, int corner) => triangles[triangle * 3 + corner];

    /// <summary>The triangle across edge <paramref name="edge"/> (from corner edge to corner edge + 1), or -1 on the boundary.</summary>
    public int GetNeighbor(int triangle, int edge) => neighbors[triangle * 3 + edge];

    /// <summary>The connected region a triangle belongs to.</summary>
    public int GetRegion(int triangle) => regions[triangle];

    /// <summary>End points of boundary edge <paramref name="index"/>; the surface lies to the right seen from above going a→b.</summary>
    public (Vector3 a, Vector3 b) GetBoundaryEdge(int index)
    {
        int halfEdge = boundaryEdges[index];
        return (EdgeStart(halfEdge), EdgeEnd(halfEdge));
    }

    internal int EdgeStartVertex(int halfEdge) => triangles[halfEdge];

    internal int EdgeEndVertex(int halfEdge) => triangles[halfEdge - halfEdge % 3 + (halfEdge % 3 + 1) % 3];

    internal Vector3 Vertex(int index) => weldedVertices[index];

    internal Vector3 Corner(int triangle, int corner) => weldedVertices[triangles[triangle * 3 + corner]];

    internal Vector3 EdgeStart(int halfEdge) => weldedVertices[EdgeStartVertex(halfEdge)];

    internal Vector3 EdgeEnd(int halfEdge) => weldedVertices[EdgeEndVertex(halfEdge)];

    internal int Neighbor(int halfEdge) => neighbors[halfEdge];

    internal int TriangleRegion(int triangle) => regions[triangle];

    internal NavMeshGrid Grid => gridValue;

    /// <summary>The convex polygons path search runs over; grouped on the first path query.</summary>
    internal NavPolygons Polygons => polygonsValue ??= new NavPolygons(this);

    internal NavPathfinder Pathfinder => pathfinderValue ??= new NavPathfinder(this, Polygons);

    internal NavMeshScratch Scratch => scratchValue ??= new NavMeshScratch(TriangleCount);

    /// <summary>Height of a triangle's plane above the ground point (x, z).</summary>
    internal float HeightOn(int triangle, float x, float z)
    {
        Vector3 plane = heightPlanes[triangle];
        return plane.X * x + plane.Y * z + plane.Z;
    }

    /// <summary>Upward unit normal of a triangle.</summary>
    internal Vector3 TriangleNormal(int triangle)
    {
        Vector3 a = Corner(triangle, 0);
        return VectorMath.Normalize(VectorMath.Cross(Corner(triangle, 1) - a, Corner(triangle, 2) - a));
    }
}
