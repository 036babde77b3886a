namespace Plateau.Engine;

public enum LogLevel
{
    /// <summary>Chatter written on every press or frame (a haptic request per tap): kept only when asked for.</summary>
    Verbose,
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

/// <summary>
/// The game's log. Every line goes to the registered sinks (the desktop host adds the console
/// and a file in the data folder) and to a short in-memory history that tests read.
/// </summary>
public static class Debug
{
    const int HistoryLimit = 2000;
    static readonly object Gate = new();
    // Full size from the start, so the history never grows on a frame that logs.
    static readonly List<LogEntry> History = new(HistoryLimit + 1);

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogEntry>? Logged;

    public static void LogVerbose(string message) => Write(LogLevel.Verbose, message);
    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        // Lines may come from the app-services check or the ad network's threads.
        lock (Gate)
        {
            History.Add(entry);
            if (History.Count > HistoryLimit)
                History.RemoveRange(0, History.Count - HistoryLimit);
        }
        Logged?.Invoke(entry);
    }

    /// <summary>A copy of the recent lines, oldest first.</summary>
    public static IReadOnlyList<LogEntry> Recent()
    {
        lock (Gate) return History.ToArray();
    }

    public static void ClearHistory()
    {
        lock (Gate) History.Clear();
    }
}
