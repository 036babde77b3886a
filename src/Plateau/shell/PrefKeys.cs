using System.Globalization;

namespace Plateau;

/// <summary>
/// Every key the game keeps in the preference store. Each value is a 32-bit integer; flags are
/// 1 or 0 and count as set only when exactly 1. The default noted on each key is what its
/// readers pass for an absent key.
/// </summary>
public static class PrefKeys
{
    /// <summary>Mode of the level the player is on (<see cref="GameMode"/>); absent reads 0, Easy.</summary>
    public const string CurrentMode = "CurrentMode";

    /// <summary>Level number within the current mode, 1-based; absent reads 0, which counts as level 1.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>Format of the per-mode completion keys; {0} is the mode's name. Absent reads 0.</summary>
    public const string LevelCompleteFormat = "{0}_Level_Complete";

    /// <summary>The coin balance; absent reads 0. Flushed to disk after every change.</summary>
    public const string Coins = "Coins";

    /// <summary>
    /// Coins the level just finished still owes: its plain reward from the moment it ends, the
    /// doubled reward once its video has been watched; absent once paid (and before any level
    /// ends). A run that stops before the payout pays it at the next start.
    /// </summary>
    public const string OwedLevelReward = "OwedLevelReward";

    /// <summary>Coins of watched rewarded videos (the shop's, a gift's coin prize) not yet paid; absent when none.</summary>
    public const string OwedVideoReward = "OwedVideoReward";

    /// <summary>
    /// Coins spent on a shop draw whose prize is not stored yet; absent when no draw runs. A run that
    /// stops during the draw gives them back at the next start.
    /// </summary>
    public const string OwedDrawRefund = "OwedDrawRefund";

    /// <summary>Skin in use per kind; absent reads 0.</summary>
    public const string CurrentSkinPlate = "CurrentSkinPlate";
    public const string CurrentSkinBar = "CurrentSkinBar";
    public const string CurrentSkinRack = "CurrentSkinRack";

    /// <summary>
    /// Prefixes of the ownership marks: the prefix plus a skin index in decimal. A skin is owned
    /// when its key holds its own index, so skin 0 (absent reads 0) is always owned.
    /// </summary>
    public const string ForUsePlatePrefix = "ForUsePlate";
    public const string ForUseBarPrefix = "ForUseBar";
    public const string ForUseRackPrefix = "ForUseRack";

    /// <summary>Gift box counters; absent reads 0.</summary>
    public const string TOTAL_GIFT_COUNT = "TOTAL_GIFT_COUNT";
    public const string GIFT_COUNT = "GIFT_COUNT";
    public const string GIFT_PERCENT = "GIFT_PERCENT";

    /// <summary>Haptics switch (flag). Absent until the game scene first starts, which creates it as 1.</summary>
    public const string Haptic = "haptic";

    /// <summary>Sound switch (flag); absent reads 1, on.</summary>
    public const string IsSoundEnable = "IsSoundEnable";

    /// <summary>The sound switch's default: on.</summary>
    public const int IsSoundEnableDefault = 1;

    /// <summary>Colour-blind marks switch (flag, our own); absent reads 0, off.</summary>
    public const string ColourMarks = "ColourMarks";

    /// <summary>The consent answer (flag). Its mere presence means the question was answered.</summary>
    public const string ConsentActive = "ConsentActive";

    /// <summary>Index the auto-scrolling list scrolls to; nothing writes it, so it reads 0.</summary>
    public const string Unlocked = "unlocked";

    /// <summary>The skin kinds as the game passes them.</summary>
    public const string KindPlate = "Plate";
    public const string KindBar = "Bar";
    public const string KindRack = "Rack";

    /// <summary>"Easy_Level_Complete", "Normal_Level_Complete" or "Hard_Level_Complete".</summary>
    public static string LevelComplete(GameMode mode) =>
        string.Format(CultureInfo.InvariantCulture, LevelCompleteFormat, mode.ToString());

    public static string ForUsePlate(int index) => ForUsePlatePrefix + Index(index);
    public static string ForUseBar(int index) => ForUseBarPrefix + Index(index);
    public static string ForUseRack(int index) => ForUseRackPrefix + Index(index);

    /// <summary>The ownership key of skin <paramref name="index"/> of the kind named "Plate", "Bar" or "Rack".</summary>
    public static string ForUse(string kind, int index) => kind switch
    {
        KindPlate => ForUsePlate(index),
        KindBar => ForUseBar(index),
        KindRack => ForUseRack(index),
        _ => throw new ArgumentException($"unknown skin kind \"{kind}\" (expected \"Plate\", \"Bar\" or \"Rack\")", nameof(kind)),
    };

    /// <summary>The key of the skin in use for the kind named "Plate", "Bar" or "Rack".</summary>
    public static string CurrentSkin(string kind) => kind switch
    {
        KindPlate => CurrentSkinPlate,
        KindBar => CurrentSkinBar,
        KindRack => CurrentSkinRack,
        _ => throw new ArgumentException($"unknown skin kind \"{kind}\" (expected \"Plate\", \"Bar\" or \"Rack\")", nameof(kind)),
    };

    static string Index(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index.ToString(CultureInfo.InvariantCulture);
    }
}
