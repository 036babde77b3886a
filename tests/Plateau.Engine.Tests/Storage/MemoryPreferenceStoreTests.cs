/*
 * Checks that the in-memory store produces the same save bytes as the file store and can be
 * started again from them. The tests write values, call Flush to turn them into SavedFile, and
 * pass those bytes to FromSavedFile as a restarted game would. Bytes that cannot be read must be
 * refused with a reason.
 */
using System.Text;

namespace Plateau.Engine.Tests.Storage;

/// <summary>The memory store's saves are the file store's bytes, so a game started again from them starts from disk.</summary>
public sealed class MemoryPreferenceStoreTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Both stores get the same writes in the same order, so their bytes can be compared. The
    /// values cover the lowest int, quotes that need escaping and a letter outside ASCII.
    /// </summary>
    static void Fill(IPreferenceStore store)
    {
        store.SetInt("CurrentLevel", 7);
        store.SetInt("Coins", int.MinValue);
        store.SetString("note", "plates \"heavy\" ü");
    }

    [Fact]
    public void A_save_is_byte_for_byte_what_the_file_store_writes_and_reopens_as_the_file_store_reads_it()
    {
        var memory = new MemoryPreferenceStore();
        var file = FilePreferenceStore.InFolder(_folder.Path);
        Fill(memory);
        Fill(file);
        // Setting values saves nothing: SavedFile stays null until the first Flush.
        Assert.Null(memory.SavedFile);
        memory.Flush();
        file.Flush();
        var onDisk = File.ReadAllBytes(file.FilePath);
        // Comparing as text makes a mismatch readable in the test output.
        Assert.Equal(Encoding.UTF8.GetString(onDisk), Encoding.UTF8.GetString(memory.SavedFile!));

        var reopened = MemoryPreferenceStore.FromSavedFile(onDisk);
        Assert.Equal(7, reopened.GetInt("CurrentLevel"));
        Assert.Equal(int.MinValue, reopened.GetInt("Coins"));
        Assert.Equal("plates \"heavy\" ü", reopened.GetString("note"));
        // Loading does not count as a change, so a reopened store has nothing to flush and already
        // holds the bytes it came from as its SavedFile.
        Assert.False(reopened.HasUnsavedChanges);
        Assert.Equal(onDisk, reopened.SavedFile);
    }

    [Fact]
    public void Writes_after_the_last_save_are_not_in_it_and_every_save_is_told()
    {
        var store = new MemoryPreferenceStore();
        var told = new List<string>();
        store.Saved += bytes => told.Add(Encoding.UTF8.GetString(bytes));
        store.SetInt("Coins", 80);
        store.Flush();
        // None of these three writes is flushed yet, so the store reopened below must still see 80
        // coins and no owed reward.
        store.SetInt("Coins", 160);
        store.DeleteKey("Coins");
        store.SetInt("OwedLevelReward", 80);

        var reopened = MemoryPreferenceStore.FromSavedFile(store.SavedFile!);
        Assert.Equal(80, reopened.GetInt("Coins"));
        Assert.False(reopened.HasKey("OwedLevelReward"));

        store.Flush();
        // One call for each Flush. The second save was made after the delete, so it holds only
        // OwedLevelReward.
        Assert.Equal(2, told.Count);
        Assert.Equal(told[^1], Encoding.UTF8.GetString(store.SavedFile!));
        Assert.DoesNotContain("Coins", told[^1]);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{ \"Coins\": 1.5 }", "\"Coins\" is neither a 32-bit integer nor a string")]
    public void Bytes_the_file_store_would_not_read_are_refused_with_the_reason(string content, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => MemoryPreferenceStore.FromSavedFile(Encoding.UTF8.GetBytes(content)));
        Assert.Contains(reason, e.Message);
    }
}
