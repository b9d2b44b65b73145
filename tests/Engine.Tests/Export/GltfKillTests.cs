using System.Diagnostics;
using SharpGLTF.Schema2;
using Mesh = Orlenz.Engine.Rendering.Mesh;

namespace Orlenz.Engine.Tests.Export;

/// <summary>
/// Exports killed at random moments: what is on the disk afterwards is always one whole export
/// (a <c>.gltf</c> never paired with another export's buffer), and the next export leaves no
/// staging folder, temporary file or unused buffer behind.
/// </summary>
public sealed class GltfKillTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("looped.gltf")]
    [InlineData("looped.glb")]
    public async Task AnExportKilledAtARandomMoment_LeavesOneWholeExport_AndTheNextExportCleansUp(string file)
    {
        using var folder = new StorageFixtures.TempFolder();
        string path = folder.File(file);
        var random = new Random(31);
        for (int kill = 0; kill < 20; kill++)
        {
            using (Process child = StorageFixtures.StartSaveLoop("--gltf", path))
            {
                string? first = await child.StandardOutput.ReadLineAsync().WaitAsync(Deadline);
                Assert.StartsWith("saved", first);
                await Task.Delay(random.Next(0, 60));
                child.Kill();
                await child.WaitForExitAsync().WaitAsync(Deadline);
            }
            AssertOneWholeExport(path);

            GltfExporter.ExportMesh(Triangle(), null, path);

            Assert.Empty(AtomicFile.StrayTemporaryFiles(path));
            string[] expected = file.EndsWith(".gltf", StringComparison.Ordinal) ? [file, BufferOf(path)] : [file];
            Assert.Equal(expected.Order(), Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());
        }
    }

    /// <summary>Earlier builds staged an export in a folder beside the target; one that a kill left there goes with the next export.</summary>
    [Theory]
    [InlineData("old.gltf")]
    [InlineData("old.glb")]
    public void AStagingFolderLeftByAnEarlierExport_IsRemovedByTheNextExport(string file)
    {
        using var folder = new StorageFixtures.TempFolder();
        string staging = folder.File($".{file}.0123456789abcdef0123456789abcdef.tmp");
        Directory.CreateDirectory(staging);
        File.WriteAllText(Path.Combine(staging, file), "half an export");
        string unrelated = folder.File($".{file}.notes.tmp");
        File.WriteAllText(unrelated, "the user's");

        GltfExporter.ExportMesh(Triangle(), null, folder.File(file));

        Assert.False(Directory.Exists(staging));
        Assert.True(File.Exists(unrelated));
    }

    private static Mesh Triangle()
    {
        var mesh = new Mesh("Ground 0");
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)]);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles([0, 1, 2], 0);
        return mesh;
    }

    /// <summary>The child's mesh "Ground v" has all its vertices at height v; a buffer of the other version would put them at the other height.</summary>
    private static void AssertOneWholeExport(string path)
    {
        var written = Assert.Single(ModelRoot.Load(path).LogicalMeshes);
        float height = written.Name == "Ground 1" ? 1f : 0f;
        Assert.Matches("^Ground [01]$", written.Name);
        var positions = written.Primitives[0].GetVertexAccessor("POSITION").AsVector3Array();
        Assert.Equal(30_000, positions.Count);
        Assert.All(positions, p => Assert.Equal(height, p.Y));
    }

    private static string BufferOf(string gltf)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(gltf));
        return document.RootElement.GetProperty("buffers")[0].GetProperty("uri").GetString()!;
    }
}
