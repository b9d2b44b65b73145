/*
 * Holds the table of command-line options and the methods that read the values too involved for a
 * one-line entry. Each entry pairs an option's name, value placeholder and two help texts with a
 * delegate that takes the options object and the arguments. The delegate writes to the options
 * through Set or one of the Parse methods and returns null on success or a message for the user on
 * failure. A value is checked before it is stored, so a refused one never reaches its property,
 * though the flags of --autoplay, --daily and --editor are raised before their optional value is
 * read.
 */
using System.Globalization;
using Orlenz.Race;

namespace Orlenz.Game.Options;

// The options of the command line, each written once: the parser reads them, the usage text and
// the README's option table are made from them.
public sealed partial class GameOptions
{
    /// <summary>
    /// An entry lists the name, the value's placeholder, a short text, a longer text with Markdown
    /// code marks, and the delegate. A null placeholder goes with a delegate that ignores its
    /// arguments, and square brackets mark a value that may be left out. In the conditional entries
    /// the setter runs only on the success branch: with --frames 0 the minimum of 1 makes TryInt
    /// fail, its error is returned and Frames stays as it was. A line break inside a short text
    /// splits a long description over several lines, as --autoplay does.
    /// </summary>
    internal static readonly OptionSpec[] Specs =
    [
        new("--level", "N",
            "start at build index N, counted from 0, skipping the title",
            "start at build index N of `levels/build.json`, counted from 0 (`--level 0` is the first level); skips the title",
            static (o, a) => a.TryInt(0, out int level, out string? error) ? Set(() => o.Level = level) : error),
        new("--levels", "FILE",
            "play the levels of this build list instead of the shipped ones",
            "play the levels of this build list instead of the shipped ones",
            static (o, a) => a.TryPath(out string? path, out string? error) ? Set(() => o.LevelsPath = path) : error),
        new("--demo", null,
            "show the built-in demo scene instead of the levels",
            "show the built-in demo scene instead of the levels",
            static (o, _) => Set(() => o.Demo = true)),
        new("--showcase", null,
            "show the curve showcase scene instead of the levels",
            "show the curve showcase: every mesh mode and all five curve behaviours running live",
            static (o, _) => Set(() => o.Showcase = true)),
        new("--scene", "FILE",
            "open this scene file instead of the levels (a race level plays, any other scene is shown)",
            "open this scene file instead of the levels: a race level plays, any other scene is shown; a file that is refused prints the load error (file, position, field) and exits with code 1",
            static (o, a) => a.TryPath(out string? path, out string? error) ? Set(() => o.ScenePath = path) : error),
        new("--headless", null,
            "run without a window, at fixed 1/60 s frames",
            "run without a window, at fixed 1/60 s frames",
            static (o, _) => Set(() => o.Headless = true)),
        new("--autoplay", "[STYLE]",
            "let a scripted player play: bot (the default, plays well),\nhold (holds the whole way), cautious (lets go in\nevery red bend) or tap (taps once)",
            "let a scripted player play: `bot` (the default) plays well, `hold` holds the whole way (and presses Continue 0.4 s after it appears, as a person would), `cautious` holds on the straights and lets go for the whole of every red bend, `tap` taps once and never again",
            static (o, a) => ParseAutoplay(o, a)),
        new("--frames", "N",
            "quit after N frames, each a fixed 1/60 s of game time",
            "quit after N frames; each frame steps the game a fixed 1/60 s, so frame N shows the same moment on any machine",
            static (o, a) => a.TryInt(1, out int frames, out string? error) ? Set(() => o.Frames = frames) : error),
        new("--until-finished", null,
            "quit when the level is over",
            "quit when the level is over; a run that stops before that exits with code 3",
            static (o, _) => Set(() => o.UntilFinished = true)),
        new("--screenshot", "PATH",
            "save a PNG of the last frame (needs the window)",
            "save a PNG of the last frame (needs the window)",
            static (o, a) => a.TryPath(out string? path, out string? error) ? Set(() => o.ScreenshotPath = path) : error),
        new("--analytics", "PATH",
            "append the analytics events to this file",
            "append the analytics events to this file",
            static (o, a) => a.TryPath(out string? path, out string? error) ? Set(() => o.AnalyticsPath = path) : error),
        new("--report", "PATH",
            "on exit, write a JSON summary of the run to this file",
            "on exit, write a JSON summary (level (null for the demo and the showcase), frames, finished, place (1 = first), won, average and worst frame milliseconds, the worst frame after the first second of play (game time, so a headless race has one too), and the average and worst processor milliseconds of the game's own work per frame: update, physics and render submission, without the wait for the frame's turn or the driver's present)",
            static (o, a) => a.TryPath(out string? path, out string? error) ? Set(() => o.ReportPath = path) : error),
        new("--build-levels", "DIR",
            "build the race levels from code into DIR (scene files and build.json), then quit",
            "build the race levels from code into DIR (scene files and build.json), then quit",
            static (o, a) => a.TryPath(out string? path, out string? error) ? Set(() => o.BuildLevelsPath = path) : error),
        new("--export-gltf", "PATH",
            "write the level (or the showcase or demo scene) as glTF (.glb or .gltf), then quit",
            "write the level (with `--level N`), the showcase or the demo scene as glTF 2.0 — `.glb`, or `.gltf` with its `.bin` — with every curve mesh generated, then quit (no window)",
            static (o, a) => ParseExportGltf(o, a)),
        new("--editor", "[FILE]",
            "edit the curves of a scene file (or of a new scene) in the curve editor",
            "open the curve editor on a scene file, or on a new scene (saved to FILE when given); takes `--frames`, `--screenshot` and `--report` too",
            static (o, a) => ParseEditor(o, a)),
        new("--verbose", null,
            "also print the game's log (the race's and the engine's messages) on the console",
            "also print the game's log (the race's and the engine's messages) on the console; it always goes to `OrlenzRun/game.log`",
            static (o, _) => Set(() => o.Verbose = true)),
        new("--daily", "[DATE]",
            "race the daily track of DATE (YYYY-MM-DD; today when absent), made from its date",
            "race the daily track of DATE (`YYYY-MM-DD`; today when absent): a new track made from the date and checked before it is offered, with its own best and ghost",
            static (o, a) => ParseDaily(o, a)),
        new("--record", "FILE",
            "write the replay of the race to this file when it ends",
            "write the replay of the race to this file when it ends",
            static (o, a) => a.TryPath(out string? path, out string? error) ? Set(() => o.RecordPath = path) : error),
        new("--replay", "FILE",
            "play a recorded race again and check it matches its recording frame for frame",
            "play a recorded race again, headless or windowed, and check it matches its recording (a hash of the runners' states every second); a mismatch is reported with its frame and exits with code 4, a file that cannot be used exits with code 2",
            static (o, a) => a.TryPath(out string? path, out string? error) ? Set(() => o.ReplayPath = path) : error),
        new("--ghost", "on|off",
            "show the see-through runner of your best run (remembered)",
            "show the see-through runner of your best run of the level (kept in the settings)",
            static (o, a) => ParseSwitch(a, out bool on, out string? error) ? Set(() => o.Ghost = on) : error),
        new("--coach", "on|off",
            "show the bot's run as a coach runner marking where it lets go (remembered)",
            "show the bot's run as a coach runner that marks where it lets go (kept in the settings)",
            static (o, a) => ParseSwitch(a, out bool on, out string? error) ? Set(() => o.Coach = on) : error),
        new("--help", null,
            "show this text",
            "show the options",
            static (o, _) => Set(() => o.ShowHelp = true),
            Alias: "-h"),
    ];

