using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// The result of one generation: per-vertex lists of equal length (texture coordinates may be empty
/// only in the tiled mode) and one triangle index list per sub-mesh. Made and filled by the mesh
/// worker; it belongs to the main thread once collected, and the generator never touches it again.
/// </summary>
public sealed class MeshGeneratorOutput
{
    /// <summary>Positions in the curve component's local space.</summary>
    public List<Vector3> vertices = [];

    public List<Vector2> uvs = [];

    public List<Color32> colors = [];

    /// <summary>One unit normal per vertex, or empty when <see cref="autoRecalculateNormals"/> is set.</summary>
    public List<Vector3> normals = [];

    /// <summary>True: the receiver computes the normals from the triangles itself.</summary>
    public bool autoRecalculateNormals;

    /// <summary>Triangle vertex indices per sub-mesh, three per triangle; absent until <see cref="InitSubmeshes"/>.</summary>
    public List<List<int>>? submeshes;

    /// <summary>Number of sub-meshes the receiver must create; 0 until <see cref="InitSubmeshes"/>.</summary>
    public int submeshCount;

    /// <summary>
    /// Empties the output for a generation to write over: every list is cleared and keeps its storage,
    /// the index lists of sub-meshes too, so a generation no larger than the last allocates no output.
    /// </summary>
    internal void Reset()
    {
        vertices.Clear();
        uvs.Clear();
        colors.Clear();
        normals.Clear();
        autoRecalculateNormals = false;
        submeshCount = 0;
        if (submeshes is null) return;
        foreach (List<int> triangles in submeshes) triangles.Clear();
    }

    /// <summary>
    /// Lets go of the index lists past <see cref="submeshCount"/> that an earlier generation into this
    /// output left (all of them when there are none), so a reused output looks exactly like a fresh one.
    /// </summary>
    internal MeshGeneratorOutput DropUnusedSubmeshes()
    {
        if (submeshCount == 0) submeshes = null;
        else if (submeshes is not null && submeshes.Count > submeshCount) submeshes.RemoveRange(submeshCount, submeshes.Count - submeshCount);
        return this;
    }

    /// <summary>The most vertices the lists have room for, for deciding whether a spent output is worth keeping.</summary>
    internal int VertexCapacity => vertices.Capacity;

    /// <summary>
    /// Sets <see cref="submeshCount"/> and makes sure at least that many index lists exist (lists
    /// already there are kept), handing the list of lists out so triangles go straight into it.
    /// </summary>
    public void InitSubmeshes(int numSubmeshes, out List<List<int>> localSubmeshRef)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(numSubmeshes);
        submeshCount = numSubmeshes;
        submeshes ??= new List<List<int>>(numSubmeshes);
        while (submeshes.Count < numSubmeshes) submeshes.Add([]);
        localSubmeshRef = submeshes;
    }
}
