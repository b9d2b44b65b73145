using System.Diagnostics;

namespace Orlenz.Game;

/// <summary>Runs the frame loop without a window at a fixed 1/60 s per frame, so runs are reproducible.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = GameSession.FixedFrameSeconds;

    /// <summary>Frames run when neither a frame count nor --until-finished says when to stop.</summary>
    public const int DefaultFrames = 600;

    public static int Run(GameOptions options) => Run(options, GameContent.For(options));

    public static int Run(GameOptions options, GameContent content, ReplayRun? replay = null)
    {
        using var session = new GameSession(options, content, pointer: null, replay);
        if (!session.TryStart(out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        int limit = options.Frames ?? (options.UntilFinished || replay is not null ? int.MaxValue : DefaultFrames);
        long previous = Stopwatch.GetTimestamp();
        while (session.Frames < limit && !session.Done)
        {
            double startedAtGameMs = session.PlayedSeconds * 1000;
            session.Tick(FrameSeconds);
            long now = Stopwatch.GetTimestamp();
            // Without a window the whole frame is our own work.
            double frame = Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds;
            session.Stats.Add(frame, frame, startedAtGameMs);
            previous = now;
        }
        Console.WriteLine($"Ran {session.Frames} frames headless");
        return session.Finish();
    }
}
