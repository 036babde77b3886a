namespace Plateau.Engine.Tests.Storage;

/// <summary>Tests that swap the process-wide store run on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerPrefsCollection
{
    public const string Name = "PlayerPrefs";
}

[Collection(PlayerPrefsCollection.Name)]
public sealed class PlayerPrefsTests : IDisposable
{
    readonly IPreferenceStore _previous = PlayerPrefs.Store;
    readonly TempFolder _folder = new();

    // This collection runs alone, so the shared log can be emptied without disturbing anyone.
    public PlayerPrefsTests() => Debug.ClearHistory();

    public void Dispose()
    {
        PlayerPrefs.Store = _previous;
        _folder.Dispose();
    }

    /// <summary>Hears what the store tells its listeners while it is alive.</summary>
    sealed class SaveListener : IDisposable
    {
        public readonly List<Exception> Failures = new();
        public int Recovered;

        public SaveListener()
        {
            PlayerPrefs.SaveFailed += OnFailed;
            PlayerPrefs.SaveRecovered += OnRecovered;
        }

        void OnFailed(Exception e) => Failures.Add(e);

        void OnRecovered() => Recovered++;

        public void Dispose()
        {
            PlayerPrefs.SaveFailed -= OnFailed;
            PlayerPrefs.SaveRecovered -= OnRecovered;
        }
    }

    [Fact]
    public void The_facade_reads_and_writes_the_current_store()
    {
        var store = new MemoryPreferenceStore();
        PlayerPrefs.Store = store;

        PlayerPrefs.SetInt("Coins", 80);
        PlayerPrefs.SetString("s", "x");
        Assert.Equal(80, store.GetInt("Coins"));
        Assert.Equal("x", PlayerPrefs.GetString("s"));
        Assert.True(PlayerPrefs.HasKey("Coins"));
        PlayerPrefs.DeleteKey("Coins");
        Assert.Equal(3, PlayerPrefs.GetInt("Coins", 3));
        PlayerPrefs.DeleteAll();
        Assert.False(store.HasKey("s"));

        PlayerPrefs.Save();
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void End_of_frame_flush_writes_only_frames_that_changed_something()
    {
        var store = new MemoryPreferenceStore();
        PlayerPrefs.Store = store;

        Assert.False(PlayerPrefs.FlushIfChanged());
        PlayerPrefs.SetInt("GIFT_COUNT", 2);
        Assert.True(PlayerPrefs.FlushIfChanged());
        Assert.False(PlayerPrefs.FlushIfChanged());
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void The_first_failing_save_at_the_end_of_a_frame_is_told_once_and_again_only_after_saving_worked()
    {
        var store = new MemoryPreferenceStore { RefuseSaves = new IOException("No space left on device") };
        PlayerPrefs.Store = store;
        using var heard = new SaveListener();
        using var world = new World();
        PlayerPrefs.SetInt("Coins", 80);
        world.Step(1f / 60f);
        Assert.Same(store.RefuseSaves, Assert.Single(heard.Failures));

        // Every frame that changes something tries again; the listeners have heard it already.
        for (int coins = 81; coins < 86; coins++)
        {
            PlayerPrefs.SetInt("Coins", coins);
            world.Step(1f / 60f);
        }
        Assert.Single(heard.Failures);
        Assert.Equal(0, store.FlushCount);

        store.RefuseSaves = null;
        world.Step(1f / 60f);
        Assert.Equal(1, heard.Recovered);
        Assert.Equal(1, store.FlushCount);

        // A failure after a save that worked is news again.
        store.RefuseSaves = new IOException("Read-only file system");
        PlayerPrefs.SetInt("Coins", 90);
        world.Step(1f / 60f);
        Assert.Equal(["No space left on device", "Read-only file system"], heard.Failures.Select(e => e.Message));
    }

    [Fact]
    public void A_failing_end_of_frame_save_is_logged_once_and_retried_until_it_works()
    {
        var store = FilePreferenceStore.InFolder(_folder.Path);
        PlayerPrefs.Store = store;
        PlayerPrefs.SetInt("Coins", 42);
        // A folder in the save's place: the rename over it fails (a removed data folder is made again instead).
        Directory.CreateDirectory(store.FilePath);

        Assert.False(PlayerPrefs.FlushIfChanged());
        Assert.False(PlayerPrefs.FlushIfChanged());
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(Debug.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("could not save"));
        // An explicit save reports the failure to its caller.
        Assert.ThrowsAny<IOException>(PlayerPrefs.Save);

        Directory.Delete(store.FilePath);
        Assert.True(PlayerPrefs.FlushIfChanged());
        Assert.Equal(42, FilePreferenceStore.InFolder(_folder.Path).GetInt("Coins"));
    }

    [Fact]
    public void A_refused_explicit_save_is_logged_once_told_to_listeners_and_does_not_throw()
    {
        var store = FilePreferenceStore.InFolder(_folder.Path);
        PlayerPrefs.Store = store;
        using var heard = new SaveListener();
        // A save in the place of a folder: every write of the file is refused.
        Directory.CreateDirectory(store.FilePath);
        PlayerPrefs.SetInt("Coins", 7);
        Assert.False(PlayerPrefs.TrySave());
        PlayerPrefs.SetInt("Coins", 8);
        Assert.False(PlayerPrefs.TrySave());
        Assert.False(PlayerPrefs.FlushIfChanged());
        // Each refused explicit save is told (the player's change was not kept); the retries are not.
        Assert.Equal(2, heard.Failures.Count);
        Assert.Single(Debug.Recent(), e => e.Level == LogLevel.Error);
        Assert.True(PlayerPrefs.SavingFails);
        Assert.Equal(8, PlayerPrefs.GetInt("Coins"));

        Directory.Delete(store.FilePath);
        Assert.True(PlayerPrefs.FlushIfChanged());
        Assert.Equal(1, heard.Recovered);
        Assert.False(PlayerPrefs.SavingFails);
        Assert.Equal(8, FilePreferenceStore.InFolder(_folder.Path).GetInt("Coins"));
    }
}
