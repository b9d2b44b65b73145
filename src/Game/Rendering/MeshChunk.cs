using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// The geometry of one GPU mesh, already in renderer space: one sub-mesh's triangles (or a part
/// of them) over at most <see cref="MeshChunker.MaxChunkVertices"/> vertices, with 16-bit indices.
/// The lists are reused from one build to the next.
/// </summary>
public sealed class MeshChunk
{
    public readonly List<Vector3> positions = [];
    public readonly List<Vector3> normals = [];
    public readonly List<Vector2> uvs = [];
    public readonly List<Color32> colors = [];
    public readonly List<ushort> indices = [];

    /// <summary>The sub-mesh, and so the material slot, these triangles belong to.</summary>
    public int subMesh;

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    internal void Reset(int subMeshIndex)
    {
        subMesh = subMeshIndex;
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
    }
}
