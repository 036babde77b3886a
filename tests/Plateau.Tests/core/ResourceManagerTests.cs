/*
 * Tests the level catalogue, the stored progress and the coin balance behind ResourceManager's
 * static members. The constructor puts an in-memory preference store in place of the static one,
 * and Boot builds a manager in a private World from the level assets given. The tests then ask the
 * static queries, which draw on the catalogue, the preferences or both. Tests that skip Boot
 * exercise what works from preferences alone, or what the queries answer with no manager. Dispose
 * tears the world down and puts the earlier store back, as both outlive a test through static
 * state.
 */
using Plateau.Engine;

namespace Plateau.Tests.Core;

public sealed class ResourceManagerTests : IDisposable
{
    /// <summary>
    /// PlayerPrefs.Store is static, so the store found here has to be put back in Dispose or later
    /// tests would read this test's progress.
    /// </summary>
    readonly IPreferenceStore _previous = PlayerPrefs.Store;
    readonly MemoryPreferenceStore _store = new();
    readonly World _world = new();

    public ResourceManagerTests()
    {
        PlayerPrefs.Store = _store;
        // Several tests search Debug.Recent() for errors, or for their absence, so entries left by
        // earlier tests must go first.
        Debug.ClearHistory();
    }

    public void Dispose()
    {
        // The world goes first, so that anything written during its teardown still lands in the
        // memory store and not in the restored one.
        _world.Dispose();
        PlayerPrefs.Store = _previous;
    }

    /// <summary>
    /// Builds the one manager a test uses. The place of an asset decides its mode: first Easy,
    /// second Normal, third Hard. A null entry is let through on purpose, for the test of a missing
    /// asset.
    /// </summary>
    ResourceManager Boot(params TextAsset?[] assets)
    {
        ResourceManager? created = null;
        _world.Build(() =>
        {
            created = new GameObject("ResourceManager").AddComponent<ResourceManager>();
            // The assets are added after AddComponent yet end up in the catalogue, so the manager
            // has to read them later than the moment it is added; reading at once would find an
            // empty list.
            created._modeLvlAssets.AddRange(assets!);
        });
        Assert.Same(created, ResourceManager.Instance);
        return created!;
    }

    [Fact]
    public void A_fresh_install_starts_on_easy_level_one_with_only_level_one_open()
    {
        Boot(LevelAssets.ThreeModes(5));

        Assert.Equal((int)GameMode.Easy, ResourceManager.GetCurrentMode());
        Assert.Equal(1, ResourceManager.GetCurrentLevel());
        foreach (var mode in Enum.GetValues<GameMode>())
        {
            Assert.Equal(0, ResourceManager.GetCompletedLevel(mode));
            Assert.False(ResourceManager.IsLevelLocked(mode, 1));
            Assert.True(ResourceManager.IsLevelLocked(mode, 2));
            Assert.Equal(1, ResourceManager.GetLevel(mode).no);
        }
        Assert.Equal(0, ResourceManager.Coins);
    }

    /// <summary>
    /// The floor is one and there is no ceiling here: -4 reads as 1, while 57 stays 57 though no
    /// catalogue is loaded to hold such a level.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(1, 1)]
    [InlineData(57, 57)]
    public void A_stored_current_level_below_one_reads_as_one(int stored, int expected)
    {
        PlayerPrefs.SetInt(PrefKeys.CurrentLevel, stored);
        Assert.Equal(expected, ResourceManager.GetCurrentLevel());
    }

    [Fact]
    public void The_catalogue_holds_each_assets_levels_in_order()
    {
        Boot(LevelAssets.Asset("easy", 3), LevelAssets.Asset("normal", 5), LevelAssets.Asset("hard", 2));

        Assert.Equal([1, 2, 3], ResourceManager.GetLevels(GameMode.Easy).Select(l => l.no));
        Assert.Equal(5, ResourceManager.GetLevels(GameMode.Normal).Count);
        var level = ResourceManager.GetLevel(GameMode.Hard, 2);
        Assert.Equal((2, 4), (level.no, level.maxball));
        Assert.Equal(3, level.map!.Count);
        Assert.Equal([2, 0], level.map[0]); // base plate first
        Assert.Empty(level.map[2]);
        // Handed-out levels share the catalogue's columns.
        Assert.Same(level.map, ResourceManager.GetLevels(GameMode.Hard)[1].map);
    }

