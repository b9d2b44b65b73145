
namespace Orlenz.Game;

/// <summary>
/// The engine log of one run of the program: every message goes to the log file in the user-data
/// folder (made new at each launch); errors and exceptions also go to standard error, and the
/// diagnostic lines to standard output only when asked for (<c>--verbose</c>). Thread-safe: the
/// mesh worker logs from its own thread. A log file that cannot be written is left out quietly,
/// the console still gets the errors.
/// </summary>
public sealed class ConsoleLog : IDisposable
{
    public const string FileName = "game.log";

    private readonly bool verbose;
    private readonly StreamWriter? file;
    private readonly Lock gate = new();

    public ConsoleLog(string path, bool verbose)
    {
        this.verbose = verbose;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
        }
    }

    /// <summary><c>game.log</c> in the game's folder of the user's local application data, beside the progress.</summary>
    public static string DefaultPath => Path.Combine(Path.GetDirectoryName(JsonLinesAnalyticsSink.DefaultPath)!, FileName);

    public void Write(LogEntry entry)
    {
        string line = entry.Level switch
        {
            LogLevel.Diagnostic => entry.Message,
            LogLevel.Error => "error: " + entry.Message,
            _ => "exception: " + (entry.Exception?.ToString() ?? entry.Message),
        };
        lock (gate)
        {
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk loses the log file's lines, not the game.
            }
        }
        if (entry.Level != LogLevel.Diagnostic) Console.Error.WriteLine(line);
        else if (verbose) Console.WriteLine(line);
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
