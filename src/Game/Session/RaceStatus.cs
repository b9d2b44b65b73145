using Orlenz.Race;

namespace Orlenz.Game.Session;

/// <summary>How the race of the active scene stands, as far as the shell needs to know (stop, report); a stalled race cannot finish.</summary>
public readonly record struct RaceStatus(bool HasRace, bool Finished, int? Place, bool Won, bool Stalled = false)
{
    public static readonly RaceStatus NoRace = new(false, false, null, false);
}

/// <summary>Reads the race state out of a scene; scenes without a race report <see cref="RaceStatus.NoRace"/>.</summary>
public interface IRaceProbe
{
    RaceStatus Read(Scene scene);
}

/// <summary>For content without races (the demo scene).</summary>
public sealed class NoRaceProbe : IRaceProbe
{
    public RaceStatus Read(Scene scene) => RaceStatus.NoRace;
}

/// <summary>Supplies the pointer of a bot that plays the player's runner in a scene.</summary>
public interface IAutoplay
{
    /// <summary>The pointer of a scripted player of <paramref name="style"/> for <paramref name="scene"/>, or null when the scene has nothing to play.</summary>
    IPointerSource? CreatePointer(Scene scene, AutoplayStyle style);
}
