namespace Orlenz.Game;

/// <summary>
/// <c>--replay FILE</c>: reads the recording (a file that cannot be used is refused with the
/// reason before anything runs, and nothing is written), loads the level it names and plays it
/// again, headless or in the window, checking it frame for frame.
/// </summary>
public static class ReplayCommand
{
    public static int Run(GameOptions options, string path)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        GameContent content = GameContent.For(options, replay.Seed);
        var run = new ReplayRun(replay);
        return options.Headless ? HeadlessRunner.Run(options, content, run) : WindowRunner.Run(options, content, run);
    }
}
