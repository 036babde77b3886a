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
    readonly StreamWriter? _file;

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
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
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
        lock (_gate) _file?.Dispose();
    }
}
