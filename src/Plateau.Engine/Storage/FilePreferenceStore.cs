using System.Globalization;

namespace Plateau.Engine;

/// <summary>
/// A store kept in one human-readable JSON file (<see cref="PreferenceFile"/>).
/// Writes land in memory; <see cref="PreferenceStore.Flush"/> replaces the file atomically
/// (temporary file beside it, flushed to disk, renamed over the old one), so a crash at any
/// moment leaves either the old save or the new one, never half of one. A file that cannot be
/// read is moved aside, reported, and the store starts from defaults.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    // Set when a damaged file could not be moved aside: saving would destroy the only copy.
    string? _refuseToSaveReason;

    /// <summary>Opens (or starts) the store at <paramref name="path"/>. Never throws for a bad file.</summary>
    public FilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = System.IO.Path.GetFullPath(path);
        TempPath = AtomicFile.TemporaryPathFor(FilePath);
        LoadFromDisk();
    }

    /// <summary>The store <see cref="DefaultFileName"/> in <paramref name="folder"/>.</summary>
    public static FilePreferenceStore InFolder(string folder) =>
        new(System.IO.Path.Combine(folder, DefaultFileName));

    public string FilePath { get; }

    /// <summary>A save is a few KB; anything much larger is not one of ours (see <see cref="PreferenceFile.ReadLimit"/>).</summary>
    public const long MaxFileBytes = PreferenceFile.ReadLimit;

    /// <summary>Where a save is written before it replaces <see cref="FilePath"/>; unique to this store, so two running copies never share it.</summary>
    public string TempPath { get; }

    /// <summary>Where an unreadable file found at start-up was kept, if there was one.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>Runs after the temporary file is complete and before it replaces the save; lets tests crash there.</summary>
    internal Action? BeforeReplace { get; set; }

    protected override void Persist(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        if (_refuseToSaveReason != null)
            throw new IOException(_refuseToSaveReason);
        var bytes = PreferenceFile.ToBytes(values);
        PreferenceFile.CheckSize(bytes);
        RemakeFolderIfGone();
        AtomicFile.Replace(FilePath, TempPath, stream => stream.Write(bytes), BeforeReplace);
    }

    /// <summary>
    /// A data folder removed while the game runs (a clean-up tool, a player tidying up) is made
    /// again, so the run's progress still reaches the disk instead of failing at every save.
    /// </summary>
    /// <summary>The data folder was removed and has just been made again (before the save is written into it); what else the host keeps there follows.</summary>
    public event Action<string>? FolderRemade;

    void RemakeFolderIfGone()
    {
        string? folder = System.IO.Path.GetDirectoryName(FilePath);
        if (folder == null || Directory.Exists(folder)) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the data folder \"{folder}\" is gone and could not be made again ({e.Message})", e);
        }
        FolderRemade?.Invoke(folder);
        Debug.LogWarning($"Preferences: the data folder \"{folder}\" was gone; it was made again and the save is written there.");
    }

    void LoadFromDisk()
    {
        // A save that was cut short before its rename; the file it was meant to replace is intact.
        if (AtomicFile.DeleteLeftovers(FilePath) > 0)
            Debug.LogWarning($"Preferences: discarded an unfinished save beside \"{FilePath}\"; the save itself is kept.");
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
            return;

        string? problem;
        List<KeyValuePair<string, object>>? values = null;
        try
        {
            values = PreferenceFile.Parse(BoundedFile.ReadAllBytes(FilePath, MaxFileBytes), out problem);
        }
        catch (BoundedFileException e)
        {
            problem = e.Message;
        }

        if (values != null)
        {
            Load(values);
            return;
        }
        if (Directory.Exists(FilePath))
        {
            // A folder cannot be moved aside as a damaged save would be; every save will fail
            // and say so, and the folder is left as it is.
            Debug.LogError($"Preferences: \"{FilePath}\" is a folder, not a save. The game starts from default settings and cannot save until it is removed.");
            return;
        }
        MoveAside(problem ?? "unreadable");
    }

    void MoveAside(string problem)
    {
        string aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(FilePath, aside);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                _refuseToSaveReason =
                    $"Preferences are not being saved: \"{FilePath}\" is damaged and could not be kept aside ({copyError.Message}).";
                Debug.LogError(
                    $"Preferences: \"{FilePath}\" could not be read ({problem}) nor moved aside to \"{aside}\" " +
                    $"({moveError.Message}). The game starts from default settings and will not save over it.");
                return;
            }
        }
        DamagedCopyPath = aside;
        Debug.LogWarning(
            $"Preferences: \"{FilePath}\" could not be read ({problem}). It was moved aside to \"{aside}\" " +
            "and the game starts from default settings.");
    }

    string AsidePath()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = $"{FilePath}.damaged-{stamp}";
        for (int n = 2; File.Exists(candidate); n++)
            candidate = $"{FilePath}.damaged-{stamp}-{n}";
        return candidate;
    }
}
