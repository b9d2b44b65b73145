using Orlenz.Tests.Shared;

namespace Orlenz.Engine.Tests;

/// <summary>
/// Paths that name a device, a FIFO, a socket, a folder or a link to one of them: readers refuse
/// them before reading (a FIFO without a writer must not block), writers refuse to replace them,
/// and reads stop at their budget whatever length the file reports.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    /// <summary>Generous: a refusal takes microseconds, a read without end or a blocked open never finishes.</summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private readonly StorageFixtures.TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(SpecialFiles.Unreadable), MemberType = typeof(SpecialFiles))]
    public async Task ASceneFileThatIsNotARegularFile_IsRefusedBeforeAnyRead(string kind)
    {
        string path = SpecialFiles.Make(kind, folder.Path);

        var error = await Assert.ThrowsAsync<SceneLoadException>(() => Task.Run(() => SceneFile.Load(path)).WaitAsync(Deadline));

        Assert.Equal(path, error.FilePath);
        Assert.Contains("not a regular file", error.Problem);
    }

    [Theory]
    [MemberData(nameof(SpecialFiles.Unreadable), MemberType = typeof(SpecialFiles))]
    public async Task ABuildListThatIsNotARegularFile_IsRefusedBeforeAnyRead(string kind)
    {
        string path = SpecialFiles.Make(kind, folder.Path);

        var error = await Assert.ThrowsAsync<SceneLoadException>(() => Task.Run(() => BuildList.Load(path)).WaitAsync(Deadline));

        Assert.Contains("not a regular file", error.Problem);
    }

    [Theory]
    [MemberData(nameof(SpecialFiles.Unwritable), MemberType = typeof(SpecialFiles))]
    public void ATargetThatIsNotARegularFile_IsRefused_AndLeftAsItWas(string kind)
    {
        string path = SpecialFiles.Make(kind, folder.Path);
        string before = SpecialFiles.Describe(path);
        using var scene = new Scene("Saved");
        scene.CreateObject("Thing");

        var error = Assert.ThrowsAny<IOException>(() => SceneFile.Save(scene, path));

        Assert.Contains("not a regular file", error.Message);
        Assert.Equal(before, SpecialFiles.Describe(path));
        Assert.Empty(AtomicFile.StrayTemporaryFiles(path));
    }

    [Fact]
    public void ALinkToARegularFile_IsWrittenThrough_AndStaysALink()
    {
        string real = folder.File("real.json");
        File.WriteAllText(real, "old");
        string link = folder.File("link.json");
        File.CreateSymbolicLink(link, real);

        AtomicFile.WriteText(link, "new");

        Assert.Equal("link to " + real, SpecialFiles.Describe(link));
        Assert.Equal("new", File.ReadAllText(real));
    }

    [Fact]
    public void AWriteThroughADanglingLink_CreatesTheFileItNames()
    {
        string real = folder.File("later.json");
        string link = folder.File("link.json");
        File.CreateSymbolicLink(link, real);

        AtomicFile.WriteText(link, "made");

        Assert.Equal("link to " + real, SpecialFiles.Describe(link));
        Assert.Equal("made", File.ReadAllText(real));
    }

    /// <summary>
    /// Files under /proc are regular files that report a length of 0 and yet have content: the read
    /// neither trusts that length to stop early nor lets the content run past the budget.
    /// </summary>
    [Fact]
    public void AReadIsBoundedAsItStreams_WhateverLengthTheFileReports()
    {
        string reportsZero = "/proc/self/status";
        Assert.Equal(0, new FileInfo(reportsZero).Length);

        Assert.Contains("Pid:", System.Text.Encoding.UTF8.GetString(RegularFile.ReadAll(reportsZero, 1 << 20, "a status file")));
        var error = Assert.Throws<IOException>(() => RegularFile.ReadAll(reportsZero, 16, "a status file"));
        Assert.Contains("at most 16", error.Message);
    }
}
