using System.Numerics;

namespace Orlenz.Game.Scenes;

/// <summary>
/// Simple meshes built in code for the demo scene. Triangles face the side their
/// cross product (b − a) × (c − a) points to, as everywhere in the engine.
/// </summary>
public static class DemoMeshes
{
    /// <summary>An axis-aligned box centred on the origin (see <see cref="Primitives.Box"/>).</summary>
    public static Mesh Box(string name, Vector3 size) => Primitives.Box(name, size);

    /// <summary>
    /// A flat square grid on the y = 0 plane facing up, <paramref name="cells"/> quads a side, with
    /// vertex colours in a checker of <paramref name="tile"/> cells. No normals: the renderer computes them.
    /// </summary>
    public static Mesh Grid(string name, int cells, float size, int tile, Color32 light, Color32 dark)
    {
        int side = cells + 1;
        var vertices = new List<Vector3>(side * side);
        var colors = new List<Color32>(side * side);
        var triangles = new List<int>(cells * cells * 6);
        float step = size / cells;
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                vertices.Add(new Vector3(-size * 0.5f + x * step, 0f, -size * 0.5f + z * step));
                colors.Add(((x / tile) + (z / tile)) % 2 == 0 ? light : dark);
            }
        }
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * side + x;
                int ahead = a + side;
                // a → ahead (+z) → ahead+1 (+z+x): (z × x) points up.
                triangles.AddRange([a, ahead, ahead + 1, a, ahead + 1, a + 1]);
            }
        }
        var mesh = new Mesh(name) { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    /// <summary>A checkerboard texture.</summary>
    public static Texture Checker(string name, int size, int squares, Color32 a, Color32 b)
    {
        var pixels = new Color32[size * size];
        int square = Math.Max(1, size / squares);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) pixels[y * size + x] = ((x / square) + (y / square)) % 2 == 0 ? a : b;
        }
        return new Texture(name, size, size, pixels);
    }
}
