using Orlenz.Game.Editor;
using Orlenz.Game.Shell;
using Orlenz.Tests.Shared;

namespace Orlenz.Game.Tests.Options;

/// <summary>
/// Every way the program reads or writes a file the user names, given a device, a FIFO, a socket,
/// a folder or a link to one: the program says what the path is and goes no further, without
/// reading without end, blocking on a FIFO or replacing the node.
/// </summary>
[Collection(TestFixtures.Serial)] // redirects the process's console
public sealed class SpecialFileOptionTests : IDisposable
{
    /// <summary>Generous: a refusal takes milliseconds; a read without end or a blocked open never ends.</summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(120);

    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-special-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(SpecialFiles.Unreadable), MemberType = typeof(SpecialFiles))]
    public async Task SceneAndLevels_RefuseAPathThatIsNotARegularFile(string kind)
    {
        string path = SpecialFiles.Make(kind, folder);
        foreach (string option in new[] { "--scene", "--levels" })
        {
            var (code, _, errors) = await Run("--headless", "--frames", "5", option, path);

            Assert.Equal(1, code);
            Assert.Contains("not a regular file", errors);
        }
    }

    [Theory]
    [MemberData(nameof(SpecialFiles.Unwritable), MemberType = typeof(SpecialFiles))]
    public async Task Report_RefusesATargetThatIsNotARegularFile_AndLeavesItAsItWas(string kind)
    {
        string path = SpecialFiles.Make(kind, folder);
        string before = SpecialFiles.Describe(path);

        var (code, _, errors) = await Run("--headless", "--frames", "5", "--demo", "--report", path);

        Assert.Equal(1, code);
        Assert.Contains("not a regular file", errors);
        Assert.Equal(before, SpecialFiles.Describe(path));
    }

    [Theory]
    [MemberData(nameof(SpecialFiles.Unreadable), MemberType = typeof(SpecialFiles))]
    public async Task TheEditor_RefusesToOpenAPathThatIsNotARegularFile(string kind)
    {
        string path = SpecialFiles.Make(kind, folder);

        var error = await Assert.ThrowsAsync<SceneLoadException>(() => Task.Run(() => CurveEditor.Open(path)).WaitAsync(Deadline));

        Assert.Contains("not a regular file", error.Problem);
    }

    [Theory]
    [MemberData(nameof(SpecialFiles.Unwritable), MemberType = typeof(SpecialFiles))]
    public void TheEditor_RefusesToSaveOverATargetThatIsNotARegularFile(string kind)
    {
        string path = SpecialFiles.Make(kind, folder);
        string before = SpecialFiles.Describe(path);
        using CurveEditor editor = CurveEditor.New();

        Assert.False(editor.SaveAs(path));

        Assert.Contains("not a regular file", editor.ErrorMessage);
        Assert.Equal(before, SpecialFiles.Describe(path));
    }

    [Theory]
    [MemberData(nameof(SpecialFiles.Unwritable), MemberType = typeof(SpecialFiles))]
    public async Task TheProgressFile_StartsFreshFromAndNeverReplaces_APathThatIsNotARegularFile(string kind)
    {
        string path = SpecialFiles.Make(kind, folder);
        string before = SpecialFiles.Describe(path);
        using var log = new LogCapture();

        ProgressStore store = await Task.Run(() => ProgressStore.Load(path)).WaitAsync(Deadline);
        store.Reached(3);

        Assert.Equal(0, store[0].BestPlace ?? 0);
        Assert.Equal(3, store.FurthestLevel);
        Assert.NotEmpty(log.Errors);
        Assert.All(log.Errors, e => Assert.Contains("not a regular file", e.Message));
        Assert.Equal(before, SpecialFiles.Describe(path));
    }

    /// <summary>Runs the program's entry point in-process, on a worker so a blocked read fails the test at the deadline.</summary>
    private static async Task<(int Code, string Output, string Errors)> Run(params string[] args)
    {
        TextWriter oldOut = Console.Out, oldError = Console.Error;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = await Task.Run(() => Program.Main(args)).WaitAsync(Deadline);
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
