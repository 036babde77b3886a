namespace Plateau.Desktop.Host;

/// <summary>
/// Keeps a second copy of the game off a data folder in use: two copies saving one profile
/// would each overwrite the other's progress, and each would take the other's unfinished save
/// for a leftover. The lock is held on "plateau.lock" for the whole run; the system drops it
/// when the process ends, however it ends, so a killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "plateau.lock";

    readonly FileStream _stream;

    DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock on <paramref name="dataDir"/>, or null with <paramref name="problem"/> when another copy holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Linux and macOS, a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new DataFolderLock(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"another copy of Plateau is using the data folder \"{dataDir}\" ({e.Message}); close it first, or give this one its own folder with --data-dir.";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
