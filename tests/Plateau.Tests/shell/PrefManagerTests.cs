/*
 * Checks how the preference wrapper reads and writes flags, numbers and strings, and how the names
 * of saved keys are spelled. Each test works on its own in-memory store, installed as the static
 * PlayerPrefs.Store and replaced by the previous one in Dispose. Values are written on one side
 * and read on the other, to show that wrapper and store share them.
 */
using Plateau.Engine;

namespace Plateau.Tests.Shell;

public sealed class PrefManagerTests : IDisposable
{
    readonly IPreferenceStore _previous = PlayerPrefs.Store;
    readonly MemoryPreferenceStore _store = new();

    public PrefManagerTests() => PlayerPrefs.Store = _store;

    public void Dispose() => PlayerPrefs.Store = _previous;

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_flag_is_true_only_when_it_holds_exactly_one(int stored, bool expected)
    {
        // Written straight to the store, since SetBool writes 1 or 0 and could not produce 2 or
        // -1.
        _store.SetInt(PrefKeys.ConsentActive, stored);
        Assert.Equal(expected, PrefManager.GetBool(PrefKeys.ConsentActive));
        // The default counts for absent keys alone: a stored 2 reads as false even when the
        // caller's default is true.
        Assert.Equal(expected, PrefManager.GetBool(PrefKeys.ConsentActive, true));
    }

    [Fact]
    public void An_absent_flag_reads_as_the_callers_default_and_a_written_one_is_one_or_zero()
    {
        Assert.True(PrefManager.GetBool("absent", true));
        Assert.False(PrefManager.GetBool("absent", false));
        Assert.False(PrefManager.GetBool("absent"));

        PrefManager.SetBool(PrefKeys.ConsentActive, true);
        // The default of -1 tells an absent key apart from a stored 0.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.ConsentActive, -1));
        PrefManager.SetBool(PrefKeys.ConsentActive, false);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.ConsentActive, -1));
        // A "no" is still an answer: the question is not asked again.
        Assert.True(PrefManager.HasKey(PrefKeys.ConsentActive));
    }

    [Fact]
    public void The_wrapper_and_the_store_see_the_same_values_and_clear_empties_the_store()
    {
        // Coins go in through PlayerPrefs and come out through the wrapper; the gift count goes
        // the other way.
        PlayerPrefs.SetInt(PrefKeys.Coins, 80);
        Assert.Equal(80, PrefManager.GetInt(PrefKeys.Coins));
        PrefManager.SetInt(PrefKeys.GIFT_COUNT, 3);
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.GIFT_COUNT));
        PrefManager.SetString("s", "v");
        Assert.Equal("v", PrefManager.GetString("s"));
        Assert.Equal("", PrefManager.GetString("absent"));
        Assert.Equal(0, PrefManager.GetInt("absent"));

        PrefManager.Clear();
        Assert.False(PrefManager.HasKey(PrefKeys.Coins));
        Assert.False(PrefManager.HasKey(PrefKeys.GIFT_COUNT));
    }

    [Fact]
    public void Key_families_spell_the_mode_name_and_a_plain_decimal_index()
    {
        Assert.Equal("Easy_Level_Complete", PrefKeys.LevelComplete(GameMode.Easy));
        Assert.Equal("Normal_Level_Complete", PrefKeys.LevelComplete(GameMode.Normal));
        Assert.Equal("Hard_Level_Complete", PrefKeys.LevelComplete(GameMode.Hard));
        Assert.Equal("ForUsePlate3", PrefKeys.ForUsePlate(3));
        Assert.Equal("ForUseBar7", PrefKeys.ForUse("Bar", 7));
        Assert.Equal("ForUseRack10", PrefKeys.ForUse("Rack", 10));
        // Index 0 is valid, while -1 and an unknown kind such as "Gem" throw instead of producing
        // a key.
        Assert.Equal("ForUsePlate0", PrefKeys.ForUse("Plate", 0));
        Assert.Equal("CurrentSkinBar", PrefKeys.CurrentSkin("Bar"));

        Assert.Throws<ArgumentException>(() => PrefKeys.ForUse("Gem", 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.ForUseBar(-1));
    }
}
