namespace Orlenz.Engine;

public enum LogLevel
{
    Diagnostic,
    Error,
    Exception,
}

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);

/// <summary>
/// The engine's log. Thread-safe: the mesh worker reports exceptions from its own thread.
/// Listeners are called on the thread that logs.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>[] listeners = [];

    /// <summary>Called for every entry; the game adds a console listener, tests add captures.</summary>
    public static void AddListener(Action<LogEntry> listener)
    {
        lock (Gate) listeners = [.. listeners, listener];
    }

    public static void RemoveListener(Action<LogEntry> listener)
    {
        lock (Gate) listeners = Array.FindAll(listeners, l => l != listener);
    }

    public static void Diagnostic(string message) => Write(new LogEntry(LogLevel.Diagnostic, message, null));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message, null));

    public static void Exception(Exception exception) =>
        Write(new LogEntry(LogLevel.Exception, exception.GetType().Name + ": " + exception.Message, exception));

    private static void Write(LogEntry entry)
    {
        Action<LogEntry>[] current = Volatile.Read(ref listeners);
        foreach (Action<LogEntry> listener in current) listener(entry);
    }
}

/// <summary>Collects log entries while alive; dispose to stop. Used by tests and the report writer.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = [];
    private readonly Action<LogEntry> listener;

    public LogCapture()
    {
        listener = e => { lock (entries) entries.Add(e); };
        Log.AddListener(listener);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level != LogLevel.Diagnostic).ToArray();

    public int Count(string message) => Entries.Count(e => e.Message == message);

    public void Dispose() => Log.RemoveListener(listener);
}
