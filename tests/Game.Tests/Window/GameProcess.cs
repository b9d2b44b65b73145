using System.Diagnostics;

namespace Orlenz.Game.Tests.Window;

/// <summary>Runs the built game executable as a player would start it, with the test's arguments.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game to its exit; fails the test when it does not quit within two minutes.</summary>
    public static (int Code, string Output) Run(params string[] args) => Run(TimeSpan.FromSeconds(120), args);

    /// <summary>Runs the game to its exit; fails the test when it does not quit within <paramref name="limit"/>.</summary>
    public static (int Code, string Output) Run(TimeSpan limit, params string[] args)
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
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not quit within {limit.TotalSeconds:0} s");
        }
        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult());
    }
}
