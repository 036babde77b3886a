/*
 * Builds the table of save entries once, when the class is first used, and derives an index of
 * concrete keys from it. Build fills the entries from the game's own constants, key formats and
 * skin catalogue, so a changed price or skin count moves the accepted range with it. AllKeys
 * expands the patterns through SaveKey.Expand, and SaveRepair walks the result to mend a store.
 * Find goes the other way, from a stored key to its entry: first through the index, then by the
 * form of the day patterns, which are not expanded. The static fields depend on one another, so
 * their order matters.
 */
using System.Globalization;

namespace Plateau;

/// <summary>
/// Every key the save holds, each with what it means, the values it may take, what an absent key
/// reads as and what writes it: the one list of the save's keys. The README's table of saved keys
/// is made from it, and the tests hold every save the game makes to it.
/// A key is fixed ("Coins") or a pattern with a slot in braces: {Mode} is Easy, Normal or Hard,
/// {N} a level number from 1 to 100, {index} a skin's number in the shop, from 0, {Date} a
/// calendar day written yyyyMMdd.
/// Every value is a number; <see cref="SaveRepair"/> mends text found under a key, and progress
/// counters that disagree, when the game starts.
/// </summary>
public static class SaveSchema
{
    /// <summary>
    /// The slots are literal text: Build puts them into the key formats, and SaveKey.Expand
    /// replaces them with real values, so both sides must use these constants.
    /// </summary>
    public const string ModeSlot = "{Mode}";
    public const string LevelSlot = "{N}";
    public const string IndexSlot = "{index}";
    /// <summary>
    /// Expand yields nothing for a key with this slot; Find matches such keys by their form
    /// instead.
    /// </summary>
    public const string DateSlot = "{Date}";

    /// <summary>
    /// Must stay above Keys: static initialisers run in textual order, and Build loops over this
    /// array, which would still be null if it were declared lower down.
    /// </summary>
    static readonly string[] Kinds = [PrefKeys.KindPlate, PrefKeys.KindBar, PrefKeys.KindRack];

    /// <summary>
    /// Must stay above ByKey, whose initialiser reads this list through AllKeys.
    /// </summary>
    public static IReadOnlyList<SaveKey> Keys { get; } = Build();

    /// <summary>
    /// Holds the expanded keys only, such as one per mode and level; day keys are absent, so a miss
    /// here does not yet mean that the key is unknown.
    /// </summary>
    static readonly Dictionary<string, (SaveKey Entry, int? Index)> ByKey = IndexAllKeys();

    /// <summary>The entry <paramref name="key"/> belongs to, with the skin index it names; null for a key that is not the game's.</summary>
    public static (SaveKey Entry, int? Index)? Find(string key)
    {
        // Exact match, case included, because the index compares ordinally. It also supplies the
        // skin index that SaveValues needs to judge an ownership mark.
        if (ByKey.TryGetValue(key, out var found)) return found;
        // Days are too many to list: a key of a day's pattern is one of its entry's with a real date in the slot.
        foreach (var entry in Keys)
        {
            // IndexOf gives -1 for an entry without a day slot; its keys are all in the index
            // already, so the loop passes over it.
            int slot = entry.Key.IndexOf(DateSlot, StringComparison.Ordinal);
            if (slot < 0) continue;
            // Splits the pattern around the slot: "DailyDone_{Date}" would give "DailyDone_"
            // before it and an empty text after it.
            string before = entry.Key[..slot], after = entry.Key[(slot + DateSlot.Length)..];
            // The length is tested first, so that exactly eight characters remain for the date and
            // Substring cannot run past the end. With a ten-character prefix and nothing after it,
            // only an 18-character key gets as far as ParseDayKey, which has the last word on the
            // eight characters.
            if (key.Length == before.Length + 8 + after.Length && key.StartsWith(before, StringComparison.Ordinal)
                && key.EndsWith(after, StringComparison.Ordinal) && DailyPuzzle.ParseDayKey(key.Substring(before.Length, 8)) != null)
                return (entry, null);
        }
        // Reached also by a key of the right form whose eight characters ParseDayKey does not
        // accept.
        return null;
    }

