using System.Runtime.InteropServices;

namespace Plateau.Engine;

/// <summary>
/// Replaces a file so that a crash or a power cut at any moment leaves either the old content or
/// the new, never half of it: the new bytes go to a temporary file beside it, which is synced to
/// disk and renamed over the old one, and then the folder itself is synced, because until the
/// folder's entry is on disk a power cut can bring back the old file (or no file at all).
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// A temporary name beside <paramref name="path"/> that no other running process picks:
    /// two copies of the game writing the same folder must not write into one another's file.
    /// </summary>
    public static string TemporaryPathFor(string path) =>
        $"{path}{TemporarySuffix}{Environment.ProcessId}-{Guid.NewGuid():N}";

    /// <summary>Every temporary name starts with the file's own name and this.</summary>
    public const string TemporarySuffix = ".tmp-";

    /// <summary>Writes <paramref name="write"/>'s output to <paramref name="temporaryPath"/>, syncs it, renames it over <paramref name="path"/> and syncs the folder.</summary>
    public static void Replace(string path, string temporaryPath, Action<Stream> write, Action? beforeRename = null) =>
        Replace(path, temporaryPath, write, beforeRename, Steps.OnDisk);

    internal static void Replace(string path, string temporaryPath, Action<Stream> write, Action? beforeRename, Steps steps)
    {
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                steps.SyncFile(stream);
            }
            beforeRename?.Invoke();
            steps.Rename(temporaryPath, path);
        }
        catch
        {
            TryDelete(temporaryPath);
            throw;
        }
        SyncFolderOf(path, steps);
    }

    public static void WriteAllText(string path, string text) =>
        Replace(path, TemporaryPathFor(path), s => s.Write(System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>Removes the temporary files that writers of <paramref name="path"/> left behind when they were stopped.</summary>
    public static int DeleteLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (folder == null || !Directory.Exists(folder)) return 0;
        int removed = 0;
        string prefix = Path.GetFileName(path) + ".tmp";
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(folder, prefix + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var file in candidates)
            if (TryDelete(file)) removed++;
        return removed;
    }

    /// <summary>
    /// Makes a rename in the folder of <paramref name="path"/> durable. Linux and macOS sync a
    /// folder through a descriptor opened on it; Windows makes the rename durable itself.
    /// A folder that cannot be synced (some network file systems) is left to the system.
    /// </summary>
    public static void SyncFolderOf(string path) => SyncFolderOf(path, Steps.OnDisk);

    static void SyncFolderOf(string path, Steps steps)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            steps.SyncFolder(folder);
        }
        catch (IOException)
        {
            // The new file is in place; how soon its entry is on disk is up to the system.
        }
    }

    /// <summary>
    /// The steps of a replace that reach the disk: syncing the temporary file, the rename, and
    /// syncing the folder (which may throw <see cref="IOException"/>). Tests hand in steps that fail
    /// or that note their order; the game always uses <see cref="OnDisk"/>.
    /// </summary>
    internal sealed record Steps(Action<FileStream> SyncFile, Action<string, string> Rename, Action<string> SyncFolder)
    {
        public static readonly Steps OnDisk = new(
            stream => stream.Flush(flushToDisk: true),
            (from, to) => File.Move(from, to, overwrite: true),
            SyncFolderOnDisk);
    }

    static void SyncFolderOnDisk(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        try
        {
            int fd = Native.open(folder, 0 /* O_RDONLY */);
            if (fd < 0) throw new IOException($"could not open the folder \"{folder}\" to sync it");
            try
            {
                if (Native.fsync(fd) != 0) throw new IOException($"could not sync the folder \"{folder}\"");
            }
            finally
            {
                Native.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename is as durable as the system makes it.
        }
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
