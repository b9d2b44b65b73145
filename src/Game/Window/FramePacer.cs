namespace Orlenz.Game.Window;

/// <summary>
/// Holds the window to a steady frame rate by keeping a schedule instead of sleeping a fixed
/// remainder per frame: each frame is due one period after the previous one was due. A frame
/// that ran long (or a wait that overslept) is made up by shorter waits on the frames after it,
/// so the frames keep their beat and average one period. A frame later than
/// <see cref="CatchUpFrames"/> periods (a level loading) starts the schedule again from that
/// moment instead, so a long stall is not followed by a long run of rushed frames.
/// </summary>
public sealed class FramePacer
{
    /// <summary>How many periods behind the schedule a frame may fall and still be made up.</summary>
    public const int CatchUpFrames = 4;

    /// <summary>The frame rate the game's windows (the race and the editor) hold.</summary>
    public const int WindowFramesPerSecond = 60;

    private readonly long period;
    private long due;
    private bool started;

    /// <param name="framesPerSecond">The frame rate to hold.</param>
    /// <param name="ticksPerSecond">The resolution of the clock whose readings are passed in (Stopwatch.Frequency for the window).</param>
    public FramePacer(double framesPerSecond, long ticksPerSecond)
    {
        if (!(framesPerSecond > 0) || double.IsInfinity(framesPerSecond)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "must be a positive, finite frame rate");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ticksPerSecond);
        period = Math.Max(1L, (long)Math.Round(ticksPerSecond / framesPerSecond));
    }

    /// <summary>One frame, in clock ticks.</summary>
    public long PeriodTicks => period;

    /// <summary>
    /// Called once per frame when its work is done, at clock reading <paramref name="now"/>:
    /// how many ticks to wait before showing it (zero when it is due already). The first frame
    /// is shown at once and starts the schedule.
    /// </summary>
    public long TicksToWait(long now)
    {
        if (!started)
        {
            started = true;
            due = now;
            return 0;
        }
        long next = due + period;
        if (now >= next)
        {
            due = now - next > CatchUpFrames * period ? now : next;
            return 0;
        }
        due = next;
        return next - now;
    }
}
