using Orlenz.Engine;

namespace Orlenz.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!GameOptions.TryParse(args, out GameOptions? options, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        Log.AddListener(ConsoleLog.Write);
        try
        {
            return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
        }
        finally
        {
            Log.RemoveListener(ConsoleLog.Write);
        }
    }
}
