using System.Diagnostics;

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
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not quit within two minutes");
        }
        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult());
    }
}
