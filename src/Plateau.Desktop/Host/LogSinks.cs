using System.Globalization;
using System.Text;
using Plateau.Engine;

namespace Plateau.Desktop.Host;

/// <summary>
/// Writes the game's log to the console (warnings and errors to standard error) and appends it to
/// "plateau.log" in the data folder. A log that has grown past 1 MiB is moved to "plateau.log.1"
/// at start, so the file never grows without bound. Lines may come from the ad network's and the
/// services check's threads, so writing is serialised.
/// </summary>
public sealed class LogSinks : IDisposable
{
    public const string FileName = "plateau.log";
    const long RollOverBytes = 1 << 20;

    readonly object _gate = new();
    StreamWriter? _file;

    LogSinks(StreamWriter? file)
    {
        _file = file;
        Debug.Logged += Write;
    }

    public string? FilePath { get; private init; }

    /// <summary>Starts writing; a log file that cannot be opened is reported and the console still gets every line.</summary>
    public static LogSinks Open(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        StreamWriter? file = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RollOverBytes) File.Move(path, path + ".1", overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"plateau: the log file \"{path}\" cannot be written ({e.Message}); logging to the console only");
        }
        return new LogSinks(file) { FilePath = file == null ? null : path };
    }

    void Write(LogEntry entry)
    {
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {Label(entry.Level)} {entry.Message}");
        lock (_gate)
        {
            (entry.Level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException e)
            {
                // A full disk must not stop the game: the file is given up (its unwritten lines
                // with it) and the console keeps every line.
                Console.Error.WriteLine($"plateau: the log file cannot be written ({e.Message}); logging to the console only");
                CloseFile();
            }
        }
    }

    static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    public void Dispose()
    {
        Debug.Logged -= Write;
        lock (_gate) CloseFile();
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
