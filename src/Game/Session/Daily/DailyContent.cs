namespace Orlenz.Game.Session.Daily;

/// <summary>The day's track as the shell runs it: one level, built from its plan and stored to scene-file bytes once, loaded from them as the shipped levels are.</summary>
public static class DailyContent
{
    /// <summary>The content of the track made from <paramref name="seed"/>, exactly as it was when a replay of it was recorded.</summary>
    public static GameContent ForSeed(long seed)
    {
        // The checks give the track its par; a track that fails them now (a rule changed) is still
        // built, and its replay says where the race no longer matches.
        DailyChecks.Check(DailyTrack.Plan(seed), seed, out LevelPlan offered, out _);
        return For(offered, seed);
    }

    /// <summary>The track of <paramref name="day"/>, made and checked now; a day none of whose seeds pass is a load error naming it.</summary>
    public static GameContent ForDay(DateOnly day)
    {
        string label = $"daily track {day:yyyy-MM-dd}";
        Console.WriteLine($"Making the {label}");
        DailyOffer offer = DailyTrack.ForDay(day, out int attempts, out string? reason)
            ?? throw new SceneLoadException(label, "$", $"none of its {attempts} seeds makes a fair track (the last: {reason})");
        Console.WriteLine($"The {label} is seed {offer.Seed} ({attempts} tried), par {offer.Plan.ParSeconds:0.0} s");
        return For(offer.Plan, offer.Seed);
    }

    public static GameContent For(LevelPlan plan, long seed)
    {
        LevelRegistration.Register();
        return LevelContent.FromJson(LevelBuilder.ToJson(plan), plan.FileName, seed);
    }
}
