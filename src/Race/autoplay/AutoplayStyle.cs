namespace Orlenz.Race;

/// <summary>How a scripted player plays the player's runner.</summary>
public enum AutoplayStyle
{
    /// <summary>A good player: holds wherever it is safe, lets go in the bends just long enough.</summary>
    Bot,

    /// <summary>Holds the finger the whole way, and presses Continue each time it is thrown off.</summary>
    Hold,

    /// <summary>Holds on the straights and lets go for the whole of every red bend.</summary>
    Cautious,

    /// <summary>Taps once to start and never touches the screen again.</summary>
    Tap,
}

/// <summary>The scripted players by style.</summary>
public static class ScriptedPlayers
{
    public static IPointerSource Create(AutoplayStyle style) => style switch
    {
        AutoplayStyle.Hold => new HoldingPlayer(),
        AutoplayStyle.Cautious => new CautiousPlayer(),
        AutoplayStyle.Tap => new ScriptedPointer().Tap(1),
        _ => new AutoplayBot(),
    };

    /// <summary>The style named on the command line ("bot", "hold", "cautious", "tap"), in any case.</summary>
    public static bool TryParse(string text, out AutoplayStyle style) =>
        Enum.TryParse(text, ignoreCase: true, out style) && Enum.IsDefined(style) && !int.TryParse(text, out _);
}
