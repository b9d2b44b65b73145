using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orlenz.Game.Rendering;

/// <summary>The raylib meshes uploaded for one engine mesh: one per chunk, each tagged with its sub-mesh.</summary>
internal sealed class GpuMesh
{
    public readonly List<GpuChunk> Chunks = [];

    /// <summary>For each sub-mesh, the sub-mesh whose chunks hold its triangles (the first with the same material).</summary>
    public int[] DrawnWith = [];

    /// <summary>The engine mesh version these buffers hold.</summary>
    public int Version = -1;

    /// <summary>The renderer frame that last drew this mesh; long-unused meshes are freed.</summary>
    public long LastUsedFrame;

    /// <summary>Whether the mesh has changed after its first upload (its buffers are then marked dynamic).</summary>
    public bool Changes;

    public void Unload()
    {
        foreach (GpuChunk chunk in Chunks) chunk.Unload();
        Chunks.Clear();
    }
}

/// <summary>One uploaded raylib mesh; raylib keeps the buffer ids in the struct, so it lives in a field.</summary>
internal sealed class GpuChunk
{
    public Raylib_cs.Mesh Mesh;
    public int SubMesh;
    public int VertexCount;
    public int IndexCount;
    private bool loaded;

    public bool SameShape(MeshChunk chunk) => chunk.VertexCount == VertexCount && chunk.Indices.Count == IndexCount;

    /// <summary>Copies the chunk into raylib-allocated arrays and uploads them to the GPU.</summary>
    public void Upload(MeshChunk chunk, bool dynamic)
    {
        Unload();
        SubMesh = chunk.SubMesh;
        VertexCount = chunk.VertexCount;
        IndexCount = chunk.Indices.Count;
        Mesh = new Raylib_cs.Mesh(VertexCount, chunk.TriangleCount);
        Mesh.AllocVertices();
        Mesh.AllocNormals();
        Mesh.AllocTexCoords();
        Mesh.AllocColors();
        Mesh.AllocIndices();
        CollectionsMarshal.AsSpan(chunk.Positions).CopyTo(Mesh.VerticesAs<System.Numerics.Vector3>());
        CollectionsMarshal.AsSpan(chunk.Normals).CopyTo(Mesh.NormalsAs<System.Numerics.Vector3>());
        CollectionsMarshal.AsSpan(chunk.Uvs).CopyTo(Mesh.TexCoordsAs<System.Numerics.Vector2>());
        CollectionsMarshal.AsSpan(chunk.Colors).CopyTo(Mesh.ColorsAs<Orlenz.Engine.Mathematics.Color32>());
        CollectionsMarshal.AsSpan(chunk.Indices).CopyTo(Mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref Mesh, dynamic);
        loaded = true;
    }

    /// <summary>Rewrites the GPU buffers of a chunk of the same shape in place (no re-allocation).</summary>
    public void Update(MeshChunk chunk)
    {
        SubMesh = chunk.SubMesh;
        Raylib.UpdateMeshBuffer(Mesh, 0, (ReadOnlySpan<System.Numerics.Vector3>)CollectionsMarshal.AsSpan(chunk.Positions), 0);
        Raylib.UpdateMeshBuffer(Mesh, 1, (ReadOnlySpan<System.Numerics.Vector2>)CollectionsMarshal.AsSpan(chunk.Uvs), 0);
        Raylib.UpdateMeshBuffer(Mesh, 2, (ReadOnlySpan<System.Numerics.Vector3>)CollectionsMarshal.AsSpan(chunk.Normals), 0);
        Raylib.UpdateMeshBuffer(Mesh, 3, (ReadOnlySpan<Orlenz.Engine.Mathematics.Color32>)CollectionsMarshal.AsSpan(chunk.Colors), 0);
        Raylib.UpdateMeshBuffer(Mesh, 6, (ReadOnlySpan<ushort>)CollectionsMarshal.AsSpan(chunk.Indices), 0);
    }

    public void Unload()
    {
        if (!loaded) return;
        Raylib.UnloadMesh(Mesh);
        Mesh = default;
        loaded = false;
    }
}
