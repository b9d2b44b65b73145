namespace Orlenz.Engine.Core;

public enum LogLevel
{
    Diagnostic,
    Error,
    Exception,
}

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);

/// <summary>
/// The engine's log: the front door to the current <see cref="EngineContext"/>'s listeners.
/// Thread-safe: the mesh worker reports exceptions from its own thread, in the context of the
/// request. Listeners are called on the thread that logs.
/// </summary>
public static class Log
{
    /// <summary>Called for every entry of the current context; the game adds a console listener, tests add captures.</summary>
    public static void AddListener(Action<LogEntry> listener) => EngineContext.Current.AddLogListener(listener);

    public static void RemoveListener(Action<LogEntry> listener) => EngineContext.Current.RemoveLogListener(listener);

    public static void Diagnostic(string message) => Write(new LogEntry(LogLevel.Diagnostic, message, null));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message, null));

    public static void Exception(Exception exception) =>
        Write(new LogEntry(LogLevel.Exception, exception.GetType().Name + ": " + exception.Message, exception));

    private static void Write(LogEntry entry) => EngineContext.Current.Write(entry);
}

/// <summary>
/// Collects log entries while alive; dispose to stop. Used by tests and the report writer. It enters
/// a context of its own, so it collects what this flow logs (and the mesh jobs it requests), not
/// what code running beside it does.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> captured = [];
    private readonly EngineContext.Scope scope = EngineContext.EnterChild();

    public LogCapture() => scope.Context.AddLogListener(e => { lock (captured) captured.Add(e); });

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (captured) return captured.ToArray(); }
    }

    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level != LogLevel.Diagnostic).ToArray();

    public int Count(string message) => Entries.Count(e => e.Message == message);

    public void Dispose() => scope.Dispose();
}
