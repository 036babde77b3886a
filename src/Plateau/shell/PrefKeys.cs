using System.Globalization;

namespace Plateau;

/// <summary>
/// The names of the keys the game keeps in the preference store, and the functions that make the
/// keys that name a mode, a level or a skin. What each key holds, its range and what an
/// absent key reads as are listed once, in <see cref="SaveSchema"/>; a new key goes there too.
/// Each value is a 32-bit integer; flags are 1 or 0 and count as set only when exactly 1.
/// </summary>
public static class PrefKeys
{
    public const string CurrentMode = "CurrentMode";
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>Format of the per-mode completion keys; {0} is the mode's name.</summary>
    public const string LevelCompleteFormat = "{0}_Level_Complete";

    public const string Coins = "Coins";
    public const string OwedLevelReward = "OwedLevelReward";
    public const string OwedVideoReward = "OwedVideoReward";
    public const string OwedDrawRefund = "OwedDrawRefund";

    public const string CurrentSkinPlate = "CurrentSkinPlate";
    public const string CurrentSkinBar = "CurrentSkinBar";
    public const string CurrentSkinRack = "CurrentSkinRack";

    /// <summary>Prefixes of the ownership marks: the prefix plus a skin index in decimal.</summary>
    public const string ForUsePlatePrefix = "ForUsePlate";
    public const string ForUseBarPrefix = "ForUseBar";
    public const string ForUseRackPrefix = "ForUseRack";

    public const string TOTAL_GIFT_COUNT = "TOTAL_GIFT_COUNT";
    public const string GIFT_COUNT = "GIFT_COUNT";
    public const string GIFT_PERCENT = "GIFT_PERCENT";

    public const string Haptic = "haptic";
    public const string IsSoundEnable = "IsSoundEnable";

    /// <summary>The sound switch's default: on.</summary>
    public const int IsSoundEnableDefault = 1;

    /// <summary>The effects volume in percent (our own addition), and its default: full.</summary>
    public const string EffectsVolume = "EffectsVolume";
    public const int EffectsVolumeDefault = 100;

    public const string ColourMarks = "ColourMarks";

    /// <summary>The comfort settings (our own): the plates' animation speed and reduced motion.</summary>
    public const string AnimationSpeed = "AnimationSpeed";
    public const string ReducedMotion = "ReducedMotion";
    public const string ConsentActive = "ConsentActive";
    public const string Unlocked = "unlocked";

    /// <summary>Formats of the best-result keys (our own); {0} is the mode's name, {1} the level number.</summary>
    public const string BestStarsFormat = "BestStars_{0}_{1}";
    public const string BestMovesFormat = "BestMoves_{0}_{1}";

    /// <summary>Formats of the daily puzzle's keys (our own); {0} is the day as yyyyMMdd.</summary>
    public const string DailyStarsFormat = "DailyStars_{0}";
    public const string DailyDoneFormat = "DailyDone_{0}";
    public const string DailyBestStreak = "DailyBestStreak";

    /// <summary>The endless level the player is on (our own).</summary>
    public const string EndlessLevel = "EndlessLevel";

    /// <summary>The skin kinds as the game passes them.</summary>
    public const string KindPlate = "Plate";
    public const string KindBar = "Bar";
    public const string KindRack = "Rack";

    /// <summary>"Easy_Level_Complete", "Normal_Level_Complete" or "Hard_Level_Complete".</summary>
    public static string LevelComplete(GameMode mode) =>
        string.Format(CultureInfo.InvariantCulture, LevelCompleteFormat, mode.ToString());

    /// <summary>Most stars earned on level <paramref name="level"/> of <paramref name="mode"/>, e.g. "BestStars_Hard_7".</summary>
    public static string BestStars(GameMode mode, int level) => ModeAndLevel(BestStarsFormat, mode, level);

    /// <summary>Fewest moves level <paramref name="level"/> of <paramref name="mode"/> was solved in, e.g. "BestMoves_Hard_7".</summary>
    public static string BestMoves(GameMode mode, int level) => ModeAndLevel(BestMovesFormat, mode, level);

    /// <summary>Most stars earned on the daily puzzle of <paramref name="day"/>, e.g. "DailyStars_20261226".</summary>
    public static string DailyStars(DateOnly day) => string.Format(CultureInfo.InvariantCulture, DailyStarsFormat, DailyPuzzle.DayKey(day));

    /// <summary>How the daily puzzle of <paramref name="day"/> was finished, e.g. "DailyDone_20261226".</summary>
    public static string DailyDone(DateOnly day) => string.Format(CultureInfo.InvariantCulture, DailyDoneFormat, DailyPuzzle.DayKey(day));

    public static string ForUsePlate(int index) => ForUsePlatePrefix + Index(index);
    public static string ForUseBar(int index) => ForUseBarPrefix + Index(index);
    public static string ForUseRack(int index) => ForUseRackPrefix + Index(index);

    /// <summary>The ownership key of skin <paramref name="index"/> of the kind named "Plate", "Bar" or "Rack".</summary>
    public static string ForUse(string kind, int index) => ForUsePrefix(kind) + Index(index);

    /// <summary>The prefix of the ownership keys of the kind named "Plate", "Bar" or "Rack".</summary>
    public static string ForUsePrefix(string kind) => kind switch
    {
        KindPlate => ForUsePlatePrefix,
        KindBar => ForUseBarPrefix,
        KindRack => ForUseRackPrefix,
        _ => throw UnknownKind(kind),
    };

    /// <summary>The key of the skin in use for the kind named "Plate", "Bar" or "Rack".</summary>
    public static string CurrentSkin(string kind) => kind switch
    {
        KindPlate => CurrentSkinPlate,
        KindBar => CurrentSkinBar,
        KindRack => CurrentSkinRack,
        _ => throw UnknownKind(kind),
    };

    static ArgumentException UnknownKind(string kind) =>
        new($"unknown skin kind \"{kind}\" (expected \"Plate\", \"Bar\" or \"Rack\")", nameof(kind));

    static string ModeAndLevel(string format, GameMode mode, int level) =>
        string.Format(CultureInfo.InvariantCulture, format, mode.ToString(), level);

    static string Index(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index.ToString(CultureInfo.InvariantCulture);
    }
}
