namespace Orlenz.Game.Tests.Window;

/// <summary>The window opens on the first try, every time, many launches in a row on one display.</summary>
[Collection(TestFixtures.Display)] // opens windows on the shared display
public class WindowOpeningTests
{
    [WindowFact]
    public void TwentyLaunchesInARow_OpenTheWindowEveryTime()
    {
        string data = Directory.CreateTempSubdirectory("orlenz-launch-").FullName;
        try
        {
            for (int launch = 1; launch <= 20; launch++)
            {
                (int code, string output) = GameProcess.RunWith(data, null, "--frames", "2");
                Assert.True(code == 0, $"launch {launch}: exit code {code}: {output}");
                Assert.DoesNotContain("could not be opened", output);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
