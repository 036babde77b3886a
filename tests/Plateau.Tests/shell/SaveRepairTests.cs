/*
 * Boots the game on hand-edited saves and checks the mended values, the stored result and the
 * warnings. BootOn parses the JSON text with the game's own reader and fills the harness's store
 * before the game starts; each test then reads the save, log, screen or level back from the
 * harness. The table covers numbers kept as text, values out of range and a current level that is
 * already solved, along with saves that must stay untouched.
 */
using System.Text;
using Plateau.Engine;
using Plateau.Tests.Harness;
using Plateau.Tests.Screen;

namespace Plateau.Tests.Shell;

/// <summary>Hand-edited saves: what the game makes of them at start-up, what it stores back and what it tells the log.</summary>
public sealed class SaveRepairTests
{
    /// <summary>The game booted on a save with these keys (as a hand edit leaves them on disk) and the consent answered.</summary>
    static GameHarness BootOn(string save) => new(p =>
    {
        // Parse returns null for an unreadable file, so a mistake in a test's JSON fails here with
        // its reason and not later as a puzzling mismatch.
        var values = PreferenceFile.Parse(Encoding.UTF8.GetBytes(save), out string? problem)
                     ?? throw new Xunit.Sdk.XunitException($"not a save: {problem}");
        foreach (var (key, value) in values)
        {
            // The type is kept: "3" in quotes stays a string, which is what the start-up repair
            // has to deal with.
            if (value is int i) p.SetInt(key, i);
            else p.SetString(key, (string)value);
        }
    });

    /// <summary>
    /// The rule behind the level rows: the current level must lie past the last solved one. Easy
    /// solved to 7 with no CurrentLevel means level 1, so play moves to 7 + 1 = 8. With Easy solved
    /// to 100 there is no Easy 101, so play moves to mode 1, Normal, at its solved count plus one:
    /// 4 gives 5, and none gives 1. A warning may be just a fragment of the logged message.
    /// </summary>
    public static TheoryData<string, string, string?> HandEdits => new()
    {
        // save, then what is stored after the start ("-" for absent), then the warning (null: none).
        { """{"Coins":"999999"}""", "Coins=999999", "Stored Coins is the text \"999999\"; reading it as the number 999999." },
        { """{"Coins":" -12 ","CurrentLevel":"3","Easy_Level_Complete":"2"}""", "Coins=0 CurrentLevel=3 Easy_Level_Complete=2", "Stored Coins -12 is below 0; using 0." },
        { """{"Coins":"lots","GIFT_COUNT":"2"}""", "Coins=- GIFT_COUNT=2", "Stored Coins is the text \"lots\", which is not a whole number; taking it as absent (0)." },
        { """{"Coins":"99999999999"}""", "Coins=-", "Stored Coins is the text \"99999999999\", which is not a whole number; taking it as absent (0)." },
        { """{"Coins":"1.5e3"}""", "Coins=-", "which is not a whole number" },
        { """{"CurrentLevel":2,"Easy_Level_Complete":50}""", "CurrentMode=- CurrentLevel=51 Easy_Level_Complete=50",
            "Stored CurrentLevel 2 of Easy is already solved (Easy_Level_Complete is 50); playing Easy 51, so no solved level is lost." },
        { """{"Easy_Level_Complete":7}""", "CurrentLevel=8 Easy_Level_Complete=7", "Stored CurrentLevel (absent: level 1) of Easy is already solved" },
        { """{"CurrentLevel":100,"Easy_Level_Complete":100,"Normal_Level_Complete":4}""", "CurrentMode=1 CurrentLevel=5 Easy_Level_Complete=100",
            "playing Normal 5, so no solved level is lost." },
        { """{"CurrentLevel":3,"Easy_Level_Complete":500}""", "CurrentMode=1 CurrentLevel=1 Easy_Level_Complete=100", "Stored Easy_Level_Complete 500 is outside 0 to 100; using 100." },
        { """{"CurrentMode":1,"CurrentLevel":9,"Normal_Level_Complete":-3}""", "CurrentLevel=9 Normal_Level_Complete=0", "Stored Normal_Level_Complete -3 is outside 0 to 100; using 0." },
        // Counters that agree, and the end of the game, are left alone.
        { """{"CurrentLevel":5,"Easy_Level_Complete":4}""", "CurrentLevel=5 Easy_Level_Complete=4", null },
        { """{"CurrentMode":2,"CurrentLevel":100,"Hard_Level_Complete":100}""", "CurrentMode=2 CurrentLevel=100 Hard_Level_Complete=100", null },
        // A level you are on ahead of the last one solved loses nothing at its end: left alone.
        { """{"CurrentLevel":40,"Easy_Level_Complete":3}""", "CurrentLevel=40 Easy_Level_Complete=3", null },
    };

    [Theory]
    [MemberData(nameof(HandEdits))]
    public void A_hand_edited_save_is_mended_with_a_warning_and_the_mend_is_saved(string save, string stored, string? warning)
    {
        using var h = BootOn(save);
        h.Frame();
        var saved = GameHarness.SaveOf(h.Prefs);
        foreach (var pair in stored.Split(' '))
        {
            // Cuts "Coins=0" at the equals sign into key and value; pairs are separated by spaces.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // Absence is checked with HasKey, because a numeric read of a missing key would only
            // return its default. In the other branch the key is part of both tuples so that a
            // failure names it, and the default of -1 keeps an absent key from passing as 0.
            if (value == "-") Assert.False(saved.HasKey(key), $"{key} should be absent, holds {saved.GetInt(key)}");
            else Assert.Equal((key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)), (key, saved.GetInt(key, -1)));
        }
        // Repair messages are recognised by their opening word, so unrelated warnings do not upset
        // the rows that expect none.
        var mends = h.Log(LogLevel.Warning).Where(e => e.Message.StartsWith("Stored ", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        if (warning == null) Assert.Empty(mends);
        else Assert.Contains(mends, m => m.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Coins_stored_as_text_show_on_the_counter_and_a_level_end_adds_to_them()
    {
        using var h = BootOn("""{"Coins":"999999","CurrentLevel":"2","Easy_Level_Complete":"1"}""");
        Assert.Equal("999999", h.Screen.coinText!.text);
        Assert.Equal(2, h.Game.Level.no);
        h.SolveALevel();
        // The reward of 80 may already be in the coins or still be recorded as owed, so the sum of
        // both is awaited: 999999 + 80 = 1000079.
        h.RunUntil("the level's coins are saved or owed", () => h.StoredCoins() + h.Prefs.GetInt(PrefKeys.OwedLevelReward, 0) == 999999 + 80, 5f);
    }

    [Fact]
    public void A_level_you_are_on_that_is_already_solved_moves_on_so_its_end_keeps_the_later_levels()
    {
        using var h = BootOn("""{"CurrentLevel":2,"Easy_Level_Complete":50}""");
        // Level 2 is already solved, as Easy is done up to 50, so play starts at 51. Solving it
        // raises the solved count to 51 and the current level to 52, instead of falling back to
        // the values of level 2.
        Assert.Equal(51, h.Game.Level.no);
        h.SolveALevel();
        h.Frame();
        Assert.Equal(51, h.Prefs.GetInt(PrefKeys.LevelComplete(GameMode.Easy)));
        Assert.Equal(52, h.Prefs.GetInt(PrefKeys.CurrentLevel));
    }
}
