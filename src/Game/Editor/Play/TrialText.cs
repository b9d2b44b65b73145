using Orlenz.Race;

namespace Orlenz.Game.Editor.Play;

/// <summary>The words and figures of the players' table, as the panel shows them.</summary>
public static class TrialText
{
    public static string Name(AutoplayStyle player) => player switch
    {
        AutoplayStyle.Bot => "Bot",
        AutoplayStyle.Cautious => "Cautious",
        AutoplayStyle.Hold => "Holds all the way",
        _ => player.ToString(),
    };

    /// <summary>"1st", or "did not finish".</summary>
    public static string Place(TrialRow row) => row.Finished ? Ordinals.Of(row.Place) : "did not finish";

    /// <summary>"41.3 s", as the game shows a race's time.</summary>
    public static string Time(TrialRow row) => Ordinals.Seconds(row.Seconds);
}
