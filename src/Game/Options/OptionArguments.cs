using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Orlenz.Game.Options;

/// <summary>The command line as the parser walks it: the option at hand and the values that follow it.</summary>
internal sealed class OptionArguments(string[] args)
{
    /// <summary>Index of the option being read; reading a value moves it on.</summary>
    public int Index { get; set; }

    public string Current => args[Index];

    /// <summary>The next argument is a value (present and not the next option), for options whose value may be left out.</summary>
    public bool HasValue => Index + 1 < args.Length && !args[Index + 1].StartsWith("--", StringComparison.Ordinal);

    /// <summary>Takes the next argument as it is.</summary>
    public string TakeText() => args[++Index];

    public bool TryInt(int minimum, out int value, [NotNullWhen(false)] out string? error)
    {
        string name = Current;
        value = 0;
        if (Index + 1 >= args.Length)
        {
            error = $"{name} needs a value";
            return false;
        }
        string text = TakeText();
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < minimum)
        {
            error = $"{name} needs a whole number of at least {minimum}, not '{text}'";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>A file path value: present, not blank, and not the next option; made absolute.</summary>
    public bool TryPath([NotNullWhen(true)] out string? path, [NotNullWhen(false)] out string? error)
    {
        string name = Current;
        path = null;
        if (!HasValue || string.IsNullOrWhiteSpace(args[Index + 1]))
        {
            error = $"{name} needs a file path";
            return false;
        }
        string text = TakeText();
        try
        {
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
