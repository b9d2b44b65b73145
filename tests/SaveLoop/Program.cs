using System.Numerics;

namespace Orlenz.SaveLoop;

/// <summary>
/// Saves a scene to the file given on the command line again and again, alternating between two
/// versions (named "Version 0" and "Version 1"), and prints "saved N" after each save completes.
/// The mesh makes each save about a megabyte, so a kill often lands in the middle of one. With
/// <c>--gltf</c> it exports the two versions' meshes to the <c>.glb</c> or <c>.gltf</c> file instead:
/// the mesh of version v is named "Ground v" and has its 30,000 vertices at height v.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool gltf = args is ["--gltf", _];
        if (args.Length != 1 && !gltf)
        {
            Console.Error.WriteLine("usage: Orlenz.SaveLoop [--gltf] FILE");
            return 2;
        }
        Scene[] versions = [Build(0), Build(1)];
        for (long n = 0; ; n++)
        {
            Scene version = versions[n % 2];
            if (gltf) GltfExporter.ExportMesh(version.FindFirst<MeshFilter>()!.SharedMesh!, null, args[1]);
            else SceneFile.Save(version, args[0]);
            Console.Out.WriteLine($"saved {n}");
            Console.Out.Flush();
        }
    }

    private static Scene Build(int version)
    {
        var scene = new Scene($"Version {version}");
        var mesh = new Mesh($"Ground {version}");
        var vertices = new Vector3[30_000];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(i * 0.001f, version, -i * 0.002f);
        mesh.SetVertices(vertices);
        var triangles = new int[vertices.Length];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = i;
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        GameObject ground = scene.CreateObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = mesh;
        return scene;
    }
}
