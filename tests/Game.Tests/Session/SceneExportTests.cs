/*
 * Exports scenes to glTF through the program's own Main and compares each file with a live session
 * started from matching options. Start brings the session to the state that the comparison needs,
 * and AssertShowsEveryMesh then matches node names, vertex counts and index counts. Files go to a
 * temporary folder that Dispose deletes; xUnit creates the class anew for each test, so no test
 * sees another's output.
 */
using Orlenz.Tessaline;
using SharpGLTF.Schema2;
using Scene = Orlenz.Engine.Core.Scene;

namespace Orlenz.Game.Tests.Session;

[Collection(TestFixtures.Serial)] // redirects the process's console
public sealed class SceneExportTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-export-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static GameOptions Parse(params string[] args)
    {
        Assert.True(GameOptions.TryParse(args, out GameOptions? options, out string? error), error);
        return options;
    }

    [Fact]
    public void ExportGltf_WritesTheLevel_AndTheShowcase_AsValidFilesWithEveryShownMesh()
    {
        string level = Path.Combine(folder, "level.glb"), showcase = Path.Combine(folder, "showcase.gltf");
        string analytics = Path.Combine(folder, "events.jsonl");

        Assert.Equal(0, Program.Main(["--level", "1", "--export-gltf", level, "--analytics", analytics]));
        Assert.Equal(0, Program.Main(["--showcase", "--export-gltf", showcase]));

        GltfValidator.AssertValid(level, showcase);
        // The session gets the export's arguments without the export itself, so both sides build
        // the same level. Each session is disposed before the next one starts.
        using (GameSession session = Start(Parse("--level", "1", "--analytics", analytics))) AssertShowsEveryMesh(session.ActiveScene!, ModelRoot.Load(level));
        using (GameSession session = Start(Parse("--showcase"))) AssertShowsEveryMesh(session.ActiveScene!, ModelRoot.Load(showcase));
    }

    [Fact]
    public void ExportGltf_ToAFolderThatCannotBeMade_FailsWithTheReason()
    {
        // A plain file stands where the export needs a folder, so creating the folder fails.
        string blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        var errors = new StringWriter();
        TextWriter original = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(1, Program.Main(["--demo", "--export-gltf", Path.Combine(blocker, "scene.glb")]));
        }
        finally
        {
            // Console.Error belongs to the whole process; without the finally, a failed assertion
            // would leave later tests writing into this StringWriter.
            Console.SetError(original);
        }
        Assert.Contains("Could not write", errors.ToString());
    }

    /// <summary>A session whose scene is as the export sees it: loaded, one frame run, curve meshes generated.</summary>
    private static GameSession Start(GameOptions options)
    {
        var session = new GameSession(options, GameContent.For(options), pointer: null);
        Assert.True(session.TryStart(out string? error), error);
        session.Tick(HeadlessRunner.FrameSeconds);
        foreach (Curve3D curve in session.ActiveScene!.FindAll<Curve3D>()) curve.UpdateMeshNow();
        return session;
    }

    /// <summary>One glTF node with a mesh per shown engine mesh, by name, with the same vertex and triangle counts.</summary>
    private static void AssertShowsEveryMesh(Scene scene, ModelRoot model)
    {
        var shown = scene.FindAll<MeshRenderer>()
            .Where(r => r.Enabled && r.GetComponent<MeshFilter>()?.SharedMesh is { IsDestroyed: false } m && m.VertexCount > 0 && Enumerable.Range(0, m.SubMeshCount).Any(s => m.GetTriangles(s).Count > 0))
            .Select(r => (r.GameObject.Name, r.GetComponent<MeshFilter>()!.SharedMesh!))
            .ToList();
        var written = model.LogicalNodes.Where(n => n.Mesh is not null).ToList();
        Assert.True(shown.Count > 3, $"only {shown.Count} meshes shown");
        // Sorting both lists keeps duplicates: two shown meshes of one name need two nodes of that
        // name.
        Assert.Equal(shown.Select(s => s.Name).Order(), written.Select(n => n.Name).Order());
        foreach ((string name, Orlenz.Engine.Rendering.Mesh mesh) in shown)
        {
            SharpGLTF.Schema2.Mesh gltf = written.First(n => n.Name == name).Mesh;
            // The first primitive alone must carry the mesh's full vertex count, so splitting the
            // vertices between submeshes would fail here.
            Assert.Equal(mesh.VertexCount, gltf.Primitives[0].GetVertexAccessor("POSITION").Count);
            // Both sums count indices, three to a triangle: a mesh of two triangles gives 6 on
            // either side.
            int triangles = Enumerable.Range(0, mesh.SubMeshCount).Sum(s => mesh.GetTriangles(s).Count);
            Assert.Equal(triangles, gltf.Primitives.Sum(p => p.IndexAccessor.Count));
        }
    }
}
