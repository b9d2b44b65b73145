namespace Orlenz.Game.Session;

/// <summary>
/// Frame accounting of a run, in milliseconds: each frame as the player saw it (work, waiting for
/// the frame's turn and presenting), and the part of it that was our own work (update, physics and
/// render submission). Running averages and worsts; the worst frame after the first second leaves
/// out the warm-up while the level's code is compiled and its meshes uploaded. That second is one
/// of game time, not of the clock: a headless race runs many game seconds in one real second, and a
/// window that stalls on its first frames still plays its first second after them.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Game time after which a frame counts towards <see cref="WorstAfterFirstSecondMs"/>.</summary>
    public const double WarmUpMs = 1000;

    private double totalMs;
    private double totalWorkMs;

    public int Count { get; private set; }

    public double WorstMs { get; private set; }

    public double AverageMs => Count == 0 ? 0 : totalMs / Count;

    public double WorstWorkMs { get; private set; }

    public double AverageWorkMs => Count == 0 ? 0 : totalWorkMs / Count;

    /// <summary>The longest frame that began after the first <see cref="WarmUpMs"/> of game time.</summary>
    public double WorstAfterFirstSecondMs { get; private set; }

    /// <summary>The most of our own work in one frame that began after the first <see cref="WarmUpMs"/>: loading is over, this is play.</summary>
    public double WorstWorkAfterFirstSecondMs { get; private set; }

    /// <summary>
    /// Adds a frame of <paramref name="milliseconds"/>, of which <paramref name="workMilliseconds"/>
    /// were our own work, begun when the run had played <paramref name="startedAtGameMs"/> of game time.
    /// A <paramref name="loading"/> frame (one that loaded a level) counts as warm-up whenever it comes.
    /// </summary>
    public void Add(double milliseconds, double workMilliseconds, double startedAtGameMs, bool loading = false)
    {
        bool warm = startedAtGameMs >= WarmUpMs && !loading;
        if (warm && milliseconds > WorstAfterFirstSecondMs) WorstAfterFirstSecondMs = milliseconds;
        if (warm && workMilliseconds > WorstWorkAfterFirstSecondMs) WorstWorkAfterFirstSecondMs = workMilliseconds;
        Count++;
        totalMs += milliseconds;
        totalWorkMs += workMilliseconds;
        if (milliseconds > WorstMs) WorstMs = milliseconds;
        if (workMilliseconds > WorstWorkMs) WorstWorkMs = workMilliseconds;
    }
}
