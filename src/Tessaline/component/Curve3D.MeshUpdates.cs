using System.Globalization;

namespace Orlenz.Tessaline;

// The component's side of the exchange with the mesh generation service: asking for rebuilds,
// merging the requests made while one runs, and taking finished results into the display mesh
// and the mesh collider.
public partial class Curve3D
{
    private const string UvCountMismatch = "Expected {0} uvs, but got {1}";
    private const string ColorCountMismatch = "Expected {0} colors, but got {1}";

    /// <summary>
    /// Asks for a mesh rebuild from the component as it is now. While a request is outstanding this
    /// only remembers that another is wanted; it is sent when the outstanding result arrives, so any
    /// number of requests made meanwhile cost one follow-up rebuild. Main thread only.
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// The component has been destroyed: no one would ever collect the result.
    /// </exception>
    [MainThreadOnly]
    public void RequestMeshUpdate()
    {
        EnsureMainThread();
        if (IsDestroyed) throw new InvalidOperationException($"The curve component '{Name}' has been destroyed; its mesh can no longer be requested");
        if (isWaitingForMeshResults)
        {
            wantsUpdate = true;
            return;
        }
        wantsUpdate = false;
        MeshGeneratorThreadManager.AddMeshGenerationRequest(this);
        isWaitingForMeshResults = true;
    }

    /// <summary>A rebuild is outstanding or wanted: the display mesh does not show the data as it is yet.</summary>
    public bool IsMeshUpdatePending => isWaitingForMeshResults || wantsUpdate;

    /// <summary>
    /// Sends a wanted follow-up request (and, with <paramref name="checkIfSettingsChanged"/>, one for
    /// changed settings), then takes in this component's finished mesh if there is one. A failed
    /// generation ends the wait and keeps the current mesh. Never blocks. Main thread only.
    /// </summary>
    [MainThreadOnly]
    public void UpdateMesh(bool checkIfSettingsChanged)
    {
        EnsureMainThread();
        if ((checkIfSettingsChanged && HaveCurveSettingsChanged()) || wantsUpdate) RequestMeshUpdate();

        if (!MeshGeneratorThreadManager.GetMeshResults(this, out MeshGeneratorOutput? output)) return;
        isWaitingForMeshResults = false;
        if (output is null) return;
        TakeIn(output);
        // Its lists are copied into the display mesh: the worker may write the next generation over them.
        MeshGeneratorThreadManager.Recycle(output);
    }

    /// <summary>
    /// Generates this component's mesh now, on the calling thread, from the same snapshot a request
    /// would queue (<see cref="CreateSnapshot"/>), so the output equals what the worker would file for
    /// a request made now. The display mesh is left as it is. Main thread only.
    /// </summary>
    /// <exception cref="InvalidOperationException">The component has no curve data yet (call <see cref="Clear"/>).</exception>
    /// <exception cref="ArgumentException">The generation failed on the component's data (see <see cref="MeshGenerator.GenerateMesh(MeshGeneratorData)"/>).</exception>
    /// <exception cref="NotImplementedException">The mesh mode or a texture mode is not one the generator knows.</exception>
    [MainThreadOnly]
    public MeshGeneratorOutput GenerateMesh()
    {
        EnsureMainThread();
        return MeshGenerator.GenerateMesh(CreateSnapshot());
    }

    /// <summary>
    /// Generates the mesh now (<see cref="GenerateMesh"/>) and takes it into the display mesh, the mesh
    /// filter and the mesh collider exactly as a finished request is taken in, without the worker
    /// thread: for building levels, tools and programs that use the library without a frame loop.
    /// Returns the display mesh, absent in the <see cref="MeshGenerationMode.NoMesh"/> mode when the
    /// component has none. A request already sent still arrives later and is taken in as usual.
    /// Main thread only.
    /// </summary>
    /// <exception cref="InvalidOperationException">The component is not on an object, or has no curve data yet.</exception>
    /// <exception cref="ArgumentException">The generation failed on the component's data; the display mesh is unchanged.</exception>
    /// <exception cref="NotImplementedException">The mesh mode or a texture mode is not one the generator knows.</exception>
    [MainThreadOnly]
    public Mesh? UpdateMeshNow()
    {
        if (GameObject is null) throw new InvalidOperationException("The curve component is not on an object; add it with AddComponent");
        EnsureMainThread();
        TakeIn(GenerateMesh());
        return displayMesh;
    }

