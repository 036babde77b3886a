using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Plateau.Engine;

/// <summary>
/// A store kept in one human-readable JSON file, a flat object of keys to numbers or strings:
/// <code>{ "Coins": 480, "CurrentLevel": 7 }</code>
/// Writes land in memory; <see cref="PreferenceStore.Flush"/> replaces the file atomically
/// (temporary file beside it, flushed to disk, renamed over the old one), so a crash at any
/// moment leaves either the old save or the new one, never half of one. A file that cannot be
/// read is moved aside, reported, and the store starts from defaults.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keys and strings stay legible in the file; it is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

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

    /// <summary>A save is a few KB; anything much larger is not one of ours.</summary>
    public const long MaxFileBytes = 1 << 20;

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
        AtomicFile.Replace(FilePath, TempPath, stream =>
        {
            using (var writer = new Utf8JsonWriter(stream, WriterOptions))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in values)
                {
                    if (value is int i)
                        writer.WriteNumber(key, i);
                    else
                        writer.WriteString(key, (string)value);
                }
                writer.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
        }, BeforeReplace);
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
            values = Parse(BoundedFile.ReadAllBytes(FilePath, MaxFileBytes), out problem);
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

    /// <summary>The file's values, or null with the reason it cannot be trusted.</summary>
    internal static List<KeyValuePair<string, object>>? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return null;
        }
        // Editors on Windows like to start a UTF-8 file with a byte order mark; the parser does not.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file is not a JSON object";
                return null;
            }
            var values = new List<KeyValuePair<string, object>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Hand edits and merges can repeat a key; the last one wins, as every JSON
                // reader would have it, but the player is told which value was dropped.
                if (!seen.Add(property.Name))
                    Debug.LogWarning($"Preferences: the save holds \"{property.Name}\" more than once; the last value ({property.Value.GetRawText()}) is used.");
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.Number when property.Value.TryGetInt32(out int i):
                        Put(values, property.Name, i);
                        break;
                    case JsonValueKind.String:
                        Put(values, property.Name, property.Value.GetString()!);
                        break;
                    default:
                        problem = $"\"{property.Name}\" is neither a 32-bit integer nor a string";
                        return null;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message;
            return null;
        }
    }

    static void Put(List<KeyValuePair<string, object>> values, string key, object value)
    {
        int at = values.FindIndex(kv => kv.Key == key);
        if (at >= 0) values[at] = new(key, value);
        else values.Add(new(key, value));
    }
}
