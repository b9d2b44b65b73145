
namespace Orlenz.Game.Rendering;

/// <summary>
/// Keeps one <see cref="GpuMesh"/> per engine mesh that is being drawn. A mesh is uploaded on
/// first use and again whenever its <see cref="Mesh.Version"/> changes; when the chunks keep
/// their shape (a curve rebuilt with the same ring counts) the buffers are rewritten in place.
/// Meshes that were destroyed or not drawn for <see cref="UnusedFramesBeforeFree"/> frames are freed.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    public const int UnusedFramesBeforeFree = 120;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> toFree = [];
    private readonly List<MeshChunk> chunks = [];
    private readonly MeshChunker chunker = new();

    public int Count => meshes.Count;

    /// <summary>The uploaded form of <paramref name="mesh"/>, current as of this frame.</summary>
    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (!meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        if (gpu.Version != mesh.Version)
        {
            if (gpu.Version >= 0) gpu.Changes = true;
            Upload(mesh, gpu);
            gpu.Version = mesh.Version;
        }
        return gpu;
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        int used = chunker.Build(mesh, chunks);
        bool sameShape = used == gpu.Chunks.Count;
        for (int i = 0; sameShape && i < used; i++) sameShape = gpu.Chunks[i].SameShape(chunks[i]);
        if (sameShape)
        {
            for (int i = 0; i < used; i++) gpu.Chunks[i].Update(chunks[i]);
            return;
        }
        gpu.Unload();
        for (int i = 0; i < used; i++)
        {
            var chunk = new GpuChunk();
            chunk.Upload(chunks[i], gpu.Changes);
            gpu.Chunks.Add(chunk);
        }
    }

    /// <summary>Frees the GPU copies of destroyed meshes and of meshes unused for a while.</summary>
    public void Collect(long frame)
    {
        toFree.Clear();
        foreach ((Mesh mesh, GpuMesh gpu) in meshes)
        {
            if (mesh.IsDestroyed || frame - gpu.LastUsedFrame > UnusedFramesBeforeFree) toFree.Add(mesh);
        }
        foreach (Mesh mesh in toFree)
        {
            meshes[mesh].Unload();
            meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in meshes.Values) gpu.Unload();
        meshes.Clear();
    }
}
