/*
 * Turns the command line into one run of the program and its exit code. Main parses the options,
 * answers a parse error or a help request at once, then attaches a log listener around the single
 * mode it starts. Exit code 2 means bad options and 1 a scene or level-writing failure; otherwise
 * the mode's own result is returned.
 */
using Orlenz.Game.Editor;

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
        using var log = new ConsoleLog(ConsoleLog.DefaultPath, options.Verbose);
        Log.AddListener(log.Write);
        try
        {
            // Order decides when several options are set: given both a levels folder and a replay,
            // only the levels are built.
            if (options.BuildLevelsPath is string folder) return BuildLevels(folder);
            if (options.ExportGltfPath is string gltf) return SceneExport.Run(options, gltf);
            if (options.Editor) return EditorWindow.Run(options);
            if (options.ReplayPath is string replay) return ReplayCommand.Run(options, replay);
            return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
        }
        catch (SceneLoadException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            // Runs before the using declaration disposes the log, so the listener is detached
            // while its target is still open.
            Log.RemoveListener(log.Write);
        }
    }

    private static int BuildLevels(string folder)
    {
        try
        {
            foreach (string written in LevelBuilder.WriteAll(folder, LevelPlans.All)) Console.WriteLine($"Wrote {written}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not build the levels into '{folder}': {e.Message}");
            return 1;
        }
    }
}
