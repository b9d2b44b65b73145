using Orlenz.Race;

namespace Orlenz.Game.Tests.Levels;

/// <summary>One scripted player's whole race on a stored level.</summary>
public readonly record struct BalanceRace(int Place, double FinishSeconds, double FirstRivalFinishSeconds, int ThrowOffs)
{
    /// <summary>Seconds between the player crossing the finish line and the first rival crossing it; negative when a rival was first.</summary>
    public double Lead => FirstRivalFinishSeconds - FinishSeconds;

    public override string ToString() => $"{Ordinals.Of(Place)} in {FinishSeconds:0.0} s, {ThrowOffs} throw-offs, first rival at {FirstRivalFinishSeconds:0.0} s";
}

/// <summary>
/// Every scripted player's race on every stored level, on the same seeded clocks whose frames
/// are jittered by forty percent, run once for all the balance tests.
/// </summary>
public sealed class BalanceRaces
{
    public const int Seeds = 5;

    private readonly Dictionary<(int Level, AutoplayStyle Style), BalanceRace[]> races = [];

    public BalanceRaces()
    {
        var jobs = new List<(int Level, AutoplayStyle Style)>();
        foreach (int level in ScriptedPlayerRaceTests.Levels)
            foreach (AutoplayStyle style in Enum.GetValues<AutoplayStyle>())
            {
                jobs.Add((level, style));
                races[(level, style)] = new BalanceRace[Seeds];
            }
        Parallel.For(0, jobs.Count * Seeds, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            (int level, AutoplayStyle style) = jobs[i / Seeds];
            races[(level, style)][i % Seeds] = Run(level, style, seed: 1000 * level + i % Seeds);
        });
    }

    public BalanceRace[] Of(int level, AutoplayStyle style) => races[(level, style)];

    /// <summary>Runs until the player has arrived and some rival has crossed the finish line (or five minutes of game time pass).</summary>
    private static BalanceRace Run(int level, AutoplayStyle style, int seed)
    {
        using LevelRace race = LevelRace.Start(level, ScriptedPlayers.Create(style));
        double finish = double.NaN, firstRival = double.NaN;
        race.RunUntil(() =>
        {
            double now = race.Scene.Time.PreciseTime;
            if (double.IsNaN(finish) && race.Player.isFinished) finish = now;
            if (double.IsNaN(firstRival) && race.Rivals.Exists(r => r.isFinished)) firstRival = now;
            return race.Manager.gameOver && !double.IsNaN(firstRival);
        }, 300, LevelRace.JitteredClock(seed));
        return new BalanceRace(race.Place, finish, firstRival, race.ThrowOffs.Count);
    }
}

/// <summary>
/// The race rewards its one decision, letting go in the red bends: on every stored level the
/// bot wins, a player who lets go for the whole of every red bend wins the first two levels and
/// is on the podium everywhere, a player who holds the whole way never beats it and stops winning
/// from the second level, and a player who taps once comes last.
/// </summary>
public class LevelBalanceTests(BalanceRaces races) : IClassFixture<BalanceRaces>
{
    private const int Runners = LevelBuilder.RivalCount + 1;

    [Theory]
    [MemberData(nameof(ScriptedPlayerRaceTests.Levels), MemberType = typeof(ScriptedPlayerRaceTests))]
    public void LettingGoInEveryRedBend_WinsTheFirstTwoLevels_AndIsOnThePodiumOnEvery(int level)
    {
        BalanceRace[] cautious = races.Of(level, AutoplayStyle.Cautious);
        int best = level < 2 ? 1 : 3;
        Assert.True(cautious.All(r => r.Place <= best), Describe("cautious", cautious));
    }

    [Theory]
    [MemberData(nameof(ScriptedPlayerRaceTests.Levels), MemberType = typeof(ScriptedPlayerRaceTests))]
    public void HoldingTheWholeWay_NeverFinishesAheadOfLettingGo_AndStopsWinningFromTheSecondLevel(int level)
    {
        BalanceRace[] hold = races.Of(level, AutoplayStyle.Hold);
        BalanceRace[] cautious = races.Of(level, AutoplayStyle.Cautious);
        string both = Describe("hold", hold) + "; " + Describe("cautious", cautious);
        for (int seed = 0; seed < BalanceRaces.Seeds; seed++)
        {
            Assert.True(hold[seed].Place >= cautious[seed].Place && hold[seed].FinishSeconds > cautious[seed].FinishSeconds, both);
            if (level >= 1) Assert.True(hold[seed].Place > 1, both);
        }
    }

    [Theory]
    [MemberData(nameof(ScriptedPlayerRaceTests.Levels), MemberType = typeof(ScriptedPlayerRaceTests))]
    public void TheBotWins_TappingOnceComesLast(int level)
    {
        BalanceRace[] bot = races.Of(level, AutoplayStyle.Bot);
        BalanceRace[] tap = races.Of(level, AutoplayStyle.Tap);
        Assert.True(bot.All(r => r.Place == 1 && r.ThrowOffs == 0), Describe("bot", bot));
        Assert.True(tap.All(r => r.Place == Runners), Describe("tap", tap));
    }

    public static TheoryData<int> FromTheThirdLevel => [2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(FromTheThirdLevel))]
    public void TheBotsLead_OverTheRunnerInSecondPlace_StaysUnderFiveSeconds(int level)
    {
        BalanceRace[] bot = races.Of(level, AutoplayStyle.Bot);
        Assert.True(bot.All(r => r.Lead is > 0 and < 5), Describe("bot", bot));
    }

    [Theory]
    [MemberData(nameof(ScriptedPlayerRaceTests.Levels), MemberType = typeof(ScriptedPlayerRaceTests))]
    public void EachLevelStoresItsPar_TheBotsTimeOnIt(int level)
    {
        using LevelRace race = LevelRace.Run(level, new AutoplayBot());
        LevelPar? par = race.Scene.FindFirst<LevelPar>();

        Assert.NotNull(par);
        Assert.Equal(LevelPlans.All[level].ParSeconds, par.Seconds);
        Assert.InRange(race.Seconds, par.Seconds - 0.1, par.Seconds + 0.1);
    }

    private static string Describe(string player, BalanceRace[] results) => $"{player}: {string.Join("; ", results)}";
}
