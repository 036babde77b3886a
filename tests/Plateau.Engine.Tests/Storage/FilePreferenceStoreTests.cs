/*
 * Tests the preference store against real files in a temporary folder. InFolder reads the save
 * when the store is opened, setters change memory only, and Flush writes through a temporary file
 * and a rename, so a second InFolder stands for the next run of the game. Damaged saves are moved
 * to a copy beside the original and reported in the log, after which the store starts empty. The
 * last tests work at the size limits: what is written must stay within what the reader accepts.
 */
using System.Text;

namespace Plateau.Engine.Tests.Storage;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters for shared
/// static state.
/// </summary>
[Collection(PlayerPrefsCollection.Name)]
public sealed class FilePreferenceStoreTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Lets a test plant or inspect the file under the very name the store will open.
    /// </summary>
    string PrefsPath => _folder.File(FilePreferenceStore.DefaultFileName);

    [Fact]
    public void A_flushed_save_is_read_back_by_the_next_run_and_stays_legible()
    {
        var store = FilePreferenceStore.InFolder(_folder.Path);
        store.SetInt("Coins", 480);
        store.SetInt("CurrentLevel", 7);
        store.SetString("note", "plates \"heavy\" ü");
        Assert.False(File.Exists(PrefsPath)); // writes stay in memory until a flush
        store.Flush();

        var text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"Coins\": 480", text);
        Assert.Contains("ü", text);
        Assert.True(text.IndexOf("Coins", StringComparison.Ordinal) < text.IndexOf("CurrentLevel", StringComparison.Ordinal));

        var next = FilePreferenceStore.InFolder(_folder.Path);
        Assert.Equal(480, next.GetInt("Coins"));
        Assert.Equal(7, next.GetInt("CurrentLevel"));
        Assert.Equal("plates \"heavy\" ü", next.GetString("note"));
        // Loading values must not count as changing them.
        Assert.False(next.HasUnsavedChanges);
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void A_crash_between_writing_the_temporary_file_and_the_rename_keeps_the_previous_save()
    {
        var store = FilePreferenceStore.InFolder(_folder.Path);
        store.SetInt("Coins", 100);
        store.Flush();

        store.SetInt("Coins", 999);
        // The hook runs once the temporary file is written but before the rename, so throwing here
        // stops the save at its most delicate point.
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.Throws<IOException>(store.Flush);
        // The change is still marked as unsaved, so a later Flush will try again.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(100, FilePreferenceStore.InFolder(_folder.Path).GetInt("Coins"));

        // A process killed at that point leaves its half-written temporary file behind.
        File.WriteAllText(store.TempPath, "{ \"Coins\": 99");
        // Opening must ignore the stray temporary file and delete it: the real save is whole, so
        // no damaged copy is made.
        var next = FilePreferenceStore.InFolder(_folder.Path);
        Assert.Equal(100, next.GetInt("Coins"));
        Assert.Null(next.DamagedCopyPath);
        Assert.False(File.Exists(store.TempPath));

        next.SetInt("Coins", 150);
        next.Flush();
        Assert.Equal(150, FilePreferenceStore.InFolder(_folder.Path).GetInt("Coins"));
    }

    /// <summary>Each character of a content is one byte of the file (Latin-1), so bytes that are not UTF-8 can be written.</summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "", "empty" },
        { "{ \"Co\u00e9ns\": 80 }", "not UTF-8 text (byte 5" }, // one flipped bit in "Coins"
        { "{ \"Coins\": \"\u00ff\u00fe\" }", "not UTF-8 text" },
        { "{ \"Coins\": 80, \"note\": \"\u00c3\" }", "not UTF-8 text" }, // a character cut short
        { "{ \"note\": \"\\ud800\" }", "lone surrogate" },
        { "{ \"\\udfff\": 1 }", "lone surrogate" },
        { "{ \"a\": " + new string('[', 200) + " }", "not valid JSON" },
        { "{ \"Coins\": 80, ", "not valid JSON" },
        { "[1, 2, 3]", "not a JSON object" },
        { "{ \"Coins\": 80.5 }", "\"Coins\"" },
        { "{ \"Coins\": 3000000000 }", "\"Coins\"" },
        { "{ \"Skins\": [1, 2] }", "\"Skins\"" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_is_kept_aside_and_the_game_starts_from_defaults(string content, string reason)
    {
        File.WriteAllBytes(PrefsPath, Encoding.Latin1.GetBytes(content));
        var bytes = File.ReadAllBytes(PrefsPath);

        var store = FilePreferenceStore.InFolder(_folder.Path);

        // Holds even for rows where "Coins": 80 could be read before the damage: nothing is
        // salvaged from a damaged file.
        Assert.False(store.HasKey("Coins"));
        Assert.NotNull(store.DamagedCopyPath);
        Assert.StartsWith(PrefsPath + ".damaged-", store.DamagedCopyPath);
        // Compared as bytes, because decoding would hide changes to the invalid ones.
        Assert.Equal(bytes, File.ReadAllBytes(store.DamagedCopyPath!));
        // The copy's path lies in this test's own folder, so it singles out the right warning
        // among whatever else has been logged.
        var warning = Assert.Single(Debug.Recent(), e => e.Message.Contains(store.DamagedCopyPath!));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"\"{PrefsPath}\"", warning.Message);
        Assert.Contains(reason, warning.Message);

        // Saving afterwards writes a fresh file and leaves the damaged copy alone.
        store.SetInt("Coins", 5);
        store.Flush();
        Assert.Equal(5, FilePreferenceStore.InFolder(_folder.Path).GetInt("Coins"));
        Assert.Equal(bytes, File.ReadAllBytes(store.DamagedCopyPath!));
    }

    [Fact]
    public void Two_damaged_saves_in_the_same_second_keep_both_copies()
    {
        File.WriteAllText(PrefsPath, "first");
        var first = FilePreferenceStore.InFolder(_folder.Path).DamagedCopyPath;
        File.WriteAllText(PrefsPath, "second");
        var second = FilePreferenceStore.InFolder(_folder.Path).DamagedCopyPath;

        // Both saves can fall within the same second, so a time alone cannot keep the names apart;
        // an overwritten copy would lose the first save.
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    [Fact]
    public void A_hand_edited_file_with_comments_and_a_trailing_comma_still_reads()
    {
        // Encoding.UTF8 makes WriteAllText begin the file with a byte order mark, so the reader
        // has to accept that along with the comment and the trailing comma.
        File.WriteAllText(PrefsPath, "{\n  // cheat\n  \"Coins\": 5000,\n}\n", Encoding.UTF8);
        var store = FilePreferenceStore.InFolder(_folder.Path);
        Assert.Equal(5000, store.GetInt("Coins"));
        Assert.Null(store.DamagedCopyPath);
    }

    [Fact]
    public void A_data_folder_removed_during_play_is_made_again_at_the_next_save_and_the_log_says_so()
    {
        string folder = Path.Combine(_folder.Path, "data");
        Directory.CreateDirectory(folder);
        var store = FilePreferenceStore.InFolder(folder);
        store.SetInt("Coins", 100);
        store.Flush();
        // The store stays open while its folder disappears, so the next Flush has to recreate the
        // folder before it can write.
        Directory.Delete(folder, recursive: true);

        store.SetInt("Coins", 180);
        store.Flush();
        Assert.Equal(180, FilePreferenceStore.InFolder(folder).GetInt("Coins"));
        Assert.Contains(Debug.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{folder}\" was gone; it was made again"));
    }

    /// <summary>A string of <paramref name="n"/> copies of <paramref name="piece"/>.</summary>
    static string Repeat(string piece, int n) => new StringBuilder(piece.Length * n).Insert(0, piece, n).ToString();

    public static TheoryData<string, string> FullSizeSaves => new()
    {
        // Short keys on one line: one key to a line would make it half as large again.
        { "100k short keys", "" },
        { "text of four-byte characters", "🏋" },
        { "text of escapes", "\\u00e9" },
        { "text the writer must escape", "\\n\\\"" },
    };

    [Theory]
    [MemberData(nameof(FullSizeSaves))]
    public void A_save_just_under_the_size_limit_is_read_written_and_read_again_whole(string kind, string piece)
    {
        var text = new StringBuilder("{");
        if (piece == "")
        {
            // The text is plain ASCII here, so its length in characters is its length in bytes.
            // The loop stops within 40 bytes of the limit, and one more entry such as ,"k90000":0
            // still fits.
            for (int n = 0; text.Length < PreferenceFile.MaxBytes - 40; n++)
                text.Append(n == 0 ? "" : ",").Append("\"k").Append(n).Append("\":").Append(n % 10);
        }
        else
        {
            // The 40 bytes held back cover the 21 of surrounding JSON. Rounding down to whole
            // pieces loses at most 5 more, so the file ends 19 to 24 bytes below the limit.
            string body = Repeat(piece, (int)(PreferenceFile.MaxBytes - 40) / Encoding.UTF8.GetByteCount(piece));
            text.Append("\"Coins\":1,\"note\":\"").Append(body).Append('"');
        }
        text.Append('}');
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        Assert.InRange(bytes.Length, PreferenceFile.MaxBytes - 100, PreferenceFile.MaxBytes);
        File.WriteAllBytes(PrefsPath, bytes);

        var store = FilePreferenceStore.InFolder(_folder.Path);
        Assert.Null(store.DamagedCopyPath);
        string note = store.GetString("note");
        // Gives the store a change to save, and a value that shows the second file is the
        // rewritten one.
        store.SetInt("Coins", 2);
        // As many keys as a game stores, each at its widest: the room above the limit takes them.
        for (int n = 0; n < 700; n++)
            store.SetInt($"BestMoves_Normal_{n}", int.MaxValue);
        store.Flush();
        long written = new FileInfo(PrefsPath).Length;
        // Measured against ReadLimit and not MaxBytes: a save may grow past the size it was read
        // at, but never past what the next start can read.
        Assert.True(written <= PreferenceFile.ReadLimit, $"{kind}: {bytes.Length} bytes were written back as {written}");

        var next = FilePreferenceStore.InFolder(_folder.Path);
        Assert.Null(next.DamagedCopyPath);
        Assert.Equal(2, next.GetInt("Coins"));
        Assert.Equal(note, next.GetString("note"));
        // The two fallbacks differ on purpose: if the key were missing from both stores, -1 and -2
        // would not match and the test would fail.
        if (piece == "") Assert.Equal(store.GetInt("k70000", -1), next.GetInt("k70000", -2));
    }

    [Fact]
    public void A_save_that_would_outgrow_what_the_reader_takes_is_refused_and_the_file_on_disk_kept()
    {
        // Only a file from elsewhere, already past the size a save may be, can come to this.
        var text = new StringBuilder("{\"Coins\":1");
        // The growing length serves as a key number that cannot repeat. An entry takes about 13
        // bytes, so the file ends just under ReadLimit and still loads.
        while (text.Length < PreferenceFile.ReadLimit - 20)
            text.Append(",\"k").Append(text.Length).Append("\":0");
        File.WriteAllText(PrefsPath, text.Append('}').ToString());
        var before = File.ReadAllBytes(PrefsPath);
        var store = FilePreferenceStore.InFolder(_folder.Path);
        Assert.Null(store.DamagedCopyPath);
        // A hundred keys of at least 11 bytes add over 1,000 bytes, far more than the few left
        // below the limit.
        for (int n = 0; n < 100; n++) store.SetInt($"Extra{n}", n);

        var refused = Assert.Throws<IOException>(store.Flush);
        Assert.Contains("more than the 1,114,112 a save can be read back at", refused.Message);
        // The refusal must come before the old save is touched, and the new values stay in memory
        // as unsaved.
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.True(store.HasUnsavedChanges);
    }
}
