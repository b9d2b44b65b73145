using BenchmarkDotNet.Attributes;
using Orlenz.Race;
using Orlenz.Race.Tests;

namespace Orlenz.Benchmarks.Race;

/// <summary>
/// Frames of the whole test race (four runners, the manager's ranking, physics triggers,
/// navigation, animation, camera) played by the autoplay bot, headless at 1/60 s. Each
/// iteration starts from a fresh race 5 s in, mid-field. The per-frame mean gives the simulated
/// race seconds per wall second as 1 / (60 × mean).
/// </summary>
[MemoryDiagnoser]
public class RaceFrameBenchmark
{
    private const int Frames = 1200;
    private TestRaceScene race = null!;

    [IterationSetup]
    public void StartRace()
    {
        race?.Scene.Dispose();
        race = TestRaceScene.Build(new AutoplayBot());
        race.Run(300);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => race.Run(Frames);

    [IterationCleanup]
    public void EndRace()
    {
        race.Scene.Dispose();
        race = null!;
    }
}
