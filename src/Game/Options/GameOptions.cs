using System.Diagnostics.CodeAnalysis;
using Orlenz.Race;

namespace Orlenz.Game.Options;

/// <summary>The command line of the game; its options are listed once, in <see cref="Specs"/>.</summary>
public sealed partial class GameOptions
{
    private const int HelpColumn = 21;

    /// <summary>The combinations of options that make no sense together, and why.</summary>
    private static readonly (Func<GameOptions, bool> Clash, string Error)[] Clashes =
    [
        (o => o.Headless && o.ScreenshotPath is not null, "--screenshot needs the window; it cannot be combined with --headless"),
        (o => o.Demo && o.Level is not null, "--demo shows one scene; it cannot be combined with --level"),
        (o => o.Showcase && o.Level is not null, "--showcase shows one scene; it cannot be combined with --level"),
        (o => o.Showcase && o.Demo, "--showcase and --demo each show one scene; choose one"),
        (o => o.ScenePath is not null && (o.Level is not null || o.Demo || o.Showcase), "--scene opens one scene file; it cannot be combined with --level, --demo or --showcase"),
        (o => o.LevelsPath is not null && (o.Showcase || o.Demo), "--levels plays race levels; the demo and the showcase have none"),
        (o => o.UntilFinished && (o.Showcase || o.Demo), "--until-finished waits for a race to end; the demo and the showcase have none"),
        (o => o.Editor && (o.Headless || o.Demo || o.Showcase || o.Level is not null || o.Autoplay || o.UntilFinished),
            "--editor opens the curve editor in its window; of the other options it takes only --frames, --screenshot and --report"),
        (o => o.Daily && (o.Level is not null || o.Demo || o.Showcase || o.ScenePath is not null || o.LevelsPath is not null || o.Editor),
            "--daily races the day's own track; it cannot be combined with --level, --levels, --scene, --demo, --showcase or --editor"),
        (o => o.ReplayPath is not null && (o.Daily || o.Level is not null || o.Autoplay || o.Demo || o.Showcase || o.ScenePath is not null || o.RecordPath is not null || o.Editor),
            "--replay plays the level and the input of its recording; it cannot be combined with --daily, --level, --autoplay, --record, --scene, --demo, --showcase or --editor"),
    ];

    // Made on first use: the option list is another part of this class, and static fields of parts start in no set order.
    /// <summary>The help text: one line (or a few) per option, in the order of <see cref="Specs"/>.</summary>
    public static string Usage => field ??= MakeUsage();

    /// <summary>The README's option table (header, rule and one row per option), as Markdown.</summary>
    public static string ReadmeTable => field ??= MakeReadmeTable();

    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Build index of the first scene; absent means 0.</summary>
    public int? Level { get; private set; }

    public bool Demo { get; private set; }

    /// <summary>Show the curve showcase scene alone instead of the levels.</summary>
    public bool Showcase { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>Which scripted player plays with <see cref="Autoplay"/>.</summary>
    public AutoplayStyle AutoplayStyle { get; private set; } = AutoplayStyle.Bot;

    public bool UntilFinished { get; private set; }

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

    /// <summary>The log's messages go to the console too, not only to the log file.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Race the daily track instead of the levels.</summary>
    public bool Daily { get; private set; }

    /// <summary>The day whose track <see cref="Daily"/> races; absent means today.</summary>
    public DateOnly? DailyDate { get; private set; }

    /// <summary>A file to write the replay of the race into when it ends.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>A recorded race to play again instead of playing.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Show the best run's ghost: on, off, or absent for the stored setting.</summary>
    public bool? Ghost { get; private set; }

    /// <summary>Show the bot's coach runner: on, off, or absent for the stored setting.</summary>
    public bool? Coach { get; private set; }

    /// <summary>
    /// Parses the command line. An unknown option, a bad value, an option given twice or options that
    /// clash give false and the reason.
    /// </summary>
    public static bool TryParse(string[] args, [NotNullWhen(true)] out GameOptions? options, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var parsed = new GameOptions();
        var given = new HashSet<OptionSpec>();
        var cursor = new OptionArguments(args);
        options = null;
        for (; cursor.Index < args.Length; cursor.Index++)
        {
            string arg = cursor.Current;
            OptionSpec? spec = Array.Find(Specs, s => s.Answers(arg));
            error = spec is null ? $"Unknown option '{arg}'"
                : !given.Add(spec) ? $"{spec.Name} is given more than once"
                : spec.Apply(parsed, cursor);
            if (error is not null) return false;
        }
        foreach ((Func<GameOptions, bool> clash, string clashError) in Clashes)
        {
            if (!clash(parsed)) continue;
            error = clashError;
            return false;
        }
        options = parsed;
        error = null;
        return true;
    }

    private static string MakeUsage()
    {
        var text = new System.Text.StringBuilder("Usage: dotnet run --project src/Game -- [options]");
        foreach (OptionSpec spec in Specs)
        {
            string[] lines = spec.Help.Split('\n');
            text.Append("\n  ").Append(spec.Shown.PadRight(HelpColumn - 3)).Append(' ').Append(lines[0]);
            foreach (string more in lines.AsSpan(1)) text.Append('\n').Append(' ', HelpColumn).Append(more);
        }
        return text.ToString();
    }

    private static string MakeReadmeTable()
    {
        var table = new System.Text.StringBuilder("| option | meaning |\n|---|---|");
        foreach (OptionSpec spec in Specs)
        {
            table.Append("\n| `").Append(Cell(spec.Shown)).Append("` | ").Append(Cell(spec.Meaning)).Append(" |");
        }
        return table.ToString();

        // A bar inside a table cell would end the cell.
        static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);
    }
}
