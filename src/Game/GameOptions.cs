/*
 * Turns the command-line arguments into an options object, reading them left to right and stopping
 * at the first bad one. Callers get either the options or an error message, never both. The
 * setters are private, so the values stay fixed after parsing.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Orlenz.Game;

/// <summary>The command line of the game.</summary>
public sealed class GameOptions
{
    public const string Usage = """
        Usage: dotnet run --project src/Game -- [options]
          --headless         run without a window, at fixed 1/60 s frames
          --frames N         quit after N frames
          --help             show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>
    /// Null when no count was given; the headless runner then picks its own limit and the editor
    /// runs until quit.
    /// </summary>
    public int? Frames { get; private set; }

    public bool ShowHelp { get; private set; }

    public static bool TryParse(string[] args, [NotNullWhen(true)] out GameOptions? options, [NotNullWhen(false)] out string? error)
    {
        var parsed = new GameOptions();
        options = null;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    parsed.Headless = true;
                    break;
                case "--help":
                case "-h":
                    parsed.ShowHelp = true;
                    break;
                case "--frames":
                    // TryInt moves i onto the value, so the loop's own step goes past it. When the
                    // option is repeated, the last count wins.
                    if (!TryInt(args, ref i, 1, out int frames, out error)) return false;
                    parsed.Frames = frames;
                    break;
                default:
                    error = $"Unknown option '{arg}'";
                    return false;
            }
        }
        options = parsed;
        return true;
    }

    private static bool TryInt(string[] args, ref int i, int minimum, out int value, [NotNullWhen(false)] out string? error)
    {
        string name = args[i];
        value = 0;
        if (i + 1 >= args.Length)
        {
            error = $"{name} needs a value";
            return false;
        }
        // Whatever follows is taken as the value, so "--frames --help" fails here instead of
        // showing the help.
        string text = args[++i];
        // Text that is no number, a number too large for int and one below the minimum all get the
        // same message.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < minimum)
        {
            error = $"{name} needs a whole number of at least {minimum}, not '{text}'";
            return false;
        }
        error = null;
        return true;
    }
}