    /// <summary>
    /// With five levels a mode, 5 is the last that exists. 6, 0 and -1 give a level whose no is 0
    /// and whose IsEmpty is true, so callers get a value to test and not an exception.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(1, 1, true)]
    [InlineData(6, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 0, false)]
    public void Level_lookups_answer_the_empty_level_outside_one_to_count(int no, int expectedNo, bool exists)
    {
        Boot(LevelAssets.ThreeModes(5));

        var level = ResourceManager.GetLevel(GameMode.Normal, no);
        Assert.Equal(expectedNo, level.no);
        Assert.Equal(!exists, level.IsEmpty);
        Assert.Equal(exists, ResourceManager.HasLevel(GameMode.Normal, no));
    }

    [Fact]
    public void Get_level_for_a_mode_is_the_first_one_not_yet_completed()
    {
        Boot(LevelAssets.ThreeModes(5));
        // The record holds the last level completed, and one more than that is open: with 3
        // stored, level 4 is next and unlocked while 5 is still locked.
        PlayerPrefs.SetInt("Normal_Level_Complete", 3);
        Assert.Equal(4, ResourceManager.GetLevel(GameMode.Normal).no);
        Assert.False(ResourceManager.IsLevelLocked(GameMode.Normal, 4));
        Assert.True(ResourceManager.IsLevelLocked(GameMode.Normal, 5));

        // With all five done the next would be 6, which the catalogue does not hold, so the answer
        // is the empty level.
        PlayerPrefs.SetInt("Normal_Level_Complete", 5);
        Assert.True(ResourceManager.GetLevel(GameMode.Normal).IsEmpty);
    }

