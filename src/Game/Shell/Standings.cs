namespace Orlenz.Game.Shell;

/// <summary>One line of the final standings: a runner, its colour, and whether it is the player.</summary>
public readonly record struct Standing(string Name, Color Color, bool IsPlayer);

/// <summary>The final standings of a race, first to last, as the end screen lists them.</summary>
public static class Standings
{
    /// <summary>
    /// The player at the place the race gave it; the rivals around it in the order of how far
    /// each has come (those already at their goal first), so the list agrees with the player's place.
    /// </summary>
    public static IReadOnlyList<Standing> Of(RaceView race)
    {
        int player = race.PlayerIndex;
        IReadOnlyList<float> progress = race.Progress;
        var rivals = new List<int>();
        for (int i = 0; i < race.RunnerCount; i++)
        {
            if (i != player) rivals.Add(i);
        }
        // A stable sort: rivals level with each other keep the manager's order.
        int[] order = [.. rivals.OrderByDescending(i => i < progress.Count ? progress[i] : 0f)];
        var lines = new List<Standing>(race.RunnerCount);
        foreach (int i in order) lines.Add(new Standing(race.RunnerName(i), race.RunnerColor(i), false));
        if (player >= 0) lines.Insert(Math.Clamp(race.Place - 1, 0, lines.Count), new Standing("You", race.RunnerColor(player), true));
        return lines;
    }
}
