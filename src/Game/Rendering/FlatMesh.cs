using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>The marks the renderer lays on the ground (shadows, the player's ring, track lines): one-part meshes facing up.</summary>
internal static class FlatMesh
{
    /// <summary>A mesh of one sub-mesh with every normal along +y and a colour per vertex.</summary>
    public static Mesh FacingUp(string name, List<Vector3> vertices, List<Color32> colors, List<int> triangles)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetNormals(Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToList());
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }
}
