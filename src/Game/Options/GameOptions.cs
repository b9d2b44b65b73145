/*
 * Turns the command-line arguments into a GameOptions object whose setters are private, so callers
 * can only read the result. TryParse walks the arguments once, filling a fresh object, and TryInt
 * and TryPath move its index forward when an option takes a value. After the walk it refuses
 * combinations that contradict each other, and only then hands the object out. The first problem
 * ends the parse with a message and no options, so a caller never sees a half-filled object.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Orlenz.Race;

namespace Orlenz.Game.Options;

/// <summary>The command line of the game.</summary>
public sealed class GameOptions
{
    /// <summary>
    /// TryParse does not read this text, so an option added to its switch also needs a line here.
    /// The indentation of the closing quotes is stripped from each line, which puts "Usage:" at the
    /// left edge; moving those quotes shifts the whole text.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project src/Game -- [options]
          --level N          start at build index N, counted from 0, skipping the title
          --demo             show the built-in demo scene instead of the levels
          --showcase         show the curve showcase scene instead of the levels
          --scene FILE       open this scene file instead of the levels (a race level plays, any other scene is shown)
          --headless         run without a window, at fixed 1/60 s frames
          --autoplay [STYLE] let a scripted player play: bot (the default, plays well),
                             hold (holds the whole way), cautious (lets go in
                             every red bend) or tap (taps once)
          --frames N         quit after N frames
          --until-finished   quit when the level is over
          --screenshot PATH  save a PNG of the last frame (needs the window)
          --analytics PATH   append the analytics events to this file
          --report PATH      on exit, write a JSON summary of the run to this file
          --build-levels DIR build the race levels from code into DIR (scene files and build.json), then quit
          --export-gltf PATH write the level (or the showcase or demo scene) as glTF (.glb or .gltf), then quit
          --editor [FILE]    edit the curves of a scene file (or of a new scene) in the curve editor
          --levels FILE      play the levels of this build list instead of the shipped ones
          --verbose          also print the game's log (the race's and the engine's messages) on the console
          --help             show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>The log's messages go to the console too, not only to the log file.</summary>
    public bool Verbose { get; private set; }

    /// <summary>
    /// Null when no limit was asked for; a given value is at least 1.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Set by --help or -h. Parsing goes on afterwards, so an unknown option or a refused
    /// combination on the same command line still fails.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Build index of the first scene; absent means 0.</summary>
    public int? Level { get; private set; }

    public bool Demo { get; private set; }

    /// <summary>Show the curve showcase scene alone instead of the levels.</summary>
    public bool Showcase { get; private set; }

    /// <summary>
    /// Kept apart from the style, because AutoplayStyle holds Bot even when nobody asked for a
    /// scripted player. Check this flag before using the style.
    /// </summary>
    public bool Autoplay { get; private set; }

    /// <summary>Which scripted player plays with <see cref="Autoplay"/>.</summary>
    public AutoplayStyle AutoplayStyle { get; private set; } = AutoplayStyle.Bot;

    public bool UntilFinished { get; private set; }

    /// <summary>
    /// Absolute, like the other paths here, because TryPath resolves it against the working
    /// directory at parse time; null when the option is absent.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    public string? AnalyticsPath { get; private set; }

    public string? ReportPath { get; private set; }

    /// <summary>A scene file to open on its own instead of the levels of the build list.</summary>
    public string? ScenePath { get; private set; }

    /// <summary>A build list to play instead of the shipped levels.</summary>
    public string? LevelsPath { get; private set; }

    /// <summary>Folder to build the levels into instead of playing.</summary>
    public string? BuildLevelsPath { get; private set; }

    /// <summary>glTF file to write the chosen scene into, with its meshes generated, instead of playing.</summary>
    public string? ExportGltfPath { get; private set; }

    /// <summary>Open the curve editor instead of the game.</summary>
    public bool Editor { get; private set; }

    /// <summary>The scene file the editor opens; absent for a new scene.</summary>
    public string? EditorFile { get; private set; }

    /// <summary>
    /// Returns true with options set and error null, or false with options null and error set, as
    /// the attributes promise the compiler. A repeated option is not an error: the later value
    /// wins, so --level 1 --level 2 gives 2.
    /// </summary>
    public static bool TryParse(string[] args, [NotNullWhen(true)] out GameOptions? options, [NotNullWhen(false)] out string? error)
    {
        // Filled privately and assigned to options only at the very end, so every early return
        // leaves options null.
        var parsed = new GameOptions();
        options = null;
        error = null;
        // The index is passed by reference to the value readers, which leave it on the value they
        // used; the loop's own increment then steps to the next option.
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Names match exactly and with their case, so --Demo ends in the default branch.
            switch (arg)
            {
                case "--headless":
                    parsed.Headless = true;
                    break;
                case "--verbose":
                    parsed.Verbose = true;
                    break;
                case "--help":
                case "-h":
                    parsed.ShowHelp = true;
                    break;
                case "--frames":
                    // The minimum is 1 here, while --level accepts 0 because build indices start
                    // there.
                    if (!TryInt(args, ref i, 1, out int frames, out error)) return false;
                    parsed.Frames = frames;
                    break;
                case "--level":
                    if (!TryInt(args, ref i, 0, out int level, out error)) return false;
                    parsed.Level = level;
                    break;
                case "--demo":
                    parsed.Demo = true;
                    break;
                case "--showcase":
                    parsed.Showcase = true;
                    break;
                case "--autoplay":
                    parsed.Autoplay = true;
                    // The style is optional, so the next argument is taken only if it does not
                    // start with two dashes. In --autoplay --headless the style stays at its
                    // default and --headless is read as its own option; in --autoplay tap the word
                    // is consumed.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // The increment consumes the word before parsing it, so args[i] in the
                        // message below is the refused style.
                        if (!ScriptedPlayers.TryParse(args[++i], out AutoplayStyle style))
                        {
                            error = $"--autoplay plays as bot, hold, cautious or tap, not '{args[i]}'";
                            return false;
                        }
                        parsed.AutoplayStyle = style;
                    }
                    break;
                case "--until-finished":
                    parsed.UntilFinished = true;
                    break;
                case "--screenshot":
                    if (!TryPath(args, ref i, out string? screenshot, out error)) return false;
                    parsed.ScreenshotPath = screenshot;
                    break;
                case "--analytics":
                    if (!TryPath(args, ref i, out string? analytics, out error)) return false;
                    parsed.AnalyticsPath = analytics;
                    break;
                case "--report":
                    if (!TryPath(args, ref i, out string? report, out error)) return false;
                    parsed.ReportPath = report;
                    break;
                case "--scene":
                    if (!TryPath(args, ref i, out string? scene, out error)) return false;
                    parsed.ScenePath = scene;
                    break;
                case "--levels":
                    if (!TryPath(args, ref i, out string? buildList, out error)) return false;
                    parsed.LevelsPath = buildList;
                    break;
                case "--build-levels":
                    if (!TryPath(args, ref i, out string? levels, out error)) return false;
                    parsed.BuildLevelsPath = levels;
                    break;
                case "--export-gltf":
                    if (!TryPath(args, ref i, out string? gltf, out error)) return false;
                    if (!gltf.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) && !gltf.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase))
                    {
                        // TryPath has already moved the index, so args[i] is the text as typed,
                        // not the absolute path it was turned into.
                        error = $"--export-gltf needs a path ending in .glb or .gltf, not '{args[i]}'";
                        return false;
                    }
                    parsed.ExportGltfPath = gltf;
                    break;
                case "--editor":
                    parsed.Editor = true;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // A blank argument passes the test above but is refused by TryPath, so it
                        // gives an error and not a new scene.
                        if (!TryPath(args, ref i, out string? edited, out error)) return false;
                        parsed.EditorFile = edited;
                    }
                    break;
                default:
                    error = $"Unknown option '{arg}'";
                    return false;
            }
        }
        // The combination checks wait until all arguments are read, so the order in which options
        // were typed does not matter. They run top to bottom and only the first conflict is
        // reported.
        if (parsed.Headless && parsed.ScreenshotPath is not null)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless";
            return false;
        }
        // Tests whether a level was given, not its value: --demo --level 0 is refused although 0
        // is also the index used when --level is absent.
        if (parsed.Demo && parsed.Level is not null)
        {
            error = "--demo shows one scene; it cannot be combined with --level";
            return false;
        }
        if (parsed.Showcase && parsed.Level is not null)
        {
            error = "--showcase shows one scene; it cannot be combined with --level";
            return false;
        }
        if (parsed.Showcase && parsed.Demo)
        {
            error = "--showcase and --demo each show one scene; choose one";
            return false;
        }
        // The three alternatives each choose what to show in their own way, so any one of them
        // conflicts with a scene file.
        if (parsed.ScenePath is not null && (parsed.Level is not null || parsed.Demo || parsed.Showcase))
        {
            error = "--scene opens one scene file; it cannot be combined with --level, --demo or --showcase";
            return false;
        }
        if (parsed.LevelsPath is not null && (parsed.Showcase || parsed.Demo))
        {
            error = "--levels plays race levels; the demo and the showcase have none";
            return false;
        }
        if (parsed.UntilFinished && (parsed.Showcase || parsed.Demo))
        {
            error = "--until-finished waits for a race to end; the demo and the showcase have none";
            return false;
        }
        // Comes last, so --editor --headless --screenshot PATH gets the --screenshot message above
        // and not this one.
        if (parsed.Editor && (parsed.Headless || parsed.Demo || parsed.Showcase || parsed.Level is not null || parsed.Autoplay || parsed.UntilFinished))
        {
            error = "--editor opens the curve editor in its window; of the other options it takes only --frames, --screenshot and --report";
            return false;
        }
        options = parsed;
        return true;
    }

    /// <summary>
    /// Reads the whole number after the option at i and moves i onto it. If no argument is left, i
    /// stays where it is. On failure the caller must ignore value, which may hold a number that was
    /// below the minimum.
    /// </summary>
    private static bool TryInt(string[] args, ref int i, int minimum, out int value, [NotNullWhen(false)] out string? error)
    {
        string name = args[i];
        value = 0;
        if (i + 1 >= args.Length)
        {
            error = $"{name} needs a value";
            return false;
        }
        // Unlike TryPath this takes whatever comes next, even another option: --frames --demo
        // fails with a message quoting '--demo'.
        string text = args[++i];
        // Overflowing numbers fail to parse and negative ones fall below the minimum, so both get
        // the same message. The style allows a sign and surrounding spaces but no thousands
        // separators.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < minimum)
        {
            error = $"{name} needs a whole number of at least {minimum}, not '{text}'";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>A file path value: present, not blank, and not the next option.</summary>
    private static bool TryPath(string[] args, ref int i, [NotNullWhen(true)] out string? path, [NotNullWhen(false)] out string? error)
    {
        string name = args[i];
        path = null;
        // The tests run left to right, so the length check guards both reads of args[i + 1]. A
        // file whose name starts with two dashes has to be written with a folder in front, such as
        // ./--name.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
        {
            error = $"{name} needs a file path";
            return false;
        }
        string text = args[++i];
        try
        {
            // Makes the path absolute without touching the file, so a file that does not exist
            // still passes. If the call throws, path keeps the null set above, which matches the
            // false returned.
            path = Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{name} needs a file path, not '{text}': {e.Message}";
            return false;
        }
        error = null;
        return true;
    }
}
