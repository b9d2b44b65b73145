using System.Diagnostics;

namespace Orlenz.Engine.Tests;

public class AtomicFileTests
{
    [Fact]
    public void Write_ReplacesTheFileWhole_CreatesItsFolder_AndRemovesStaleTemporaryFilesOfThatFileOnly()
    {
        using var folder = new StorageFixtures.TempFolder();
        string path = Path.Combine(folder.Path, "nested", "build.json");
        AtomicFile.Write(path, "old"u8);
        // What interrupted writes leave behind: of this file, and of another one that is not ours to clean.
        string stale = Path.Combine(folder.Path, "nested", ".build.json.0123456789abcdef.tmp");
        string others = Path.Combine(folder.Path, "nested", ".level1.scene.json.0123456789abcdef.tmp");
        File.WriteAllText(stale, "half a fi");
        File.WriteAllText(others, "half a sc");
        Assert.Equal([stale], AtomicFile.StrayTemporaryFiles(path));

        AtomicFile.WriteText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Empty(AtomicFile.StrayTemporaryFiles(path));
        Assert.True(File.Exists(others));
    }

    [Fact]
    public void AWriteThatFails_LeavesTheOldFile_AndNoTemporaryFile()
    {
        using var folder = new StorageFixtures.TempFolder();
        string path = folder.File("report.json");
        AtomicFile.WriteText(path, "old");
        // A folder of the target's name makes the final rename fail after the content was written.
        string blocked = folder.File("blocked");
        Directory.CreateDirectory(blocked);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteText(blocked, "new"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Empty(AtomicFile.StrayTemporaryFiles(blocked));
    }

    /// <summary>
    /// A child process saves a scene in a loop and is killed at a random moment, fifty times over:
    /// each time the file is one complete save, and after the next save no temporary file is left.
    /// </summary>
    [Fact]
    public async Task ASaveKilledAtARandomMoment_LeavesAWholeFile_AndTheNextSaveCleansUp()
    {
        using var folder = new StorageFixtures.TempFolder();
        string path = folder.File("looped.scene.json");
        var random = new Random(20);
        int killsThatLeftATemporaryFile = 0;
        for (int kill = 0; kill < 50; kill++)
        {
            using (Process child = StorageFixtures.StartSaveLoop(path))
            {
                // The first complete save, then a random moment within the next few saves.
                string? first = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                Assert.StartsWith("saved", first);
                await Task.Delay(random.Next(0, 60));
                child.Kill();
                await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            }
            if (AtomicFile.StrayTemporaryFiles(path).Count > 0) killsThatLeftATemporaryFile++;

            using Scene loaded = SceneFile.Load(path);
            Assert.Matches("^Version [01]$", loaded.Name);
            Assert.Equal(30_000, loaded.FindFirst<MeshFilter>()!.SharedMesh!.VertexCount);

            SceneFile.Save(loaded, path);
            Assert.Empty(AtomicFile.StrayTemporaryFiles(path));
        }
        Console.WriteLine($"{killsThatLeftATemporaryFile} of 50 kills left a temporary file behind");
    }
}
