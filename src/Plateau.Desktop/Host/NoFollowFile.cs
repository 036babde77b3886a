using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plateau.Desktop.Host;

/// <summary>What stands at a path where the game wanted to open one of its own files.</summary>
public enum EntryProblem
{
    None,
    /// <summary>A symbolic link: whatever it points at is not the game's to write.</summary>
    SymbolicLink,
    Folder,
    /// <summary>A pipe, a socket or a device.</summary>
    NotRegularFile,
    PermissionDenied,
    Missing,
    /// <summary>Another copy holds the lock on it (only <see cref="NoFollowFile.TryLock"/> says so).</summary>
    Locked,
    Other,
}

/// <summary>
/// Opens the game's own files in the data folder (the lock, the log) without following a
/// symbolic link: a link put where plateau.log stands would otherwise have the game append to a
/// file anywhere the player can write. On Linux and macOS the file is opened with O_NOFOLLOW, so
/// there is no moment between a check and the open in which a link could be slipped in; on
/// Windows, where making links takes a privilege, a link is looked for before the open. Whatever
/// is opened must be a regular file (a pipe would block the writer and never keep a line).
/// </summary>
public static class NoFollowFile
{
    public readonly record struct Outcome(FileStream? Stream, EntryProblem Problem, string Reason)
    {
        public static Outcome Fail(EntryProblem problem, string reason) => new(null, problem, reason);
    }

    /// <summary>Opens <paramref name="path"/> for writing (appending, or reading and writing), creating it when <paramref name="create"/>.</summary>
    public static Outcome Open(string path, bool append, bool create = true)
    {
        if (!OperatingSystem.IsWindows()) return OpenUnix(path, append ? Unix.O_WRONLY | Unix.Flags.Append : Unix.O_RDWR, create);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return Outcome.Fail(EntryProblem.SymbolicLink, "it is a symbolic link");
            if (Directory.Exists(path)) return Outcome.Fail(EntryProblem.Folder, "it is a folder, not a file");
            var mode = create ? (append ? FileMode.Append : FileMode.OpenOrCreate) : FileMode.Open;
            // Others may read the file (a second copy reads the lock's process number), none may write or delete it.
            var stream = new FileStream(path, mode, append ? FileAccess.Write : FileAccess.ReadWrite, FileShare.Read);
            return new Outcome(stream, EntryProblem.None, "");
        }
        catch (FileNotFoundException e)
        {
            return Outcome.Fail(EntryProblem.Missing, e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            return Outcome.Fail(EntryProblem.PermissionDenied, e.Message);
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is 32 or 33)
        {
            return Outcome.Fail(EntryProblem.Locked, e.Message);
        }
        catch (IOException e)
        {
            return Outcome.Fail(EntryProblem.Other, e.Message);
        }
    }

