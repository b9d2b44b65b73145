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
