using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Xunit;

namespace Orlenz.TestKit;

/// <summary>One file's verdict from the Khronos glTF validator.</summary>
public sealed record GltfReport(string File, int Errors, int Warnings, GltfMessage[] Messages)
{
    public override string ToString() =>
        $"{Path.GetFileName(File)}: {Errors} error(s), {Warnings} warning(s)"
        + string.Concat(Messages.Select(m => $"\n  [{m.Severity}] {m.Code} at {m.Pointer}: {m.Message}"));
}

public sealed record GltfMessage(int Severity, string Code, string? Pointer, string Message);

/// <summary>
/// Runs the Khronos glTF validator (tools/gltf-validator, run with node) over exported files. When
/// the validator's packages are not installed yet it installs them with <c>npm ci</c> from the
/// committed lock file, once, under a lock file so that test processes running side by side do
/// not install over each other; when that is impossible (no node, no registry) the test fails
/// saying what to run.
/// </summary>
public static class GltfValidator
{
    private static readonly TimeSpan Deadline = TimeSpan.FromMinutes(3);

    public static IReadOnlyList<GltfReport> Validate(params string[] files)
    {
        string tool = ToolFolder();
        EnsureInstalled(tool);
        var start = Start("node", tool);
        start.ArgumentList.Add(Path.Combine(tool, "validate.js"));
        foreach (string file in files) start.ArgumentList.Add(Path.GetFullPath(file));
        (int code, string output, string errors) = Run(start);
        Assert.True(code == 0, $"the glTF validator failed (exit {code}): {errors}");
        return JsonSerializer.Deserialize<GltfReport[]>(output, JsonSerializerOptions.Web) ?? throw new InvalidDataException("the validator printed no reports");
    }

    /// <summary>Asserts 0 errors in every file, listing the findings when there are some.</summary>
    public static void AssertValid(params string[] files)
    {
        foreach (GltfReport report in Validate(files)) Assert.True(report.Errors == 0, report.ToString());
    }

    private static void EnsureInstalled(string tool)
    {
        string installed = Path.Combine(tool, "node_modules", "gltf-validator", "package.json");
        if (File.Exists(installed)) return;
        using FileStream gate = AcquireLock(Path.Combine(tool, ".install.lock"));
        if (File.Exists(installed)) return;
        var start = Start("npm", tool);
        start.ArgumentList.Add("ci");
        start.ArgumentList.Add("--no-audit");
        start.ArgumentList.Add("--no-fund");
        int code;
        string errors;
        try
        {
            (code, _, errors) = Run(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            (code, errors) = (-1, e.Message);
        }
        Assert.True(code == 0 && File.Exists(installed),
            $"The glTF validator is not installed and 'npm ci' could not install it ({errors.Trim()}). Run 'npm ci' in {tool} (node 18 or later), then run the tests again.");
    }

    private static FileStream AcquireLock(string path)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (IOException) when (waited.Elapsed < Deadline)
            {
                // Another test process is installing; its lock goes when it is done.
                using var pause = new ManualResetEventSlim();
                pause.Wait(TimeSpan.FromMilliseconds(200));
            }
        }
    }

    private static ProcessStartInfo Start(string program, string folder) => new(program)
    {
        WorkingDirectory = folder,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };

    private static (int Code, string Output, string Errors) Run(ProcessStartInfo start)
    {
        using Process process = Process.Start(start)!;
        // Lines arrive on events, so neither pipe can fill up and stall the child while we wait.
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, line) => Append(output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(errors, line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Deadline))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"'{start.FileName}' did not finish within {Deadline.TotalMinutes} minutes");
        }
        process.WaitForExit(); // drains the line events after the exit
        lock (output) lock (errors) return (process.ExitCode, output.ToString(), errors.ToString());
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line is null) return;
        lock (text) text.Append(line).Append('\n');
    }

    private static string ToolFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tools", "gltf-validator");
            if (File.Exists(Path.Combine(candidate, "package-lock.json"))) return candidate;
        }
        throw new InvalidOperationException($"No tools/gltf-validator folder above {AppContext.BaseDirectory}");
    }
}