    /// <summary>Reads at most <paramref name="maxBytes"/> of <paramref name="path"/>, not through a link and never waiting on a pipe; null when it cannot.</summary>
    public static string? ReadSmall(string path, int maxBytes)
    {
        FileStream? stream = null;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (new FileInfo(path).LinkTarget != null) return null;
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            }
            else
            {
                int fd = Unix.open(path, Unix.O_RDONLY | Unix.Flags.NoFollow | Unix.Flags.NonBlock | Unix.Flags.CloseOnExec, 0);
                if (fd < 0) return null;
                stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
            }
            if (!stream.CanSeek) return null;
            var buffer = new byte[maxBytes];
            int n = stream.Read(buffer, 0, buffer.Length);
            return System.Text.Encoding.UTF8.GetString(buffer, 0, n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            stream?.Dispose();
        }
    }

    /// <summary>
    /// Takes an exclusive lock on the open <paramref name="handle"/>'s file or folder without waiting; the
    /// same advisory lock .NET's FileShare.None takes on Linux and macOS, so copies of every
    /// version of the game keep off each other.
    /// </summary>
    public static EntryProblem TryLock(SafeHandle handle, out string reason)
    {
        reason = "";
        if (OperatingSystem.IsWindows()) return EntryProblem.None; // the sharing mode of the open is the lock there
        if (Unix.flock(handle, Unix.LOCK_EX | Unix.LOCK_NB) == 0) return EntryProblem.None;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == Unix.Errors.WouldBlock) return EntryProblem.Locked;
        // A file system without locks (some network shares): as .NET does, go on unlocked.
        reason = Marshal.GetPInvokeErrorMessage(errno);
        return EntryProblem.None;
    }

    /// <summary>Opens the folder itself (Linux and macOS), to lock it: a folder with files in it cannot be removed as a lone lock file can.</summary>
    public static SafeFileHandle? OpenFolder(string path, out EntryProblem problem, out string reason)
    {
        int fd = Unix.open(path, Unix.O_RDONLY | Unix.Flags.Directory | Unix.Flags.CloseOnExec, 0);
        if (fd >= 0)
        {
            problem = EntryProblem.None;
            reason = "";
            return new SafeFileHandle(fd, ownsHandle: true);
        }
        int errno = Marshal.GetLastPInvokeError();
        problem = Classify(errno);
        reason = Marshal.GetPInvokeErrorMessage(errno);
        return null;
    }

    static Outcome OpenUnix(string path, int access, bool create)
    {
        int flags = access | Unix.Flags.NoFollow | Unix.Flags.NonBlock | Unix.Flags.CloseOnExec | (create ? Unix.Flags.Create : 0);
        int fd = Unix.open(path, flags, 0x1A4 /* 0644 */);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            var problem = Classify(errno);
            return Outcome.Fail(problem, problem switch
            {
                EntryProblem.SymbolicLink => "it is a symbolic link",
                EntryProblem.Folder => "it is a folder, not a file",
                EntryProblem.NotRegularFile => "it is not a regular file (a pipe or a device)",
                _ => Marshal.GetPInvokeErrorMessage(errno),
            });
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream stream;
        try
        {
            stream = new FileStream(handle, access == Unix.O_RDWR ? FileAccess.ReadWrite : FileAccess.Write, 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            handle.Dispose();
            return Outcome.Fail(EntryProblem.Other, e.Message);
        }
        // Only a regular file seeks: a pipe or a socket opened above is refused here.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            return Outcome.Fail(EntryProblem.NotRegularFile, "it is not a regular file (a pipe or a device)");
        }
        // The stream writes at its own position, which starts at 0 whatever the open's flags say.
        if (access != Unix.O_RDWR) stream.Seek(0, SeekOrigin.End);
        return new Outcome(stream, EntryProblem.None, "");
    }

    static EntryProblem Classify(int errno)
    {
        if (errno == Unix.Errors.Loop) return EntryProblem.SymbolicLink;
        if (errno == Unix.Errors.IsDirectory) return EntryProblem.Folder;
        if (errno == Unix.Errors.NotDirectory) return EntryProblem.Other;
        if (errno is Unix.Errors.Access or Unix.Errors.Permission) return EntryProblem.PermissionDenied;
        if (errno == Unix.Errors.NoEntry) return EntryProblem.Missing;
        // A pipe with no reader refuses a writer that will not wait.
        if (errno == Unix.Errors.NoDeviceOrAddress) return EntryProblem.NotRegularFile;
        return EntryProblem.Other;
    }

    /// <summary>The few C library calls, with the flag values of each system the game is built for.</summary>
    static class Unix
    {
        public const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2;
        public const int LOCK_EX = 2, LOCK_NB = 4;

        public static class Flags
        {
            static readonly bool Mac = OperatingSystem.IsMacOS();
            static readonly bool Arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
            public static readonly int Create = Mac ? 0x200 : 0x40;
            public static readonly int Append = Mac ? 0x8 : 0x400;
            public static readonly int NonBlock = Mac ? 0x4 : 0x800;
            public static readonly int NoFollow = Mac ? 0x100 : Arm ? 0x8000 : 0x20000;
            public static readonly int Directory = Mac ? 0x100000 : Arm ? 0x4000 : 0x10000;
            public static readonly int CloseOnExec = Mac ? 0x1000000 : 0x80000;
        }

        public static class Errors
        {
            static readonly bool Mac = OperatingSystem.IsMacOS();
            public const int Permission = 1, NoEntry = 2, NoDeviceOrAddress = 6, Access = 13, NotDirectory = 20, IsDirectory = 21;
            public static readonly int Loop = Mac ? 62 : 40;
            public static readonly int WouldBlock = Mac ? 35 : 11;
        }

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(SafeHandle fd, int operation);
    }
}