    /// <summary>
    /// Every key the game can store, with the entry it belongs to and the index in it. A key that
    /// two entries would make appears twice, which the tests refuse.
    /// </summary>
    public static IEnumerable<(string Key, SaveKey Entry, int? Index)> AllKeys()
    {
        // Runs lazily, in the order of Keys. A fixed key comes out once, with a null index, a
        // pattern of mode and level once for each pair (3 modes of 100 levels make 300 keys), and
        // a day pattern not at all.
        foreach (var entry in Keys)
            foreach (var (key, index) in entry.Expand())
                yield return (key, entry, index);
    }

    /// <summary>
    /// Runs as part of the class's static initialisation, so an exception here would make the whole
    /// class unusable.
    /// </summary>
    static Dictionary<string, (SaveKey, int?)> IndexAllKeys()
    {
        var keys = new Dictionary<string, (SaveKey, int?)>(StringComparer.Ordinal);
        // TryAdd keeps the first entry when two would make the same key, where Add would throw;
        // Find then answers with the entry that stands earlier in Keys.
        foreach (var (key, entry, index) in AllKeys())
            keys.TryAdd(key, (entry, index));
        return keys;
    }

    /// <summary>
    /// The order of the entries is the order of Keys and so of AllKeys. Texts that quote prices,
    /// steps or cycle lengths are interpolated from the constants, which keeps wording and ranges
    /// together.
    /// </summary>
    static List<SaveKey> Build()
    {
        // Bounds the stored level numbers; Expand fills the level slot from the same constant, so
        // keys and values cover the same levels.
        int levels = ResourceManager.LevelsPerMode;
        // Enum.GetValues returns the modes sorted by number, so the first and last elements can
        // serve as the ends of the range for the current mode.
        var modes = Enum.GetValues<GameMode>();
        string modeNumbers = string.Join(", ", modes.Select(m => $"{(int)m} {m}"));
        // The number for an absent key may lie outside the entry's own range: CurrentLevel admits
        // 1 to 100 but reads as 0 when absent, which counts as level 1. Check Admits only for keys
        // that are present. In the format calls the slot is an argument, so its braces are copied
        // as they are and not parsed as a placeholder.
        var list = new List<SaveKey>
        {
            new(PrefKeys.CurrentMode, $"the mode of the level you are on: {modeNumbers}",
                SaveValues.Between((int)modes[0], (int)modes[^1]), (int)GameMode.Easy, GameMode.Easy.ToString(),
                "the level end, after a mode's last level; start-up puts a mode it does not know back to Easy with a warning"),
            new(PrefKeys.CurrentLevel, "the level you are on, within its mode",
                SaveValues.Between(1, levels), 0, "level 1",
                "the level end; start-up puts a level past the mode's last back to the last, and one already solved on to the first unsolved (SaveRepair), each with a warning"),
            new(string.Format(CultureInfo.InvariantCulture, PrefKeys.LevelCompleteFormat, ModeSlot),
                "the last level of that mode solved (or skipped); the levels up to the one after it are open",
                SaveValues.Between(0, levels), 0, "none",
                "the level end of the level you are on, solved or skipped (never a replay's); start-up brings a count outside 0 to 100 into range with a warning (SaveRepair)"),
            new(PrefKeys.Coins, "the coin balance",
                SaveValues.Between(0, int.MaxValue), 0, null,
                "the coin ledger (ResourceManager.Coins), saved at once; start-up puts a negative balance back to 0 with a warning"),
            new(PrefKeys.OwedLevelReward,
                $"the reward of the level just finished: {CoinLedger.LevelReward} from the moment it ends, {CoinLedger.DoubledLevelReward} once its video has been watched; removed when the coins land",
                SaveValues.Between(0, CoinLedger.DoubledLevelReward), 0, "nothing owed",
                "the level end and its coin video; the payout removes it in the save that adds the coins"),
            new(PrefKeys.OwedVideoReward,
                $"coins of watched rewarded videos (the shop's {CoinLedger.ShopVideoReward}, a gift's coin prize) that have not landed yet",
                SaveValues.Between(0, int.MaxValue), 0, "nothing owed",
                "the shop's coin video and the gift's coin prize; the payout takes its coins off in the save that adds them"),
            new(PrefKeys.OwedDrawRefund,
                "the price of a shop draw whose prize is not stored yet (the highlight is still hopping); a run that stops then gets it back",
                SaveValues.Between(0, Math.Max(CoinLedger.PlateDrawPrice, Math.Max(CoinLedger.BarDrawPrice, CoinLedger.RackDrawPrice))), 0, "nothing owed",
                "the shop's draw, from the moment it takes its price until its prize is stored"),
        };
        // A loop of its own, so that the skins in use stand together in the list, ahead of the
        // ownership marks.
        foreach (var kind in Kinds)
        {
            string name = kind.ToLowerInvariant();
            // Skins are numbered from 0, so the highest number admitted is one less than the
            // count: nine skins give 0 to 8.
            int count = SkinCatalogue.Of(kind).Count;
            list.Add(new(PrefKeys.CurrentSkin(kind), $"the {name} skin in use, by its number in the shop (0 the first)",
                SaveValues.Between(0, count - 1), 0, $"the first {name} skin",
                "the shop (choosing an owned skin, a draw's prize) and the gift's skin prize; building the board puts an unknown skin back to 0 with a warning"));
        }
        foreach (var kind in Kinds)
        {
            string name = kind.ToLowerInvariant();
            int count = SkinCatalogue.Of(kind).Count;
            // For this pattern the range does two jobs: Expand makes one key for each number in
            // it, and Admits then accepts only the number in the key itself. With nine skins there
            // are keys 0 to 8, and key 4 may hold 4 and nothing else. An absent mark reads as 0,
            // which equals the index of skin 0 alone, so that skin needs no stored mark.
            list.Add(new(PrefKeys.ForUsePrefix(kind) + IndexSlot,
                $"marks {name} skin {IndexSlot} as yours when it holds {IndexSlot} itself (the first {name} skin is always yours)",
                SaveValues.OwnIndex(count), 0, "yours only for skin 0",
                "the shop's draw and the gift's skin prize"));
        }
        // Between takes the lower bound first, so constants used as bounds must keep their order,
        // as with DoneLater below DoneOnItsDay. An upper bound of int.MaxValue means no limit and
        // is worded as "0 or more" or "1 or more".
        list.AddRange(
        [
            new(PrefKeys.TOTAL_GIFT_COUNT, $"level ends the gift box's cycle takes: {GiftFill.CycleLength(1)} up to level 5, {GiftFill.CycleLength(30)} up to level 30, then {GiftFill.CycleLength(31)}",
                SaveValues.Between(GiftFill.CycleLength(1), GiftFill.CycleLength(levels)), 0, "before the first level end",
                "the level end of the level you are on (never a replay's)"),
            new(PrefKeys.GIFT_COUNT, "level ends counted in the gift box's cycle; a count that reaches the cycle's length earns the gift and stays until the gift is opened or declined, then goes back to 0 (a gift not yet chosen, or a count past a shorter cycle, is offered at the next level end)",
                SaveValues.Between(0, int.MaxValue), 0, null,
                "the level end of the level you are on (never a replay's), at the solve, which puts a negative count back to 0 with a warning; opening or declining the gift"),
            new(PrefKeys.GIFT_PERCENT, "how full the gift box's bar is, in percent: 100 while an earned gift waits to be opened or declined",
                SaveValues.Between(0, 100), 0, null,
                "the level end of the level you are on (never a replay's), at the solve, which puts a share outside 0 to 100 back in with a warning; opening or declining the gift"),
            new(PrefKeys.Haptic, "the vibration switch (on the desktop, the haptic cue): 1 on, 0 off",
                SaveValues.Flag, 0, "off; the game's first start stores 1",
                "the game scene's first start, and the settings' vibration switch"),
            new(PrefKeys.IsSoundEnable, "the sound switch: 1 on, 0 off",
                SaveValues.Flag, PrefKeys.IsSoundEnableDefault, "on",
                "the settings' sound switch"),
            new(PrefKeys.EffectsVolume, $"the effects volume in percent, in steps of {EffectsVolume.Step}: 0 silent, {EffectsVolume.Max} full; a number outside the range plays as its nearest end",
                SaveValues.Between(0, EffectsVolume.Max), PrefKeys.EffectsVolumeDefault, "full",
                "the settings' effects volume buttons"),
            new(PrefKeys.ColourMarks, "the colour-blind marks switch: 1 on, 0 off",
                SaveValues.Flag, 0, "off",
                "the settings' colour-blind marks switch"),
            new(PrefKeys.AnimationSpeed, "how fast the plates lift, fly and land: 0 normal, 1 fast (twice as fast)",
                SaveValues.Flag, 0, "normal",
                "the settings' animation speed button"),
            new(PrefKeys.ReducedMotion, "the reduced-motion switch: 1 on (no bobbing or pulsing signs, no shake of a refused plate, no confetti), 0 off",
                SaveValues.Flag, 0, "off",
                "the settings' reduced-motion switch"),
            new(PrefKeys.ConsentActive, "the answer to the ad partner's data question, 1 yes or 0 no; present once it has been answered",
                SaveValues.Flag, 0, "not answered: the next start asks",
                "the question at the first start"),
            new(PrefKeys.Unlocked, "where an auto-scrolling list starts; nothing stores it, and no screen of this game scrolls by it",
                SaveValues.Between(0, int.MaxValue), 0, null,
                "nothing"),
            new(string.Format(CultureInfo.InvariantCulture, PrefKeys.BestStarsFormat, ModeSlot, LevelSlot),
                $"most stars earned on level {LevelSlot} of that mode (e.g. `{PrefKeys.BestStars(GameMode.Hard, 7)}`)",
                SaveValues.Between(1, StarRating.Max), 0, "never solved with a rating",
                "the level end of a solve with a par, replays included, when it earns more stars"),
            new(string.Format(CultureInfo.InvariantCulture, PrefKeys.BestMovesFormat, ModeSlot, LevelSlot),
                "fewest moves that level was solved in",
                SaveValues.Between(1, int.MaxValue), 0, "never solved",
                "the level end of a solve with a par, replays included, when it takes fewer moves"),
            new(string.Format(CultureInfo.InvariantCulture, PrefKeys.DailyDoneFormat, DateSlot),
                $"how the daily puzzle of day {DateSlot} (written yyyyMMdd, e.g. `{PrefKeys.DailyDone(new DateOnly(2026, 12, 26))}`) was finished: {DailyPuzzle.DoneOnItsDay} on its own day (it paid and counts for the streak), {DailyPuzzle.DoneLater} on a later day from the calendar",
                SaveValues.Between(DailyPuzzle.DoneLater, DailyPuzzle.DoneOnItsDay), 0, "never finished",
                "the level end of a daily puzzle, solved or skipped; never lowered"),
            new(string.Format(CultureInfo.InvariantCulture, PrefKeys.DailyStarsFormat, DateSlot),
                $"most stars earned on the daily puzzle of day {DateSlot}",
                SaveValues.Between(1, StarRating.Max), 0, "never solved with a rating",
                "the level end of a daily puzzle solved with a par, when it earns more stars"),
            new(PrefKeys.DailyBestStreak, "the longest run of days in a row whose daily puzzle was finished on its day (the running streak is counted from the `DailyDone_` days)",
                SaveValues.Between(1, int.MaxValue), 0, "no streak yet",
                "the level end of a daily puzzle finished on its day, when the streak passes it"),
            new(PrefKeys.EndlessLevel, "the endless level you are on (each is made again from its number)",
                SaveValues.Between(1, int.MaxValue), 0, "level 1",
                "the level end of an endless level, solved or skipped"),
        ]);
        return list;
    }
}
