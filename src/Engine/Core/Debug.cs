/*
 * Collects log entries in memory and, once a file is open, appends them there too. Debug's static
 * calls look up World.Current at each call and forward to that world's LogSink. Write filters by
 * level, stamps the entry from the clock given through SetClock, then stores it and writes the
 * file line under one lock. Searches, counts and snapshots take the same lock, so they don't see
 * the list half changed.
 */
namespace ToyPhone.Engine;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);

/// <summary>The debug log: kept in memory for tests and written to a file when one is set.</summary>
public sealed class LogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _lock = new();
    private StreamWriter? _file;
    /// <summary>
    /// Entries carry time 0 until SetClock supplies a source.
    /// </summary>
    private Func<double> _now = () => 0;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;
    /// <summary>Also echo lines to standard error (desktop debug runs).</summary>
    public bool EchoToConsole { get; set; }
    /// <summary>
    /// Bounds memory only: entries dropped from the front of the list remain in the file.
    /// </summary>
    public int MaxEntries { get; set; } = 20000;

    internal void SetClock(Func<double> now) => _now = now;

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(fs) { AutoFlush = true };
        }
        catch (Exception e)
        {
            // A failed open becomes a warning entry instead of an exception, so the caller carries
            // on with the in-memory log.
            Write(LogLevel.Warning, $"Log: cannot open log file {path}: {e.Message}");
        }
    }

    public void Close()
    {
        // Clearing the field makes later writes skip the file and a second Close do nothing.
        lock (_lock) { _file?.Dispose(); _file = null; }
    }

    public void Write(LogLevel level, string message)
    {
        // Levels compare by number: with a minimum of Warning (2), an Info (1) message reaches
        // neither memory, file nor console.
        if (level < MinimumLevel) return;
        var e = new LogEntry(level, message, _now());
        lock (_lock)
        {
            _entries.Add(e);
            if (_entries.Count > MaxEntries) _entries.RemoveRange(0, _entries.Count - MaxEntries);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
        }
        if (EchoToConsole) Console.Error.WriteLine($"[{level}] {message}");
    }

    /// <summary>
    /// Hands out a copy, so a caller can walk it while other threads keep writing.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (_lock) return _entries.ToArray(); } }

    public bool Contains(string text) { lock (_lock) return _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal)); }

    public int Count(string text) { lock (_lock) return _entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal)); }

    public void ClearEntries() { lock (_lock) _entries.Clear(); }
}

/// <summary>Static front of the current world's log, named as the system's code calls it.</summary>
public static class Debug
{
    private static LogSink Sink => World.Current.Log;

    public static void Log(object? message) => Sink.Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Sink.Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Sink.Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Sink.Write(LogLevel.Error, e.ToString());
    /// <summary>Detail that only debug builds keep.</summary>
    public static void LogVerbose(object? message) => Sink.Write(LogLevel.Debug, message?.ToString() ?? "Null");
}
