/*
 * Holds the usage text, the README and the parser to one another. A single regular expression
 * picks the option names and value placeholders out of the usage text, and those become the cases
 * fed to GameOptions.TryParse, so a newly listed option is tested without a new case being
 * written. The README's table is compared with the generated one character for character.
 */
using System.Text.RegularExpressions;
using Orlenz.Game.Tests.Levels;

namespace Orlenz.Game.Tests;

/// <summary>The options are written once: the README's table and the usage text come from the same list as the parser.</summary>
public partial class OptionTableTests
{
    [Fact]
    public void TheReadmeTable_IsTheOneTheOptionsMake()
    {
        // Line endings are made uniform, since a checkout may hold the README with carriage
        // returns.
        string readme = File.ReadAllText(Path.Combine(LevelFixtures.LevelsFolder, "..", "README.md")).ReplaceLineEndings("\n");
        int start = readme.IndexOf("| option | meaning |", StringComparison.Ordinal);
        Assert.True(start >= 0, "README.md has no option table");
        // The table runs up to the first blank line, so the README must keep one after it; the
        // slice leaves out the final newline.
        int end = readme.IndexOf("\n\n", start, StringComparison.Ordinal);
        Assert.Equal(GameOptions.ReadmeTable, readme[start..end]);
    }

    /// <summary>Every option the usage text lists, with a value it accepts when it needs one.</summary>
    public static TheoryData<string[]> EveryOption()
    {
        var data = new TheoryData<string[]>();
        foreach (Match line in UsageLine().Matches(GameOptions.Usage))
        {
            string name = line.Groups["name"].Value;
            string value = line.Groups["value"].Value;
            // Placeholders in brackets are optional, so the bare name will do. The fallback is a
            // .glb name because --export-gltf accepts only .glb or .gltf, and it serves the other
            // path options as well. A new kind of placeholder also lands there unless it gets its
            // own arm.
            data.Add(value switch
            {
                "" or "[STYLE]" or "[FILE]" or "[DATE]" => [name],
                "N" => [name, "1"],
                "on|off" => [name, "on"],
                _ => [name, "out.glb"],
            });
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryOption))]
    public void AnyOption_TakenOnce_Parses_AndGivenTwice_IsRefused(string[] once)
    {
        Assert.True(GameOptions.TryParse(once, out _, out string? error), error);

        // Repeating the same value is refused as well: "--frames 1 --frames 1" fails although the
        // two agree.
        Assert.False(GameOptions.TryParse([.. once, .. once], out GameOptions? options, out error));
        Assert.Null(options);
        Assert.Equal($"{once[0]} is given more than once", error);
    }

    /// <summary>
    /// The repeat is found even with another option in between, and --help and -h count as one
    /// option.
    /// </summary>
    [Theory]
    [InlineData("--frames", "5", "--frames", "6")]
    [InlineData("--level", "0", "--headless", "--level", "1")]
    [InlineData("--help", "-h")]
    public void TheSameOption_TwiceWithDifferentValuesOrNames_IsRefused(params string[] args)
    {
        Assert.False(GameOptions.TryParse(args, out _, out string? error));
        Assert.EndsWith("is given more than once", error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheUsage_ListsEachOptionOnce_WithItsHelpInOneColumn()
    {
        string[] lines = GameOptions.Usage.Split('\n');
        Assert.Equal("Usage: dotnet run --project src/Game -- [options]", lines[0]);
        Assert.Equal("  --level N          start at build index N, counted from 0, skipping the title", lines[1]);
        Assert.Contains("  --build-levels DIR build the race levels from code into DIR (scene files and build.json), then quit", lines);
        // A help text of two lines goes on under the first, in the same column.
        int autoplay = Array.FindIndex(lines, l => l.StartsWith("  --autoplay [STYLE]", StringComparison.Ordinal));
        // The left side is the column where the help text starts, the right side the count of
        // leading spaces on the next line. The longest entry, "  --build-levels DIR", takes 20
        // characters and one space, so help starts at column 21.
        Assert.Equal(lines[autoplay].IndexOf("let a", StringComparison.Ordinal), lines[autoplay + 1].Length - lines[autoplay + 1].TrimStart().Length);

        string[] names = [.. UsageLine().Matches(GameOptions.Usage).Select(m => m.Groups["name"].Value)];
        // A fixed count, to be changed whenever an option is added or removed; it also catches a
        // pattern that silently stops matching some lines.
        Assert.Equal(22, names.Length);
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    /// <summary>
    /// Exactly two spaces must come before the dashes, which keeps indented continuation lines out.
    /// A value is one space followed by non-blank text, so the wider padding after an option
    /// without a value leaves that group empty.
    /// </summary>
    [GeneratedRegex(@"^  (?<name>--[a-z-]+)(?: (?<value>\S+))?\s", RegexOptions.Multiline)]
    private static partial Regex UsageLine();
}
