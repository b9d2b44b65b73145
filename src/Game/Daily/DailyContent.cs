namespace Orlenz.Game.Daily;

/// <summary>The day's track as the shell runs it: one level, built from its plan and stored to scene-file bytes once, loaded from them as the shipped levels are.</summary>
public static class DailyContent
{
    /// <summary>The content of the track made from <paramref name="seed"/>, exactly as it was when a replay of it was recorded.</summary>
    public static GameContent ForSeed(long seed) => For(DailyTrack.Plan(seed), seed);

    public static GameContent For(LevelPlan plan, long seed)
    {
        LevelRegistration.Register();
        byte[] json = LevelBuilder.ToJson(plan);
        return new GameContent(1, (_, prepare) => SceneFile.FromJson(json, plan.FileName, prepare), new LevelRaceProbe(), new LevelAutoplay()) { Seed = seed };
    }
}
