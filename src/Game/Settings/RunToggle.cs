namespace Orlenz.Game.Settings;

/// <summary>
/// The tap-to-toggle assist: a tap starts the runner running as if the finger were held, the next
/// tap lets go. The race sees the finger go down on the tap that starts running and nothing on the
/// tap that stops, exactly as a hold and a release would show. A new race starts let go.
/// </summary>
public sealed class RunToggle
{
    public bool Running { get; private set; }

    /// <summary>The finger as the race should see it this frame, given whether the player tapped.</summary>
    public (bool Held, bool WentDown) Apply(bool tapped)
    {
        if (!tapped) return (Running, false);
        Running = !Running;
        return (Running, Running);
    }

    public void Reset() => Running = false;
}
