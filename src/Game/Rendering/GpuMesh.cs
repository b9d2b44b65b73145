using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orlenz.Game;

/// <summary>The raylib meshes uploaded for one engine mesh: one per chunk, each tagged with its sub-mesh.</summary>
internal sealed class GpuMesh
{
    public readonly List<GpuChunk> chunks = [];

    /// <summary>The engine mesh version these buffers hold.</summary>
    public int version = -1;

    /// <summary>The renderer frame that last drew this mesh; long-unused meshes are freed.</summary>
    public long lastUsedFrame;

    /// <summary>Whether the mesh has changed after its first upload (its buffers are then marked dynamic).</summary>
    public bool changes;

    public void Unload()
    {
        foreach (GpuChunk chunk in chunks) chunk.Unload();
        chunks.Clear();
    }
}

/// <summary>One uploaded raylib mesh; raylib keeps the buffer ids in the struct, so it lives in a field.</summary>
internal sealed class GpuChunk
{
    public Raylib_cs.Mesh mesh;
    public int subMesh;
    public int vertexCount;
    public int indexCount;
    private bool loaded;

    public bool SameShape(MeshChunk chunk) => chunk.VertexCount == vertexCount && chunk.indices.Count == indexCount;

    /// <summary>Copies the chunk into raylib-allocated arrays and uploads them to the GPU.</summary>
    public void Upload(MeshChunk chunk, bool dynamic)
    {
        Unload();
        subMesh = chunk.subMesh;
        vertexCount = chunk.VertexCount;
        indexCount = chunk.indices.Count;
        mesh = new Raylib_cs.Mesh(vertexCount, chunk.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        CollectionsMarshal.AsSpan(chunk.positions).CopyTo(mesh.VerticesAs<System.Numerics.Vector3>());
        CollectionsMarshal.AsSpan(chunk.normals).CopyTo(mesh.NormalsAs<System.Numerics.Vector3>());
        CollectionsMarshal.AsSpan(chunk.uvs).CopyTo(mesh.TexCoordsAs<System.Numerics.Vector2>());
        CollectionsMarshal.AsSpan(chunk.colors).CopyTo(mesh.ColorsAs<Orlenz.Engine.Color32>());
        CollectionsMarshal.AsSpan(chunk.indices).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, dynamic);
        loaded = true;
    }

    /// <summary>Rewrites the GPU buffers of a chunk of the same shape in place (no re-allocation).</summary>
    public void Update(MeshChunk chunk)
    {
        subMesh = chunk.subMesh;
        Raylib.UpdateMeshBuffer(mesh, 0, (ReadOnlySpan<System.Numerics.Vector3>)CollectionsMarshal.AsSpan(chunk.positions), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, (ReadOnlySpan<System.Numerics.Vector2>)CollectionsMarshal.AsSpan(chunk.uvs), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, (ReadOnlySpan<System.Numerics.Vector3>)CollectionsMarshal.AsSpan(chunk.normals), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, (ReadOnlySpan<Orlenz.Engine.Color32>)CollectionsMarshal.AsSpan(chunk.colors), 0);
        Raylib.UpdateMeshBuffer(mesh, 6, (ReadOnlySpan<ushort>)CollectionsMarshal.AsSpan(chunk.indices), 0);
    }

    public void Unload()
    {
        if (!loaded) return;
        Raylib.UnloadMesh(mesh);
        mesh = default;
        loaded = false;
    }
}
