/*
 * Serialises a scene to JSON bytes and parses such bytes back, all in memory. Setup runs first and
 * fills both shared fields: the scene that Save serialises again on each call, and the bytes that
 * Load turns into a separate scene. Neither benchmark reassigns those fields, so calls can repeat
 * without a rebuild.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Orlenz.Benchmarks;

/// <summary>
/// Saving and loading a level-sized scene: <see cref="Objects"/> objects with a collider and a
/// mesh renderer each, plus one scene-owned track mesh of <see cref="Vertices"/> vertices.
/// </summary>
[MemoryDiagnoser]
public class SceneFileBench
{
    private Scene scene = null!;
    private byte[] json = [];

    [Params(100, 1000)]
    public int Objects { get; set; }

    [Params(10_000)]
    public int Vertices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("Bench");
        var mesh = new Mesh("Track") { IndexFormat = IndexFormat.UInt32 };
        var vertices = new Vector3[Vertices];
        var uv = new Vector2[Vertices];
        for (int i = 0; i < Vertices; i++)
        {
            vertices[i] = new Vector3(MathF.Sin(i * 0.01f) * 10f, i * 0.001f, MathF.Cos(i * 0.013f) * 7f);
            uv[i] = new Vector2(i % 2, i * 0.05f);
        }
        mesh.SetVertices(vertices);
        mesh.SetUVs(uv);
        mesh.RecalculateNormals();
        // Each vertex from the third on closes one triangle with the two before it, so 10,000
        // vertices give 9,998 triangles and 29,994 indices: (0, 1, 2), (1, 2, 3) and so on. Fewer
        // than two vertices would make the array length negative and throw.
        var triangles = new int[(Vertices - 2) * 3];
        for (int t = 0; t < Vertices - 2; t++) (triangles[t * 3], triangles[t * 3 + 1], triangles[t * 3 + 2]) = (t, t + 1, t + 2);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        var material = new Material("Track", new Color(0.3f, 0.6f, 0.9f));

        GameObject track = scene.CreateObject("Track");
        track.AddComponent<MeshFilter>().SharedMesh = mesh;
        track.AddComponent<MeshRenderer>().SharedMaterial = material;
        for (int i = 0; i < Objects; i++)
        {
            GameObject prop = scene.CreateObject($"Prop {i}", track.Transform);
            prop.Transform.LocalPosition = new Vector3(i * 0.37f, 0.5f, i * -0.21f);
            prop.Transform.LocalRotation = VectorMath.Euler(new Vector3(0, i * 13.7f, 0));
            prop.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 0.5f);
            prop.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        // Serialised last, so the bytes include the track and the props, and Load's timing
        // excludes writing them.
        json = SceneFile.ToJson(scene);
    }

    [Benchmark]
    public int Save() => SceneFile.ToJson(scene).Length;

    [Benchmark]
    public int Load()
    {
        using Scene loaded = SceneFile.FromJson(json, "bench.scene.json");
        // The count is read before the using declaration disposes the loaded scene, so disposal is
        // part of the measured time.
        return loaded.RootObjects.Count;
    }
}
