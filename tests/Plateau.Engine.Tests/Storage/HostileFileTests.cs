/*
 * Puts things other than an ordinary save where the engine expects to read a file, and checks that
 * the bounded reader refuses them and that the file store recovers from them. Every path lies in a
 * temp folder owned by the test instance, and the theories let HostileEntries.Make place the entry
 * under test. The store tests look for warnings in the process-wide Debug history, so the
 * constructor empties it and the class joins the PlayerPrefs collection, which does not run in
 * parallel with others.
 */
namespace Plateau.Engine.Tests.Storage;

/// <summary>What the game finds in place of a file it reads: pipes, devices, huge files, folders.</summary>
[Collection(PlayerPrefsCollection.Name)]
public sealed class HostileFileTests : IDisposable
{
    readonly TempFolder _folder = new();

    public HostileFileTests() => Debug.ClearHistory();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Kinds => new(HostileEntries.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_bounded_read_refuses_with_a_message_and_never_blocks(string kind)
    {
        string path = _folder.File("thing");
        // When Make answers false there is nothing to test, so the case passes without checking
        // anything.
        if (!HostileEntries.Make(kind, path)) return;
        // The read runs on a pool thread so that the wait below can give up on it. A blocked read
        // then ends in a TimeoutException, which is not the expected type and fails the test
        // instead of hanging the run.
        var read = Task.Run(() => BoundedFile.ReadAllBytes(path, 1 << 20));
        var error = await Assert.ThrowsAsync<BoundedFileException>(() => read.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void A_bounded_read_returns_a_small_regular_file_and_refuses_one_over_its_limit()
    {
        string path = _folder.File("small.json");
        // The leading mark takes three bytes in UTF-8 and the text ten, so the file is 13 bytes:
        // within the limit of 100, over the limit of 5. ReadAllText must hand the text back
        // without the mark.
        File.WriteAllText(path, "\uFEFF{ \"a\": 1 }");
        Assert.Equal("{ \"a\": 1 }", BoundedFile.ReadAllText(path, 100));
        var error = Assert.Throws<BoundedFileException>(() => BoundedFile.ReadAllBytes(path, 5));
        Assert.Contains("more than the 5 bytes", error.Message);
        // IsMissing lets a caller tell an absent file from one that is there but refused.
        Assert.True(Assert.Throws<BoundedFileException>(() => BoundedFile.ReadAllBytes(_folder.File("none"), 5)).IsMissing);
    }

    public static TheoryData<string> SaveKinds => new([.. HostileEntries.Kinds, .. HostileEntries.BadText]);

    [Theory]
    [MemberData(nameof(SaveKinds))]
    public async Task A_save_that_is_not_a_save_is_reported_and_the_store_starts_from_defaults(string kind)
    {
        string path = _folder.File(FilePreferenceStore.DefaultFileName);
        if (!HostileEntries.Make(kind, path)) return;
        // The constructor itself reads the file, so it is the call that could block and the one
        // given a time limit.
        var store = await Task.Run(() => new FilePreferenceStore(path)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(store.HasKey("Coins"));
        Assert.Contains(Debug.Recent(), e => e.Level >= LogLevel.Warning && e.Message.Contains(path));
        store.SetInt("Coins", 5);
        if (kind == "folder")
        {
            // Nothing may be saved over a folder; it stays, and saving says why.
            Assert.ThrowsAny<IOException>(store.Flush);
            Assert.True(Directory.Exists(path));
        }
        else
        {
            store.Flush();
            Assert.Equal(5, new FilePreferenceStore(path).GetInt("Coins"));
            // The first store must have moved the bad entry aside before writing its own save, and
            // it still knows where the copy is.
            Assert.NotNull(store.DamagedCopyPath);
        }
    }

    [Fact]
    public void A_key_given_twice_in_the_save_is_reported_and_the_last_value_is_used()
    {
        string path = _folder.File(FilePreferenceStore.DefaultFileName);
        // CurrentLevel stands between the two Coins entries to show that a repeat does not disturb
        // its neighbours.
        File.WriteAllText(path, "{ \"Coins\": 5, \"CurrentLevel\": 3, \"Coins\": 900 }");
        var store = new FilePreferenceStore(path);
        Assert.Equal(900, store.GetInt("Coins"));
        Assert.Equal(3, store.GetInt("CurrentLevel"));
        Assert.Contains(Debug.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("\"Coins\" more than once"));
    }

    [Fact]
    public void Keys_repeated_thousands_of_times_are_reported_in_one_warning_that_names_the_first_few()
    {
        string path = _folder.File(FilePreferenceStore.DefaultFileName);
        var text = new System.Text.StringBuilder("{");
        // About 1 MB, the most a save may be: 100,000 repeats of one key and a few of eight others.
        for (int n = 0; n < 100_000; n++)
            text.Append($"\"Coins\":{n % 10},");
        // Each of Key0 to Key7 comes up three times, which is two repeats each. With 99,999
        // repeats of Coins that makes 99,999 + 16 = 100,015 over nine keys, the totals the warning
        // must give.
        for (int n = 0; n < 24; n++)
            text.Append($"\"Key{n % 8}\":{n},");
        text.Append("\"CurrentLevel\":3}");
        File.WriteAllText(path, text.ToString());
        var store = new FilePreferenceStore(path);
        // The last Coins entry is written at n = 99,999, and 99,999 % 10 is 9.
        Assert.Equal(9, store.GetInt("Coins"));
        Assert.Equal(3, store.GetInt("CurrentLevel"));
        var warning = Assert.Single(Debug.Recent(), e => e.Message.Contains("more than once"));
        Assert.Equal(
            "Preferences: the save holds 9 keys more than once (100015 repeats in all): \"Coins\" (100000 times), " +
            "\"Key0\" (3 times), \"Key1\" (3 times), \"Key2\" (3 times), \"Key3\" (3 times) and 4 more; " +
            "the last value of each is used.", warning.Message);
    }

    [Fact]
    public void Two_stores_on_one_file_write_through_temporary_files_of_their_own()
    {
        string path = _folder.File(FilePreferenceStore.DefaultFileName);
        var a = new FilePreferenceStore(path);
        var b = new FilePreferenceStore(path);
        // With a shared temporary name, two stores saving at once could write into each other's
        // unfinished file.
        Assert.NotEqual(a.TempPath, b.TempPath);
        Assert.StartsWith(path + AtomicFile.TemporarySuffix, a.TempPath);
        a.SetInt("Coins", 1);
        a.Flush();
        Assert.Empty(Directory.EnumerateFiles(_folder.Path, "*.tmp*"));
    }
}
