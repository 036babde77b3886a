using System.Globalization;
using System.Text;
using Plateau.Engine;

namespace Plateau.Desktop.Host;

/// <summary>
/// Writes the game's log to "plateau.log" in the data folder and its warnings and errors to
/// standard error; with --verbose the console gets every line and the file the per-tap chatter
/// too. The file is never opened through a symbolic link, so a link put in its place cannot make
/// the game write outside the data folder. A log past 1 MiB is moved to "plateau.log.1", at start
/// and whenever it grows past that during a run, so the two files never hold much more than
/// 2 MiB however long the game is played; a line repeated without end is written a few times,
/// then counted (<see cref="LogFloodGuard"/>). Times carry their zone. Lines may come from the ad
/// network's and the services check's threads, so writing is serialised.
/// </summary>
public sealed class LogSinks : IDisposable
{
    public const string FileName = "plateau.log";
    public const long RollOverBytes = 1 << 20;
    /// <summary>The exit code of a run that ended on an error nothing caught (written to the log by <see cref="ReportCrash"/>).</summary>
    public const int CrashExitCode = 70;

    readonly object _gate = new();
    readonly bool _verbose;
    readonly long _rollOverBytes;
    readonly LogFloodGuard _guard = new();
    readonly List<LogEntry> _notes = new();
    readonly string _path;
    StreamWriter? _file;
    long _fileBytes;
    bool _closed;

    LogSinks(string path, bool verbose, long rollOverBytes)
    {
        _path = path;
        _verbose = verbose;
        _rollOverBytes = rollOverBytes;
    }

    /// <summary>The log file, or null when it could not be opened (the console still gets the warnings and errors).</summary>
    public string? FilePath => _file == null ? null : _path;

    /// <summary>Starts writing; a log file that cannot be opened is reported once and the game goes on without it.</summary>
    public static LogSinks Open(string dataDir, bool verbose = false, long rollOverBytes = RollOverBytes)
    {
        var sinks = new LogSinks(Path.Combine(dataDir, FileName), verbose, rollOverBytes);
        lock (sinks._gate) sinks.OpenFile(rollFirst: true);
        Debug.Logged += sinks.Write;
        return sinks;
    }

    /// <summary>Opens (or makes) the log file, moving an oversized one aside first; false with a console line when it cannot.</summary>
    bool OpenFile(bool rollFirst)
    {
        try
        {
            var info = new FileInfo(_path);
            // A link is never moved or followed; the open below refuses it with its reason.
            if (rollFirst && info.LinkTarget == null && info.Exists && info.Length > _rollOverBytes) File.Move(_path, _path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return GiveUp($"the log file \"{_path}\" could not be moved to \"{_path}.1\" ({e.Message})");
        }
        var opened = NoFollowFile.Open(_path, append: true);
        if (opened.Stream == null)
            return GiveUp(opened.Problem == EntryProblem.SymbolicLink
                ? $"the log file \"{_path}\" is a symbolic link, which the game does not follow out of its data folder"
                : $"the log file \"{_path}\" cannot be written ({opened.Reason})");
        _fileBytes = opened.Stream.Length;
        _file = new StreamWriter(opened.Stream, new UTF8Encoding(false)) { AutoFlush = true };
        return true;
    }

    bool GiveUp(string why)
    {
        Console.Error.WriteLine($"plateau: {why}; logging to the console only.");
        return false;
    }

    void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Verbose && !_verbose) return;
        lock (_gate)
        {
            if (_closed) return;
            _notes.Clear();
            // Verbose chatter is asked for line by line; everything else is guarded against floods.
            if (entry.Level == LogLevel.Verbose || _guard.Admit(entry, _notes)) Emit(entry);
            foreach (var note in _notes) Emit(note);
        }
    }

    void Emit(LogEntry entry)
    {
        string line = Format(entry);
        if (entry.Level >= LogLevel.Warning) Console.Error.WriteLine(line);
        else if (_verbose) Console.Out.WriteLine(line);
        ToFile(line);
    }

    /// <summary>A line of the log: local time with its zone, level, message.</summary>
    public static string Format(LogEntry entry) => string.Create(CultureInfo.InvariantCulture,
        $"{entry.Time.ToLocalTime():yyyy-MM-dd HH:mm:ss.fff zzz} {Label(entry.Level)} {entry.Message}");

    void ToFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes > _rollOverBytes) RollOver();
        }
        catch (IOException e)
        {
            // A full disk must not stop the game: the file is given up (its unwritten lines
            // with it) and the console keeps the warnings and errors.
            Console.Error.WriteLine($"plateau: the log file cannot be written ({e.Message}); logging to the console only.");
            CloseFile();
        }
    }

    /// <summary>Moves the full log to plateau.log.1 and goes on in a new one.</summary>
    void RollOver()
    {
        CloseFile();
        try
        {
            File.Move(_path, _path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp($"the log file \"{_path}\" could not be moved to \"{_path}.1\" ({e.Message})");
            return;
        }
        OpenFile(rollFirst: false);
    }

    /// <summary>
    /// Goes on in a new log file: the data folder was removed and made again while the game runs,
    /// and the open file is the removed folder's, which nobody can read.
    /// </summary>
    public void Reopen()
    {
        lock (_gate)
        {
            if (_closed) return;
            CloseFile();
            OpenFile(rollFirst: false);
        }
    }

    /// <summary>
    /// An error nothing caught, just before the game ends: its whole text with the stack goes to
    /// the log, and one line on the console says what it was and where the rest is.
    /// </summary>
    public void ReportCrash(Exception error)
    {
        string summary = error.GetType().Name + ": " + error.Message.Split('\n')[0].Trim();
        string? file;
        lock (_gate)
        {
            ToFile(Format(new LogEntry(LogLevel.Error, "the game stopped on an error it did not expect: " + error, DateTime.UtcNow)));
            file = FilePath;
        }
        Console.Error.WriteLine(file != null
            ? $"plateau: the game stopped on an error it did not expect ({summary}); the details are in \"{file}\"."
            : $"plateau: the game stopped on an error it did not expect: {error}");
    }

    static string Label(LogLevel level) => level switch
    {
        LogLevel.Verbose => "debug",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    public void Dispose()
    {
        Debug.Logged -= Write;
        lock (_gate)
        {
            if (_closed) return;
            _notes.Clear();
            _guard.Drain(DateTime.UtcNow, _notes);
            foreach (var note in _notes) Emit(note);
            _closed = true;
            CloseFile();
        }
    }

    /// <summary>Closes the file; lines it could not take (a full disk) are dropped rather than thrown at the exit.</summary>
    void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Closing flushes what is left, which a full disk refuses again.
        }
    }
}
