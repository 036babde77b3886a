using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Coins the player has earned but not yet received, kept in the store while the coins fly: a
/// level's reward from the moment the level ends, a watched video's reward until it lands, and
/// the price of a shop draw until its prize is stored.
/// Each payout clears its debt in the same save that adds the coins, so a run that stops at any
/// moment has either paid a reward or still owes it, never both and never neither.
/// </summary>
public static class OwedRewards
{
    /// <summary>The finished level's reward still to pay (its plain reward, or the doubled one once watched).</summary>
    public static int Level => Math.Max(0, PlayerPrefs.GetInt(PrefKeys.OwedLevelReward, 0));

    /// <summary>Watched videos' coins still to pay.</summary>
    public static int Video => Math.Max(0, PlayerPrefs.GetInt(PrefKeys.OwedVideoReward, 0));

    /// <summary>Coins spent on a draw that has not stored its prize yet.</summary>
    public static int DrawRefund => Math.Max(0, PlayerPrefs.GetInt(PrefKeys.OwedDrawRefund, 0));

    /// <summary>Everything owed, capped at the largest balance.</summary>
    public static int Total => (int)Math.Min(int.MaxValue, (long)Level + Video + DrawRefund);

    /// <summary>A draw has taken its price: owed back until its prize is stored.</summary>
    public static void OweDrawRefund(int coins) => PlayerPrefs.SetInt(PrefKeys.OwedDrawRefund, Math.Max(0, coins));

    /// <summary>The draw's prize is stored (or its price given back): nothing more is owed for it.</summary>
    public static void ClearDrawRefund() => PlayerPrefs.DeleteKey(PrefKeys.OwedDrawRefund);

    public static void OweLevel(int coins) => PlayerPrefs.SetInt(PrefKeys.OwedLevelReward, Math.Max(0, coins));

    public static void PayLevel() => PlayerPrefs.DeleteKey(PrefKeys.OwedLevelReward);

    public static void OweVideo(int coins) =>
        PlayerPrefs.SetInt(PrefKeys.OwedVideoReward, (int)Math.Clamp((long)Video + coins, 0L, int.MaxValue));

    public static void PayVideo(int coins)
    {
        int left = (int)Math.Max(0L, (long)Video - coins);
        if (left == 0) PlayerPrefs.DeleteKey(PrefKeys.OwedVideoReward);
        else PlayerPrefs.SetInt(PrefKeys.OwedVideoReward, left);
    }
}
