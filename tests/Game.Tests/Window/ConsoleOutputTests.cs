namespace Orlenz.Game.Tests.Window;

/// <summary>What a player sees in the terminal: the log goes to its file, the console stays clean unless asked.</summary>
[Collection(TestFixtures.Display)] // opens windows on the shared display
public class ConsoleOutputTests
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRacesLines_GoToTheLogFile_AndToTheConsoleOnlyWhenVerbose(bool verbose)
    {
        string data = Directory.CreateTempSubdirectory("orlenz-console-").FullName;
        try
        {
            string[] args = ["--level", "0", "--autoplay", "--frames", "90", "--analytics", Path.Combine(data, "events.jsonl")];
            (int code, string output) = GameProcess.RunWith(data, null, verbose ? [.. args, "--verbose"] : args);

            Assert.True(code == 0, $"exit code {code}: {output}");
            string log = File.ReadAllText(Path.Combine(data, "OrlenzRun", ConsoleLog.FileName));
            // Each of the six runners reports its start once.
            Assert.Equal(6, log.Split('\n').Count(l => l == "foooo 1"));
            Assert.Equal(verbose ? 6 : 0, output.Split('\n').Count(l => l == "foooo 1"));
            // Probing for a sound device says nothing of its own, whatever is found.
            Assert.DoesNotContain("ALSA lib", output);
            Assert.DoesNotContain("AUDIO:", output);
            if (!verbose) Assert.All(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Equal("No audio device: the game runs without sound", l));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
