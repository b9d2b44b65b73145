using System.Diagnostics;
using System.Text;

namespace Orlenz.Game.Tests.Window;

/// <summary>Runs the built game executable as a player would start it, with the test's arguments.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game to its exit; fails the test when it does not quit within two minutes.</summary>
    public static (int Code, string Output) Run(params string[] args) => RunAt(null, null, null, args);

    /// <summary>Runs the game to its exit; fails the test when it does not quit within <paramref name="limit"/>.</summary>
    public static (int Code, string Output) Run(TimeSpan limit, params string[] args) => Start(null, null, null, limit, args);

    /// <summary>
    /// Runs the game with its user data (progress, default analytics file) in
    /// <paramref name="dataFolder"/> when given, and runs <paramref name="whileRunning"/> once its
    /// window is up, for input sent the way a player would send it.
    /// </summary>
    public static (int Code, string Output) RunWith(string? dataFolder, Action? whileRunning, params string[] args) =>
        RunAt(null, dataFolder, whileRunning, args);

    /// <summary>As <see cref="RunWith"/>, with <paramref name="home"/> as the game's home folder (where its sound library reads its settings).</summary>
    public static (int Code, string Output) RunAt(string? home, string? dataFolder, Action? whileRunning, params string[] args) =>
        Start(home, dataFolder, whileRunning is null ? null : _ => whileRunning(), TimeSpan.FromSeconds(120), args);

    /// <summary>
    /// As <see cref="RunWith"/>, with <paramref name="drive"/> run as soon as the game has started: it
    /// waits for the game's own reports of its state (<see cref="RunningGame.WaitFor"/>) before each input.
    /// </summary>
    /// <summary>Runs the game with its log on the console too (<c>--verbose</c>), where the lines <paramref name="drive"/> waits for appear.</summary>
    public static (int Code, string Output) RunDriven(string? dataFolder, Action<RunningGame> drive, params string[] args) =>
        Start(null, dataFolder, drive, TimeSpan.FromSeconds(120), [.. args, "--verbose"]);

    private static (int Code, string Output) Start(string? home, string? dataFolder, Action<RunningGame>? whileRunning, TimeSpan limit, string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Orlenz.Game.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dataFolder is not null) start.Environment["XDG_DATA_HOME"] = dataFolder;
        if (home is not null) start.Environment["HOME"] = home;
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
        try
        {
            whileRunning?.Invoke(new RunningGame(process, output));
        }
        catch
        {
            // A game left running would keep its window on the shared display for the next test.
            process.Kill(entireProcessTree: true);
            throw;
        }
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not quit within {limit.TotalSeconds:0} s");
        }
        process.WaitForExit(); // the game has quit; this only lets the readers reach the end of both pipes
        return (process.ExitCode, output.ToString() + errors);
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line is null) return;
        lock (text)
        {
            text.Append(line).Append('\n');
            Monitor.PulseAll(text);
        }
    }

    /// <summary>Runs xdotool with the arguments on the test's display (input as the X server sees a real device's).</summary>
    public static void XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
        }
    }
}

/// <summary>A game started by <see cref="GameProcess.RunDriven"/>: what it has printed so far, and waiting for a line of it.</summary>
internal sealed class RunningGame(Process process, StringBuilder output)
{
    /// <summary>Long enough for a loaded machine to load a level and draw its first frames.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Waits until the game has printed <paramref name="line"/> as a line of its own, failing the test
    /// when it quits first or the deadline passes. Lines the game printed before count too.
    /// </summary>
    public void WaitFor(string line) => WaitUntil(lines => lines.Contains(line), $"'{line}'");

    /// <summary>Waits until one of the game's lines so far satisfies <paramref name="seen"/>; <paramref name="what"/> names it in a failure.</summary>
    private void WaitUntil(Func<string[], bool> seen, string what)
    {
        var waited = Stopwatch.StartNew();
        lock (output)
        {
            while (!seen(output.ToString().Split('\n')))
            {
                if (process.HasExited) Assert.Fail($"the game quit before printing {what}:\n{output}");
                TimeSpan left = Deadline - waited.Elapsed;
                if (left <= TimeSpan.Zero) Assert.Fail($"the game did not print {what} within {Deadline.TotalSeconds:0} s:\n{output}");
                // Woken by each line the game prints; the short bound also notices the game quitting.
                Monitor.Wait(output, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            }
        }
    }

    /// <summary>Waits for the window runner's report that the shell shows <paramref name="screen"/>: its first frame there has run.</summary>
    public void WaitForScreen(ShellScreen screen) => WaitFor(WindowRunner.ShowingLine(screen));

    /// <summary>Waits until the shell shows one of <paramref name="screens"/>, whichever the game's options start on.</summary>
    public void WaitForAnyScreen(params ShellScreen[] screens)
    {
        string[] wanted = [.. screens.Select(WindowRunner.ShowingLine)];
        WaitUntil(lines => lines.Any(wanted.Contains), $"any of {string.Join(", ", wanted)}");
    }
}
