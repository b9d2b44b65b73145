using BenchmarkDotNet.Attributes;
using Orlenz.Game.Session.Daily;
using Orlenz.Game.Levels;
using Orlenz.Game.Session.Replays;
using Orlenz.Race;

namespace Orlenz.Benchmarks.Game;

/// <summary>
/// Making a day's track from one seed: the plan alone; the plan built into the level (the
/// baseline, what any track costs before it is played); and the whole offer, the build with
/// the three checking races (bot, cautious, hold) and the crossing and reach checks.
/// </summary>
[MemoryDiagnoser]
public class DailyTrackBench
{
    private readonly long seed = DailyTrack.SeedOf(new DateOnly(2027, 1, 4));

    [GlobalSetup]
    public void Setup() => LevelRegistration.Register();

    [Benchmark]
    public LevelPlan Plan() => DailyTrack.Plan(seed);

    [Benchmark(Baseline = true)]
    public int Build() => LevelBuilder.ToJson(DailyTrack.Plan(seed)).Length;

    [Benchmark]
    public string? PlanBuildAndCheck() => DailyChecks.Check(DailyTrack.Plan(seed), seed, out _, out _);

    /// <summary>One of the three checking races on its own, for scale.</summary>
    [Benchmark]
    public int BotRace() => ScriptedRun.Record(DailyContent.For(DailyTrack.Plan(seed), seed), 0, AutoplayStyle.Bot).Frames.Count;
}