    /// <summary>A finished output into the display mesh and the collider; in the no-mesh mode the display mesh is emptied or let go.</summary>
    private void TakeIn(MeshGeneratorOutput output)
    {
        if (type == MeshGenerationMode.NoMesh)
        {
            ClearDisplayMesh();
            return;
        }

        Mesh mesh = PrepareDisplayMesh();
        WriteOutput(output, mesh);

        // The assignment makes the collider rebuild its collision data.
        if (Collider is MeshCollider meshCollider) meshCollider.SharedMesh = mesh;
    }

    /// <summary>
    /// The display mesh to fill: the existing one, cleared, when this component created it; otherwise
    /// (none yet, destroyed, or brought along by a copied or reloaded object) a new one of our own,
    /// handed to the mesh filter, so the source object's mesh is never overwritten.
    /// </summary>
    private Mesh PrepareDisplayMesh()
    {
        if (displayMesh is { IsDestroyed: false } existing && displayMeshCreatorId == InstanceId)
        {
            existing.Clear();
            return existing;
        }
        var mesh = new Mesh(Name) { IndexFormat = IndexFormat.UInt32 };
        displayMesh = mesh;
        if (Filter is MeshFilter filter) filter.SharedMesh = mesh;
        displayMeshCreatorId = InstanceId;
        return mesh;
    }

    /// <summary>
    /// Shows no mesh: empties the display mesh when this component created it; a mesh that came with
    /// a copied object or a load belongs to its source and is only let go, here and in the filter.
    /// The collider keeps what it has.
    /// </summary>
    private void ClearDisplayMesh()
    {
        if (displayMesh is null) return;
        if (displayMeshCreatorId == InstanceId)
        {
            displayMesh.Clear();
            return;
        }
        if (Filter is MeshFilter filter && ReferenceEquals(filter.SharedMesh, displayMesh)) filter.SharedMesh = null;
        displayMesh = null;
    }

    private void WriteOutput(MeshGeneratorOutput output, Mesh mesh)
    {
        int vertexCount = output.vertices.Count;
        mesh.SetVertices(output.vertices);
        mesh.SubMeshCount = output.submeshCount;
        for (int s = 0; s < output.submeshCount; s++) mesh.SetTriangles(output.submeshes![s], s);

        // Tiles without texture coordinates legitimately give a tiled mesh none; that is no error.
        // A tile whose coordinates do not match its vertices gives none too, and that is reported.
        bool tilesWithoutUvs = type == MeshGenerationMode.Mesh && output.uvs.Count == 0 && (meshToTile is null || meshToTile.Uv.Count == 0);
        if (output.uvs.Count != vertexCount && !tilesWithoutUvs)
            Log.Error(string.Format(CultureInfo.InvariantCulture, UvCountMismatch, vertexCount, output.uvs.Count));
        mesh.SetUVs(output.uvs);
        if (output.colors.Count != vertexCount) Log.Error(string.Format(CultureInfo.InvariantCulture, ColorCountMismatch, vertexCount, output.colors.Count));
        mesh.SetColors(output.colors);

        if (output.autoRecalculateNormals) mesh.RecalculateNormals();
        else mesh.SetNormals(output.normals);
    }

    /// <summary>Every frame the component takes in finished meshes; settings are compared only when the editing tools ask.</summary>
    protected override void OnFrame() => UpdateMesh(false);
}
