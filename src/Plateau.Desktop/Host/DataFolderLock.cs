using System.Globalization;
using Microsoft.Win32.SafeHandles;
using Plateau.Engine;
using Process = System.Diagnostics.Process;

namespace Plateau.Desktop.Host;

/// <summary>
/// Keeps a second copy of the game off a data folder in use: two copies saving one profile
/// would each overwrite the other's progress, and each would take the other's unfinished save
/// for a leftover. The system drops every lock when the process ends, however it ends, so a
/// killed game never leaves the folder locked.
/// </summary>
/// <remarks>
/// On Linux and macOS the lock is held on the data folder itself: "plateau.lock" alone could be
/// deleted while a copy runs, and the next copy would make a new one and lock that. A folder with
/// the save in it cannot be removed that way. "plateau.lock" is locked as well (as every earlier
/// version of the game locks it, so they keep off each other too) and holds the process number of
/// the copy that runs, which a refused copy names; the running copy looks every few seconds and
/// makes the file again if it was deleted. On Windows an open file cannot be deleted, so the open
/// "plateau.lock" is the lock there.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "plateau.lock";
    static readonly TimeSpan DefaultRecheck = TimeSpan.FromSeconds(5);

    readonly object _gate = new();
    readonly string _path;
    SafeFileHandle? _folder;
    FileStream _file;
    readonly Timer? _recheck;
    bool _disposed;

    DataFolderLock(string path, SafeFileHandle? folder, FileStream file, TimeSpan recheck)
    {
        _path = path;
        _folder = folder;
        _file = file;
        if (recheck > TimeSpan.Zero) _recheck = new Timer(_ => Recheck(), null, recheck, recheck);
    }

    /// <summary>
    /// The lock on <paramref name="dataDir"/>, or null with <paramref name="problem"/> saying what
    /// stands in the way: another copy (by its process number where the lock file names it), or a
    /// lock file that is a folder, a link, a pipe, or not ours to open.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem, TimeSpan? recheckEvery = null) =>
        TryAcquire(dataDir, out problem, out _, recheckEvery);

    /// <inheritdoc cref="TryAcquire(string, out string?, TimeSpan?)"/>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem, out EntryProblem kind, TimeSpan? recheckEvery = null)
    {
        string path = Path.Combine(dataDir, FileName);
        SafeFileHandle? folder = null;
        if (!OperatingSystem.IsWindows())
        {
            folder = NoFollowFile.OpenFolder(dataDir, out kind, out var reason);
            if (folder == null)
            {
                problem = kind == EntryProblem.PermissionDenied
                    ? $"the data folder \"{dataDir}\" cannot be opened to lock it: permission denied ({reason}); check its owner and permissions, or give the game another folder with --data-dir."
                    : $"the data folder \"{dataDir}\" cannot be opened to lock it ({reason}).";
                return null;
            }
            if (NoFollowFile.TryLock(folder, out _) == EntryProblem.Locked)
            {
                folder.Dispose();
                kind = EntryProblem.Locked;
                problem = HeldBy(dataDir, path);
                return null;
            }
        }

        var opened = NoFollowFile.Open(path, append: false);
        kind = opened.Problem;
        if (opened.Stream == null)
        {
            folder?.Dispose();
            problem = kind switch
            {
                EntryProblem.Locked => HeldBy(dataDir, path),
                EntryProblem.Folder => $"the lock file \"{path}\" is a folder, not a file, so the game cannot lock its data folder; remove or rename that folder and start again.",
                EntryProblem.SymbolicLink => $"the lock file \"{path}\" is a symbolic link, which the game does not follow out of its data folder; remove the link and start again.",
                EntryProblem.NotRegularFile => $"the lock file \"{path}\" is not a regular file (a pipe or a device); remove it and start again.",
                EntryProblem.PermissionDenied => $"the lock file \"{path}\" cannot be opened: permission denied (it may belong to another user: {opened.Reason}); check its owner and permissions, or give this copy its own folder with --data-dir.",
                _ => $"the lock file \"{path}\" cannot be opened ({opened.Reason}).",
            };
            return null;
        }
        if (NoFollowFile.TryLock(opened.Stream.SafeFileHandle, out _) == EntryProblem.Locked)
        {
            // The folder was free but the file is not: an earlier version of the game, which locks only the file.
            opened.Stream.Dispose();
            folder?.Dispose();
            kind = EntryProblem.Locked;
            problem = HeldBy(dataDir, path);
            return null;
        }
        try
        {
            WriteOwner(opened.Stream);
        }
        catch (IOException e)
        {
            // A full disk keeps the process number out of the file; the lock holds all the same.
            Debug.LogWarning($"{path}: the process number could not be written ({e.Message}).");
        }
        problem = null;
        kind = EntryProblem.None;
        return new DataFolderLock(path, folder, opened.Stream, recheckEvery ?? DefaultRecheck);
    }

    /// <summary>The process number this copy writes into the lock file, for a refused copy to name.</summary>
    static void WriteOwner(FileStream stream)
    {
        var text = System.Text.Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        stream.SetLength(0);
        stream.Position = 0;
        stream.Write(text);
        stream.Flush();
    }

    /// <summary>The words for a lock another process holds, naming it when the lock file says which and it is running.</summary>
    static string HeldBy(string dataDir, string path)
    {
        const string Advice = "close it first, or give this one its own folder with --data-dir.";
        string? text = NoFollowFile.ReadSmall(path, 64);
        if (text != null && int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0)
        {
            string? name = ProcessName(pid);
            if (name != null)
                return $"another copy of Plateau (process {pid}, {name}) is using the data folder \"{dataDir}\"; {Advice}";
        }
        string why = text == null ? $"{FileName} is missing, so it cannot say which" : $"{FileName} does not name a running process";
        return $"another copy of Plateau is using the data folder \"{dataDir}\" ({why}); {Advice}";
    }

    static string? ProcessName(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return p.HasExited ? null : p.ProcessName;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Makes the lock file again, locked and naming this process, when someone has deleted it.</summary>
    void Recheck()
    {
        lock (_gate)
        {
            if (_disposed) return;
            var opened = NoFollowFile.Open(_path, append: false, create: false);
            if (opened.Stream != null)
            {
                opened.Stream.Dispose();
                return;
            }
            if (opened.Problem != EntryProblem.Missing) return;
            var made = NoFollowFile.Open(_path, append: false);
            if (made.Stream == null) return;
            if (NoFollowFile.TryLock(made.Stream.SafeFileHandle, out _) == EntryProblem.Locked)
            {
                made.Stream.Dispose();
                return;
            }
            try
            {
                WriteOwner(made.Stream);
            }
            catch (IOException)
            {
                made.Stream.Dispose();
                return;
            }
            _file.Dispose();
            _file = made.Stream;
            Debug.LogWarning($"{_path} was deleted while the game runs; it is made again (the data folder stayed locked).");
        }
    }

    /// <summary>
    /// Locks the data folder again after it was removed and made again under the running game
    /// (the old lock holds the removed folder, which no other copy can reach any more), and makes
    /// the lock file in it at once rather than at the next look.
    /// </summary>
    public void Retake()
    {
        lock (_gate)
        {
            if (_disposed) return;
            Recheck();
            if (OperatingSystem.IsWindows()) return;
            var folder = NoFollowFile.OpenFolder(Path.GetDirectoryName(_path)!, out _, out _);
            if (folder == null) return;
            // Our own lock on the same folder answers Locked too: then the folder was never replaced.
            if (NoFollowFile.TryLock(folder, out _) == EntryProblem.Locked)
            {
                folder.Dispose();
                return;
            }
            _folder?.Dispose();
            _folder = folder;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _recheck?.Dispose();
            _file.Dispose();
            _folder?.Dispose();
        }
    }
}
