using System.Text.Json;

namespace Orlenz.Game.Tests.Window;

/// <summary>
/// The bot plays each level in the real window, at the frame times the machine gives it, five
/// times over, one game after another. Takes minutes, so it runs only when asked for.
/// </summary>
[Collection(TestFixtures.Display)] // opens windows on the shared display
public class WindowedBotRaceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-windowed-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [LongWindowFact]
    public void TheBot_WinsEveryLevel_InFiveOfFiveWindowedRuns()
    {
        const int runs = 5;
        int levels = LevelPlans.All.Count;
        var failures = new List<string>();
        for (int i = 0; i < levels * runs; i++)
        {
            if (Play(i % levels, i / levels) is string failure) failures.Add(failure);
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    private string? Play(int level, int run)
    {
        string report = Path.Combine(folder, $"level{level}-run{run}.json");
        // A loaded machine draws slowly, and frames longer than the engine's limit slow the game's clock.
        (int code, string output) = GameProcess.Run(TimeSpan.FromMinutes(5), "--autoplay", "--until-finished", "--level", $"{level}", "--report", report);
        if (code != 0 || !File.Exists(report)) return $"level {level} run {run}: exit code {code}: {output}";
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        bool won = root.GetProperty("won").GetBoolean();
        int thrown = output.Split('\n').Count(line => line.Trim() == "moveAgentOut");
        return won && thrown == 0 ? null : $"level {level} run {run}: won {won}, thrown off {thrown} times, place {root.GetProperty("place")}, {root.GetProperty("frames")} frames";
    }
}
