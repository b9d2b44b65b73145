using System.Numerics;

namespace Orlenz.Engine.Rendering;

public enum IndexFormat
{
    UInt16,
    UInt32,
}

/// <summary>
/// A triangle mesh resource: vertex positions, sub-meshes with their own triangle lists (32-bit
/// indices), one texture-coordinate channel, 8-bit vertex colours, normals, and bounds. Setters
/// copy into lists the mesh owns, so the caller may reuse its buffers. <see cref="Version"/>
/// counts changes so a renderer knows when to upload again. Main thread only.
/// </summary>
public sealed class Mesh : Resource
{
    private readonly List<Vector3> vertexList = [];
    private readonly List<Vector3> normalList = [];
    private readonly List<Vector2> uvList = [];
    private readonly List<Color32> colorList = [];
    private readonly List<List<int>> subMeshes = [];
    private int subMeshCountValue;

    public Mesh(string name = "Mesh") : base(name)
    {
    }

    public IndexFormat IndexFormat { get; set; } = IndexFormat.UInt16;

    public Bounds Bounds { get; set; }

    /// <summary>Increases whenever geometry changes.</summary>
    public int Version { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int VertexCount => vertexList.Count;

    public IReadOnlyList<Vector3> Vertices => vertexList;

    public IReadOnlyList<Vector3> Normals => normalList;

    public IReadOnlyList<Vector2> Uv => uvList;

    public IReadOnlyList<Color32> Colors32 => colorList;

    public int SubMeshCount
    {
        get => subMeshCountValue;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (subMeshes.Count < value) subMeshes.Add([]);
            for (int i = value; i < subMeshes.Count; i++) subMeshes[i].Clear();
            subMeshCountValue = value;
            Version++;
        }
    }

    /// <summary>Removes all vertex data and sub-meshes; the resource itself stays usable.</summary>
    public void Clear()
    {
        vertexList.Clear();
        normalList.Clear();
        uvList.Clear();
        colorList.Clear();
        foreach (List<int> s in subMeshes) s.Clear();
        subMeshCountValue = 0;
        Bounds = default;
        Version++;
    }

    public void SetVertices(IReadOnlyList<Vector3> values)
    {
        Copy(values, vertexList);
        RecalculateBounds();
    }

    public void SetNormals(IReadOnlyList<Vector3> values) => Copy(values, normalList);

    public void SetUVs(IReadOnlyList<Vector2> values) => Copy(values, uvList);

    public void SetColors(IReadOnlyList<Color32> values) => Copy(values, colorList);

    /// <summary>Sets the triangle list of one sub-mesh; every index must name an existing vertex.</summary>
    public void SetTriangles(IReadOnlyList<int> triangles, int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshCountValue)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {subMeshCountValue} sub-meshes");
        if (triangles.Count % 3 != 0)
            throw new ArgumentException($"Triangle list length {triangles.Count} is not a multiple of 3", nameof(triangles));
        int limit = vertexList.Count;
        for (int i = 0; i < triangles.Count; i++)
        {
            if ((uint)triangles[i] >= (uint)limit)
                throw new ArgumentException($"Triangle index {triangles[i]} at {i} is outside the {limit} vertices of mesh '{Name}'", nameof(triangles));
        }
        if (IndexFormat == IndexFormat.UInt16 && limit > 65536)
            throw new InvalidOperationException($"Mesh '{Name}' has {limit} vertices; set indexFormat to UInt32 first");
        Copy(triangles, subMeshes[subMesh]);
    }

    public IReadOnlyList<int> GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshCountValue)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {subMeshCountValue} sub-meshes");
        return subMeshes[subMesh];
    }

    /// <summary>Every triangle index of every sub-mesh, in sub-mesh order.</summary>
    public int[] GetAllTriangles()
    {
        int total = 0;
        for (int s = 0; s < subMeshCountValue; s++) total += subMeshes[s].Count;
        var all = new int[total];
        int at = 0;
        for (int s = 0; s < subMeshCountValue; s++)
        {
            subMeshes[s].CopyTo(all, at);
            at += subMeshes[s].Count;
        }
        return all;
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the normalised sum of its faces' area-weighted normals.</summary>
    public void RecalculateNormals()
    {
        normalList.Clear();
        for (int i = 0; i < vertexList.Count; i++) normalList.Add(Vector3.Zero);
        CalculateNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normalList));
        Version++;
    }

    /// <summary>
    /// Writes into <paramref name="span"/> (one slot per vertex) the normals <see cref="RecalculateNormals"/>
    /// would set, leaving the mesh as it is: for a reader, such as the renderer, of a mesh without normals.
    /// </summary>
    public void CalculateNormals(Span<Vector3> span)
    {
        if (span.Length != vertexList.Count) throw new ArgumentException($"Expected room for {Vertices.Count} normals, got {span.Length}", nameof(span));
        span.Clear();
        ReadOnlySpan<Vector3> v = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertexList);
        for (int s = 0; s < subMeshCountValue; s++)
        {
            ReadOnlySpan<int> tris = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(subMeshes[s]);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                Vector3 face = VectorMath.Cross(v[b] - v[a], v[c] - v[a]);
                span[a] += face;
                span[b] += face;
                span[c] += face;
            }
        }
        for (int i = 0; i < span.Length; i++) span[i] = VectorMath.Normalize(span[i]);
    }

    public void RecalculateBounds()
    {
        if (vertexList.Count == 0)
        {
            Bounds = default;
        }
        else
        {
            Vector3 lo = vertexList[0], hi = vertexList[0];
            foreach (Vector3 v in vertexList)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            Bounds = Bounds.FromMinMax(lo, hi);
        }
        Version++;
    }

    /// <summary>Marks the resource destroyed; components holding it treat it as absent.</summary>
    public void Destroy()
    {
        Clear();
        IsDestroyed = true;
    }

    private void Copy<T>(IReadOnlyList<T> source, List<T> target)
    {
        ArgumentNullException.ThrowIfNull(source);
        target.Clear();
        if (source is List<T> list) target.AddRange(list);
        else if (source is T[] array) target.AddRange(array);
        else for (int i = 0; i < source.Count; i++) target.Add(source[i]);
        Version++;
    }
}
