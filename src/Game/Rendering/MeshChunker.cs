using System.Numerics;
using System.Runtime.InteropServices;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Turns an engine mesh (any size, 32-bit indices, several sub-meshes) into chunks that raylib's
/// 16-bit indices can draw: each sub-mesh is split into runs of whole triangles over at most
/// <see cref="MaxChunkVertices"/> distinct vertices, and only the vertices a chunk uses are
/// copied into it (a vertex shared across a split is duplicated). Positions and normals are
/// mirrored into renderer space and the winding reversed (<see cref="Handedness"/>). Missing
/// normals are the mesh's own smooth normals (<see cref="Mesh.CalculateNormals"/>), so a split
/// leaves no seam; missing texture coordinates are zero and missing colours white. Reuses its
/// buffers: after warm-up a rebuild of the same shape allocates nothing.
/// </summary>
public sealed class MeshChunker
{
    /// <summary>Indices 0..65534 leave 65535 free as a value no chunk ever uses.</summary>
    public const int MaxChunkVertices = 65535;

    private static readonly Color32 White = new(255, 255, 255, 255);

    private readonly int maxChunkVertices;
    private int[] localIndex = [];
    private int[] stampOf = [];
    private int stamp;
    private Vector3[] calculatedNormals = [];

    public MeshChunker(int maxChunkVertices = MaxChunkVertices)
    {
        if (maxChunkVertices < 3 || maxChunkVertices > MaxChunkVertices)
            throw new ArgumentOutOfRangeException(nameof(maxChunkVertices), maxChunkVertices, $"a chunk holds 3 to {MaxChunkVertices} vertices");
        this.maxChunkVertices = maxChunkVertices;
    }

    /// <summary>
    /// Fills <paramref name="chunks"/> with the chunks of <paramref name="mesh"/>, reusing the
    /// chunk objects already in the list; returns how many are in use (the rest are spare).
    /// Sub-meshes without triangles produce no chunk. With <paramref name="drawnWith"/> (for each
    /// sub-mesh, the first sub-mesh drawn with the same material: itself or one before it), the
    /// sub-meshes of one material share chunks, tagged with the first of them, so they are drawn
    /// in one call; their triangles follow each other in sub-mesh order.
    /// </summary>
    public int Build(Mesh mesh, List<MeshChunk> chunks, ReadOnlySpan<int> drawnWith = default)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(chunks);
        int vertexCount = mesh.VertexCount;
        if (localIndex.Length < vertexCount)
        {
            localIndex = new int[vertexCount];
            stampOf = new int[vertexCount];
            stamp = 0;
        }

        ReadOnlySpan<Vector3> normals = mesh.Normals.Count == vertexCount ? AsSpan(mesh.Normals) : CalculateNormals(mesh);
        var source = new Source(mesh, normals);
        int used = 0;
        int subMeshes = mesh.SubMeshCount;
        for (int s = 0; s < subMeshes; s++)
        {
            if (DrawnWith(drawnWith, s) != s) continue; // its triangles went into the chunks of the sub-mesh it is drawn with
            MeshChunk? chunk = null;
            for (int member = s; member < subMeshes; member++)
            {
                if (member != s && DrawnWith(drawnWith, member) != s) continue;
                IReadOnlyList<int> list = mesh.GetTriangles(member);
                if (list.Count == 0) continue;
                ReadOnlySpan<int> triangles = AsSpan(list);
                chunk ??= Next(chunks, ref used, s);
                for (int t = 0; t + 2 < triangles.Length; t += 3)
                {
                    int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                    if (chunk.VertexCount + NewVertices(a, b, c) > maxChunkVertices) chunk = Next(chunks, ref used, s);
                    (int first, int second, int third) = Handedness.ToRendererWinding(a, b, c);
                    chunk.Indices.Add(Local(chunk, first, ref source));
                    chunk.Indices.Add(Local(chunk, second, ref source));
                    chunk.Indices.Add(Local(chunk, third, ref source));
                }
            }
        }
        return used;
    }

    /// <summary>
    /// The sub-mesh whose chunks hold <paramref name="subMesh"/>'s triangles: itself when no grouping
    /// is given, or when the one it names is not earlier or is drawn with another (no triangle is lost).
    /// </summary>
    private static int DrawnWith(ReadOnlySpan<int> drawnWith, int subMesh)
    {
        if (subMesh >= drawnWith.Length) return subMesh;
        int first = drawnWith[subMesh];
        return (uint)first < (uint)subMesh && drawnWith[first] == first ? first : subMesh;
    }

    private ReadOnlySpan<Vector3> CalculateNormals(Mesh mesh)
    {
        if (calculatedNormals.Length < mesh.VertexCount) calculatedNormals = new Vector3[mesh.VertexCount];
        Span<Vector3> normals = calculatedNormals.AsSpan(0, mesh.VertexCount);
        mesh.CalculateNormals(normals);
        return normals;
    }

    /// <summary>The mesh's vertex data as spans: the mesh's lists are read directly, not through the interface.</summary>
    private readonly ref struct Source
    {
        public readonly ReadOnlySpan<Vector3> Vertices;
        public readonly ReadOnlySpan<Vector3> Normals;
        public readonly ReadOnlySpan<Vector2> Uv;
        public readonly ReadOnlySpan<Color32> Colors;
        public readonly bool HasUv;
        public readonly bool HasColors;

        public Source(Mesh mesh, ReadOnlySpan<Vector3> normals)
        {
            Vertices = AsSpan(mesh.Vertices);
            this.Normals = normals;
            Uv = AsSpan(mesh.Uv);
            Colors = AsSpan(mesh.Colors32);
            HasUv = Uv.Length == Vertices.Length;
            HasColors = Colors.Length == Vertices.Length;
        }
    }

    private static ReadOnlySpan<T> AsSpan<T>(IReadOnlyList<T> list) => list switch
    {
        List<T> l => CollectionsMarshal.AsSpan(l),
        T[] array => array,
        _ => list.ToArray(),
    };

    private ushort Local(MeshChunk chunk, int vertex, ref Source source)
    {
        if (stampOf[vertex] == stamp) return (ushort)localIndex[vertex];
        stampOf[vertex] = stamp;
        int local = chunk.Positions.Count;
        localIndex[vertex] = local;
        chunk.Positions.Add(Handedness.ToRenderer(source.Vertices[vertex]));
        chunk.Normals.Add(Handedness.ToRenderer(source.Normals[vertex]));
        chunk.Uvs.Add(source.HasUv ? source.Uv[vertex] : Vector2.Zero);
        chunk.Colors.Add(source.HasColors ? source.Colors[vertex] : White);
        return (ushort)local;
    }

    private int NewVertices(int a, int b, int c)
    {
        int count = stampOf[a] == stamp ? 0 : 1;
        if (b != a && stampOf[b] != stamp) count++;
        if (c != a && c != b && stampOf[c] != stamp) count++;
        return count;
    }

    private MeshChunk Next(List<MeshChunk> chunks, ref int used, int subMesh)
    {
        // A new stamp forgets every vertex the previous chunk mapped, without clearing the table.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stampOf);
            stamp = 1;
        }
        if (used == chunks.Count) chunks.Add(new MeshChunk());
        MeshChunk chunk = chunks[used++];
        chunk.Reset(subMesh);
        return chunk;
    }
}
