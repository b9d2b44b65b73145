using System.Diagnostics;
using System.Text;

namespace Orlenz.Game.Tests.Window;

/// <summary>Runs the built game executable as a player would start it, with the test's arguments.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game to its exit; fails the test when it does not quit within two minutes.</summary>
    public static (int Code, string Output) Run(params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Orlenz.Game.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var process = new Process { StartInfo = start };
        // Both pipes are drained as the game writes, so a full one can never stall it.
        process.OutputDataReceived += (_, line) => Append(output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(errors, line.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not quit within two minutes");
        }
        process.WaitForExit(); // the game has quit; this only lets the readers reach the end of both pipes
        return (process.ExitCode, output.ToString() + errors);
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line is null) return;
        lock (text) text.Append(line).Append('\n');
    }
}
