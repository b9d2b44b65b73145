
namespace Orlenz.Game.Rendering;

/// <summary>
/// Keeps one <see cref="GpuMesh"/> per engine mesh that is being drawn. A mesh is uploaded on
/// first use and again whenever its <see cref="Mesh.Version"/> changes; when the chunks keep
/// their shape (a curve rebuilt with the same ring counts) the buffers are rewritten in place.
/// Meshes that were destroyed or not drawn for <see cref="UnusedFramesBeforeFree"/> frames are freed.
/// The sub-meshes that the renderer's materials draw with the same material are uploaded together,
/// so each material costs one draw call, not one per sub-mesh; a mesh drawn with materials that
/// group its sub-meshes otherwise is uploaded again.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    public const int UnusedFramesBeforeFree = 120;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> toFree = [];
    private readonly List<MeshChunk> chunks = [];
    private readonly MeshChunker chunker = new();

    public int Count => meshes.Count;

    /// <summary>The uploaded form of <paramref name="mesh"/> as drawn with <paramref name="materials"/>, current as of this frame.</summary>
    public GpuMesh Get(Mesh mesh, IReadOnlyList<Material?> materials, long frame)
    {
        if (!meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        bool regrouped = GroupByMaterial(mesh.SubMeshCount, materials, gpu);
        if (gpu.Version != mesh.Version || regrouped)
        {
            if (gpu.Version >= 0 && gpu.Version != mesh.Version) gpu.Changes = true;
            Upload(mesh, gpu);
            gpu.Version = mesh.Version;
        }
        return gpu;
    }

    /// <summary>
    /// Sets, for each sub-mesh, the first sub-mesh with the same material (a missing or destroyed
    /// material groups with nothing); returns whether that differs from what the mesh was uploaded with.
    /// </summary>
    private static bool GroupByMaterial(int subMeshes, IReadOnlyList<Material?> materials, GpuMesh gpu)
    {
        if (gpu.DrawnWith.Length != subMeshes) gpu.DrawnWith = new int[subMeshes];
        bool changed = false;
        for (int s = 0; s < subMeshes; s++)
        {
            Material? surface = s < materials.Count ? materials[s] : null;
            int first = s;
            if (surface is { IsDestroyed: false })
            {
                for (int k = 0; k < s; k++)
                {
                    if (ReferenceEquals(materials[k], surface))
                    {
                        first = k;
                        break;
                    }
                }
            }
            changed |= gpu.DrawnWith[s] != first;
            gpu.DrawnWith[s] = first;
        }
        return changed;
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        int used = chunker.Build(mesh, chunks, gpu.DrawnWith);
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
