/*
 * Runs the same expectations against the memory store and the file store, so that either can stand
 * behind IPreferenceStore. Each theory receives a kind by name and turns it into a new, empty
 * store through Create. The cases cover typed reads with defaults, deletion, and when a store
 * counts as changed.
 */
namespace Plateau.Engine.Tests.Storage;

/// <summary>The behaviour every store shares, run against both kinds.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Kinds => new() { "memory", "file" };

    /// <summary>
    /// The file store lives in this instance's temp folder. xUnit makes a new instance for each
    /// case, so no save is left over from another one.
    /// </summary>
    IPreferenceStore Create(string kind) =>
        kind == "memory" ? new MemoryPreferenceStore() : FilePreferenceStore.InFolder(_folder.Path);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_are_typed_and_absent_keys_answer_the_readers_default(string kind)
    {
        var store = Create(kind);
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.False(store.HasKey("missing"));

        store.SetInt("Coins", int.MinValue);
        store.SetString("name", "Zoë");
        Assert.Equal(int.MinValue, store.GetInt("Coins", 1));
        Assert.Equal("Zoë", store.GetString("name"));

        // One key, one value: reading it as the other type gives the default, and a new write replaces it.
        Assert.Equal("d", store.GetString("Coins", "d"));
        Assert.Equal(-1, store.GetInt("name", -1));
        // The int takes the place of the string under the same key, so the string read below finds
        // no string and answers the empty default.
        store.SetInt("name", 3);
        Assert.Equal(3, store.GetInt("name"));
        Assert.Equal("", store.GetString("name"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Delete_key_and_delete_all_remove_values(string kind)
    {
        var store = Create(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        // An absent key reads as 0 without a stated default, the same as a stored 0; only HasKey
        // tells them apart.
        Assert.Equal(0, store.GetInt("a"));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Unsaved_changes_track_real_changes_until_a_flush(string kind)
    {
        var store = Create(kind);
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("Coins", 80);
        Assert.True(store.HasUnsavedChanges);
        store.Flush();
        Assert.False(store.HasUnsavedChanges);

        // Rewriting what is already there, or deleting what is not, changes nothing.
        store.SetInt("Coins", 80);
        store.DeleteKey("absent");
        Assert.False(store.HasUnsavedChanges);

        // Unlike the delete of an absent key, this one removes a saved value, so the store needs
        // another flush.
        store.DeleteKey("Coins");
        Assert.True(store.HasUnsavedChanges);
    }
}
