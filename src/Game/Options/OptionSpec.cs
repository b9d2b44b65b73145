namespace Orlenz.Game.Options;

/// <summary>
/// One command-line option: its name (and a short alias), the value it takes as the help shows it,
/// the line the usage text gives it, the fuller meaning the README's option table gives it, and
/// how it sets the parsed options. A null error from <see cref="Apply"/> means the option took.
/// </summary>
internal sealed record OptionSpec(
    string Name,
    string? Value,
    string Help,
    string Meaning,
    Func<GameOptions, OptionArguments, string?> Apply,
    string? Alias = null)
{
    /// <summary>The option as the help shows it: its name and its value, if it takes one.</summary>
    public string Shown => Value is null ? Name : $"{Name} {Value}";

    public bool Answers(string arg) => arg == Name || arg == Alias;
}
