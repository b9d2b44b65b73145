
namespace Orlenz.Game;

/// <summary>Prints the engine log: diagnostics to standard output, errors and exceptions to standard error.</summary>
public static class ConsoleLog
{
    public static void Write(LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Diagnostic:
                Console.WriteLine(entry.Message);
                break;
            case LogLevel.Error:
                Console.Error.WriteLine("error: " + entry.Message);
                break;
            default:
                Console.Error.WriteLine("exception: " + (entry.Exception?.ToString() ?? entry.Message));
                break;
        }
    }
}
