using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The geometry of one GPU mesh, already in renderer space: one sub-mesh's triangles (or a part
/// of them) over at most <see cref="MeshChunker.MaxChunkVertices"/> vertices, with 16-bit indices.
/// The lists are reused from one build to the next.
/// </summary>
public sealed class MeshChunk
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<Color32> Colors = [];
    public readonly List<ushort> Indices = [];

    /// <summary>The sub-mesh, and so the material slot, these triangles belong to.</summary>
    public int SubMesh;

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    internal void Reset(int subMeshIndex)
    {
        SubMesh = subMeshIndex;
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
    }
}
