using Orlenz.Race;

namespace Orlenz.Game.Levels;

/// <summary>
/// Ends a race that cannot finish: from the first tap on, when no runner has come nearer to its
/// goal along its path for <see cref="StallSeconds"/> of game time, the race is stalled. The watch
/// then shows <see cref="Message"/> on screen and says so in the log, and the session stops on it.
/// </summary>
public sealed class RaceStallWatch : Component
{
    public const float StallSeconds = 10f;

    /// <summary>Metres a runner must come nearer to its goal to count as moving on.</summary>
    public const float LeastProgress = 0.5f;

    public const string Message = "This race cannot finish: no runner has moved on for 10 seconds";

    /// <summary>The text that shows <see cref="Message"/>; inactive until the race stalls.</summary>
    public GameObject? StalledText;

    private RaceReadout? race;
    private float[] nearest = [];
    private bool watching;
    private float still;

    /// <summary>True once the race has stalled; it stays stalled.</summary>
    [NotStored]
    public bool Stalled { get; private set; }

    protected override void OnFrame()
    {
        if (Stalled) return;
        race ??= RaceReadout.Of(GameObject.Scene);
        if (race is null || race.Over) return;
        if (!watching)
        {
            // The runners wait at the line until the first tap; waiting there is no stall.
            if (!Input.PointerDown) return;
            watching = true;
            nearest = new float[race.RunnerCount];
            Array.Fill(nearest, float.PositiveInfinity);
        }
        bool movedOn = false;
        for (int i = 0; i < nearest.Length; i++)
        {
            if (!race.TryGetWay(i, out float remaining, out _) || !float.IsFinite(remaining)) continue;
            if (remaining <= nearest[i] - LeastProgress || float.IsPositiveInfinity(nearest[i]))
            {
                movedOn |= !float.IsPositiveInfinity(nearest[i]);
                nearest[i] = remaining;
            }
        }
        still = movedOn ? 0f : still + Time.DeltaTime;
        if (still < StallSeconds) return;
        Stalled = true;
        Log.Error($"{GameObject.Scene.Name}: {Message}");
        StalledText?.SetActive(true);
    }
}