    // mode, level solved, stored mode before -> completion key, "CurrentLevel" (null: not written), "CurrentMode" (null: not written)
    public static TheoryData<GameMode, int, int?, string, int?, int?> Completions => new()
    {
        { GameMode.Easy, 1, null, "Easy_Level_Complete", 2, null },
        { GameMode.Easy, 99, null, "Easy_Level_Complete", 100, null },
        { GameMode.Easy, 100, 0, "Easy_Level_Complete", 1, 1 },
        { GameMode.Normal, 100, 1, "Normal_Level_Complete", 1, 2 },
        { GameMode.Hard, 99, 2, "Hard_Level_Complete", 100, 2 },
        { GameMode.Hard, 100, 2, "Hard_Level_Complete", null, 2 },
        // A stored mode that disagrees with the level solved cannot push the player past Hard.
        { GameMode.Normal, 100, 2, "Normal_Level_Complete", 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completing_a_level_records_it_and_moves_the_player_on(
        GameMode mode, int lvl, int? storedMode, string key, int? currentLevel, int? currentMode)
    {
        // A null row leaves the key absent, which is how a fresh install looks, and that differs
        // from a stored 0.
        if (storedMode is int m)
            PlayerPrefs.SetInt(PrefKeys.CurrentMode, m);

        // No manager is booted: completion works from its arguments and the preferences. Easy 99
        // only raises the current level to 100, while Easy 100 with mode 0 stored sets level 1 of
        // mode 1.
        ResourceManager.CompleteLevel(mode, lvl);

        // The default of -1 is no level number, so a key that was never written cannot pass for a
        // record.
        Assert.Equal(lvl, PlayerPrefs.GetInt(key, -1));
        // HasKey separates "not written" from a value. After Hard 100 the current level key must
        // stay absent, which GetInt alone could not show.
        Assert.Equal(currentLevel, PlayerPrefs.HasKey(PrefKeys.CurrentLevel) ? PlayerPrefs.GetInt(PrefKeys.CurrentLevel) : null);
        Assert.Equal(currentMode, PlayerPrefs.HasKey(PrefKeys.CurrentMode) ? PlayerPrefs.GetInt(PrefKeys.CurrentMode) : null);
        foreach (var other in Enum.GetValues<GameMode>().Where(g => g != mode))
            Assert.False(PlayerPrefs.HasKey(PrefKeys.LevelComplete(other)));
    }

    [Fact]
    public void Playing_from_a_fresh_install_visits_all_300_levels_in_order_and_stops_at_hard_100()
    {
        Boot(LevelAssets.ThreeModes(ResourceManager.LevelsPerMode));
        var visited = new List<(int Mode, int No)>();

        // 400 is more than the 300 levels, so progress that circles without reaching Hard 100 ends
        // the loop and fails the comparison below instead of hanging.
        for (int guard = 0; guard < 400; guard++)
        {
            var mode = (GameMode)ResourceManager.GetCurrentMode();
            var level = ResourceManager.GetLevel(mode, ResourceManager.GetCurrentLevel());
            Assert.False(level.IsEmpty);
            visited.Add(((int)mode, level.no));
            // Leaves before completing Hard 100, so the list ends with that level and its
            // completion is tested separately below.
            if (mode == GameMode.Hard && level.no == ResourceManager.LevelsPerMode)
                break;
            ResourceManager.CompleteLevel(mode, level.no);
        }

        var expected = Enumerable.Range(0, 3).SelectMany(m => Enumerable.Range(1, 100).Select(n => (m, n)));
        Assert.Equal(expected, visited);
        Assert.Equal(100, ResourceManager.GetCompletedLevel(GameMode.Normal));

        // Solving the last level again and again leaves the player there.
        ResourceManager.CompleteLevel(GameMode.Hard, 100);
        ResourceManager.CompleteLevel(GameMode.Hard, 100);
        Assert.Equal((2, 100, 100), (ResourceManager.GetCurrentMode(), ResourceManager.GetCurrentLevel(),
            ResourceManager.GetCompletedLevel(GameMode.Hard)));
    }

    [Fact]
    public void Completing_a_lower_level_after_a_higher_one_lowers_the_record()
    {
        // The record is overwritten, not kept at its highest: 40 and then 12 leaves 12, so the
        // current level is 13 and level 14 is locked again.
        ResourceManager.CompleteLevel(GameMode.Easy, 40);
        ResourceManager.CompleteLevel(GameMode.Easy, 12);
        Assert.Equal(12, ResourceManager.GetCompletedLevel(GameMode.Easy));
        Assert.Equal(13, ResourceManager.GetCurrentLevel());
        Assert.True(ResourceManager.IsLevelLocked(GameMode.Easy, 14));
    }

    [Fact]
    public void Assigning_coins_stores_them_raises_the_event_once_and_saves()
    {
        var seen = new List<int>();
        Action<int> handler = seen.Add;
        CoinLedger.BalanceChanged += handler;
        try
        {
            ResourceManager.Coins = 480;
        }
        finally
        {
            // The event is static and would keep calling this handler in later tests, so it is
            // removed even when the assignment throws.
            CoinLedger.BalanceChanged -= handler;
        }
        Assert.Equal([480], seen);
        Assert.Equal(480, PlayerPrefs.GetInt(PrefKeys.Coins));
        Assert.Equal(480, ResourceManager.Coins);
        Assert.False(_store.HasUnsavedChanges);
        // One assignment means one flush, so the balance is already saved when the setter returns
        // and the caller need not save it.
        Assert.Equal(1, _store.FlushCount);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{ \"levels\": null }")]
    [InlineData("{ \"levels\": [] }")]
    [InlineData("{ \"name\": \"no levels here\" }")]
    public void An_asset_without_a_level_list_gives_its_mode_no_levels_and_reading_goes_on(string text)
    {
        // The asset without levels sits between two good ones, to show that it still uses up its
        // place: the third asset fills Hard and does not slide into Normal.
        Boot(LevelAssets.Asset("levels/Easy", 2), new TextAsset("levels/Normal", text), LevelAssets.Asset("levels/Hard", 2));

        Assert.Empty(ResourceManager.GetLevels(GameMode.Normal));
        Assert.False(ResourceManager.HasLevel(GameMode.Normal, 1));
        Assert.Equal(2, ResourceManager.GetLevels(GameMode.Hard).Count);
        Assert.DoesNotContain(Debug.Recent(), e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("levels: none")]
    [InlineData("[]")]
    [InlineData("{ \"levels\": [ { \"no\": 1, \"maxball\": 4, \"map\": [ [0, 1] ] } ] }")]
    [InlineData("{ \"levels\": [ { \"no\": \"one\" } ] }")]
    [InlineData("{ \"levels\": [ { \"no\": 1 }, ")]
    [InlineData("{ \"levels\": [ null ] }")]
    public void A_malformed_asset_stops_the_catalogue_there_and_names_the_asset(string text)
    {
        // Unlike a missing level list, unreadable content ends the reading. Easy, read before it,
        // keeps its three levels, while Hard stays empty though its own asset is sound.
        Boot(LevelAssets.Asset("levels/Easy", 3), new TextAsset("levels/Normal", text), LevelAssets.Asset("levels/Hard", 3));

        Assert.Equal(3, ResourceManager.GetLevels(GameMode.Easy).Count);
        Assert.Empty(ResourceManager.GetLevels(GameMode.Normal));
        Assert.Empty(ResourceManager.GetLevels(GameMode.Hard));
        Assert.True(ResourceManager.GetLevel(GameMode.Hard, 1).IsEmpty);
        // Exactly one error is expected, since the assets after the bad one are not tried and so
        // cannot report anything.
        var error = Assert.Single(Debug.Recent(), e => e.Level == LogLevel.Error);
        Assert.Contains("\"levels/Normal\"", error.Message);
    }

    [Fact]
    public void A_missing_entry_stops_the_catalogue_and_a_mode_without_an_asset_has_no_levels()
    {
        // Two different gaps: Normal has a null entry, Hard has no entry at all. With no asset
        // name to quote, the error has to name the mode.
        Boot(LevelAssets.Asset("levels/Easy", 3), null);

        Assert.Equal(3, ResourceManager.GetLevels(GameMode.Easy).Count);
        Assert.Empty(ResourceManager.GetLevels(GameMode.Normal));
        Assert.False(ResourceManager.HasLevel(GameMode.Hard, 1));
        Assert.True(ResourceManager.GetLevel(GameMode.Hard).IsEmpty);
        Assert.Contains(Debug.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("Normal"));
    }

    [Fact]
    public void A_second_resource_manager_is_discarded_before_it_reads_anything()
    {
        var first = Boot(LevelAssets.Asset("levels/Easy", 3));
        ResourceManager? second = null;
        _world.Build(() =>
        {
            second = new GameObject("ResourceManager (scene copy)").AddComponent<ResourceManager>();
            // Nine levels against the first manager's three, so a catalogue replaced by the copy
            // would show in the last count.
            second._modeLvlAssets.Add(LevelAssets.Asset("levels/Easy", 9));
        });
        // A frame is run before the checks so that a removal put off to the end of the frame has
        // also taken effect.
        _world.Step(1f / 60f);

        Assert.Same(first, ResourceManager.Instance);
        Assert.Empty(second!._modeAndLevels);
        Assert.False(second.GameObject.IsAlive());
        Assert.Equal(3, ResourceManager.GetLevels(GameMode.Easy).Count);
    }

    [Fact]
    public void Without_a_resource_manager_the_level_queries_answer_empty_and_say_why()
    {
        // The precondition of this test: a manager left in the static Instance would answer the
        // queries from its own catalogue.
        Assert.Null(ResourceManager.Instance);
        Assert.Empty(ResourceManager.GetLevels(GameMode.Easy));
        Assert.True(ResourceManager.GetLevel(GameMode.Easy, 1).IsEmpty);
        Assert.Contains(Debug.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("ResourceManager"));
    }

    [Fact]
    public void The_shipped_level_assets_read_into_a_full_catalogue()
    {
        var assets = ResourceManager.LoadEmbeddedLevelAssets();
        Assert.Equal(["levels/Easy", "levels/Normal", "levels/Hard"], assets.Select(a => a.name));
        // LoadEmbeddedLevelAssets must return Easy, Normal, Hard in that order, because Boot ties
        // assets to modes by position alone.
        Boot([.. assets]);

        Assert.DoesNotContain(Debug.Recent(), e => e.Level == LogLevel.Error);
        foreach (var mode in Enum.GetValues<GameMode>())
        {
            var levels = ResourceManager.GetLevels(mode);
            Assert.NotEmpty(levels);
            for (int i = 0; i < levels.Count; i++)
            {
                // Levels are looked up by number from one to the count, so the numbers have to run
                // without gaps or repeats: index 0 holds level 1.
                Assert.Equal(i + 1, levels[i].no);
                Assert.InRange(levels[i].map!.Count, 1, 16);
            }
        }
    }
}
