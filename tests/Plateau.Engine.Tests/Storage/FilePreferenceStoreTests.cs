using System.Text;

namespace Plateau.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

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
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.Throws<IOException>(store.Flush);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(100, FilePreferenceStore.InFolder(_folder.Path).GetInt("Coins"));

        // A process killed at that point leaves its half-written temporary file behind.
        File.WriteAllText(store.TempPath, "{ \"Coins\": 99");
        var next = FilePreferenceStore.InFolder(_folder.Path);
        Assert.Equal(100, next.GetInt("Coins"));
        Assert.Null(next.DamagedCopyPath);
        Assert.False(File.Exists(store.TempPath));

        next.SetInt("Coins", 150);
        next.Flush();
        Assert.Equal(150, FilePreferenceStore.InFolder(_folder.Path).GetInt("Coins"));
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "", "empty" },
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
        File.WriteAllText(PrefsPath, content);
        var bytes = File.ReadAllBytes(PrefsPath);

        var store = FilePreferenceStore.InFolder(_folder.Path);

        Assert.False(store.HasKey("Coins"));
        Assert.NotNull(store.DamagedCopyPath);
        Assert.StartsWith(PrefsPath + ".damaged-", store.DamagedCopyPath);
        Assert.Equal(bytes, File.ReadAllBytes(store.DamagedCopyPath!));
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

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    [Fact]
    public void A_hand_edited_file_with_comments_and_a_trailing_comma_still_reads()
    {
        File.WriteAllText(PrefsPath, "{\n  // cheat\n  \"Coins\": 5000,\n}\n", Encoding.UTF8);
        var store = FilePreferenceStore.InFolder(_folder.Path);
        Assert.Equal(5000, store.GetInt("Coins"));
        Assert.Null(store.DamagedCopyPath);
    }
}