    /// <summary>Runs a setter and reports no error, so a table entry reads as one expression.</summary>
    private static string? Set(Action set)
    {
        set();
        return null;
    }

    /// <summary>
    /// Reads --autoplay with its optional style. A bare --autoplay turns the scripted player on and
    /// leaves AutoplayStyle alone, so the property's default, Bot, applies unless an earlier
    /// --autoplay chose another style.
    /// </summary>
    private static string? ParseAutoplay(GameOptions options, OptionArguments args)
    {
        // Raised before the value is looked at, because the option has its effect even without
        // one.
        options.Autoplay = true;
        if (!args.HasValue) return null;
        // Kept in a local because the text is needed twice, for parsing and for quoting in the
        // error.
        string text = args.TakeText();
        if (!ScriptedPlayers.TryParse(text, out AutoplayStyle style)) return $"--autoplay plays as bot, hold, cautious or tap, not '{text}'";
        // Reached only with a style that parsed, so an unknown word leaves the previous style in
        // place.
        options.AutoplayStyle = style;
        return null;
    }

    /// <summary>
    /// Reads --daily with its optional date. Daily says that the daily track was asked for and
    /// DailyDate which day; without a value only Daily is set, so a reader of the options has to
    /// supply today itself.
    /// </summary>
    private static string? ParseDaily(GameOptions options, OptionArguments args)
    {
        options.Daily = true;
        if (!args.HasValue) return null;
        string text = args.TakeText();
        // The exact format and invariant culture make the result independent of the machine's
        // regional settings. Month and day need two digits each, surrounding spaces are refused,
        // and so is a day that the calendar lacks, such as the 30th of February.
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly day))
            return $"--daily takes a date as YYYY-MM-DD, not '{text}'";
        options.DailyDate = day;
        return null;
    }

    /// <summary>
    /// Reads the on or off value shared by --ghost and --coach. Unlike the other Parse methods it
    /// hands the value back instead of storing it, so that each table entry can choose its own
    /// property. It returns true exactly when error is null, and on is meaningful only then.
    /// </summary>
    private static bool ParseSwitch(OptionArguments args, out bool on, out string? error)
    {
        // Read before TakeText is called, so the message below names the option and not its value.
        string name = args.Current;
        // A missing value becomes null and falls through to the same error as a wrong word, where
        // it is quoted as empty text.
        string? text = args.HasValue ? args.TakeText() : null;
        // The comparison is exact and case-sensitive: "on" gives true, while "off", "On" and a
        // missing value all give false. Only the next line tells a real "off" from a mistake.
        on = text == "on";
        error = text is "on" or "off" ? null : $"{name} needs on or off, not '{text ?? ""}'";
        return error is null;
    }

    /// <summary>
    /// Reads the path for --export-gltf and insists on one of the two glTF endings, since the
    /// ending is how the user picks between a single .glb and a .gltf with its .bin.
    /// </summary>
    private static string? ParseExportGltf(GameOptions options, OptionArguments args)
    {
        // The path's own error goes back unchanged, and past this line path is not null.
        if (!args.TryPath(out string? path, out string? error)) return error;
        // Case is ignored, so Track.GLB passes, while track.obj or a name without an ending is
        // refused before the property is set.
        if (!path.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase))
            return $"--export-gltf needs a path ending in .glb or .gltf, not '{args.Current}'";
        options.ExportGltfPath = path;
        return null;
    }

    /// <summary>
    /// Reads --editor with its optional file. EditorFile stays null when no file is given, which
    /// stands for a new scene.
    /// </summary>
    private static string? ParseEditor(GameOptions options, OptionArguments args)
    {
        options.Editor = true;
        if (!args.HasValue) return null;
        // Once a value is present it has to be a usable path; a bad one is an error and does not
        // fall back to a new scene.
        if (!args.TryPath(out string? path, out string? error)) return error;
        options.EditorFile = path;
        return null;
    }
}
