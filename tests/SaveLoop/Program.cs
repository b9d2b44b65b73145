using System.Numerics;

namespace Orlenz.SaveLoop;

/// <summary>
/// Saves a scene to the file given on the command line again and again, alternating between two
/// versions (named "Version 0" and "Version 1"), and prints "saved N" after each save completes.
/// The mesh makes each save about a megabyte, so a kill often lands in the middle of one.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Orlenz.SaveLoop FILE");
            return 2;
        }
        Scene[] versions = [Build(0), Build(1)];
        for (long n = 0; ; n++)
        {
            SceneFile.Save(versions[n % 2], args[0]);
            Console.Out.WriteLine($"saved {n}");
            Console.Out.Flush();
        }
    }

    private static Scene Build(int version)
    {
        var scene = new Scene($"Version {version}");
        var mesh = new Mesh("Ground");
        var vertices = new Vector3[30_000];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(i * 0.001f, version, -i * 0.002f);
        mesh.SetVertices(vertices);
        GameObject ground = scene.CreateObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = mesh;
        return scene;
    }
}
