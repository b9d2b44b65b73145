namespace Orlenz.Game;

/// <summary>Running average and worst of the frame durations, in milliseconds.</summary>
public sealed class FrameStats
{
    private double totalMs;

    public int count { get; private set; }

    public double worstMs { get; private set; }

    public double averageMs => count == 0 ? 0 : totalMs / count;

    public void Add(double milliseconds)
    {
        count++;
        totalMs += milliseconds;
        if (milliseconds > worstMs) worstMs = milliseconds;
    }
}
