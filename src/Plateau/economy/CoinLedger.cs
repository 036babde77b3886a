using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The coins: the balance and its range, what the game pays and charges, and what has been earned
/// but not yet paid. It is the only writer of "Coins" and of the owed keys; the game screen shows
/// the balance and asks the ledger before it spends. Every change of the balance is saved to disk
/// at once, and each payout clears its debt in the same save that adds the coins, so a run that
/// stops at any moment has either paid a reward or still owes it, never both and never neither.
/// </summary>
public static class CoinLedger
{
    // ---- what the game pays and charges ----

    /// <summary>A solved (or skipped) level's reward.</summary>
    public const int LevelReward = 80;

    /// <summary>Five times the plain reward, for watching a video instead.</summary>
    public const int DoubledLevelReward = 400;

    /// <summary>The shop's coins for a watched video.</summary>
    public const int ShopVideoReward = 600;

    /// <summary>The gift's coin prizes when every skin is owned, each as likely.</summary>
    public static readonly IReadOnlyList<int> GiftCoinPrizes = [250, 300, 400];

    /// <summary>The price of a shop draw of a random unowned plate, bar or rack skin.</summary>
    public const int PlateDrawPrice = 1500;
    public const int BarDrawPrice = 2000;
    public const int RackDrawPrice = 1000;

    /// <summary>The largest balance; coins stop there instead of wrapping round.</summary>
    public const int MostCoins = int.MaxValue;

    // ---- the balance ----

    /// <summary>Raised after every change of the balance, with the new balance.</summary>
    public static event Action<int>? BalanceChanged;

    /// <summary>The stored balance, read as it is (an edited save may hold one below 0; <see cref="Repair"/> mends it).</summary>
    public static int Balance => PlayerPrefs.GetInt(PrefKeys.Coins, 0);

    /// <summary>A balance brought into range: 0 to <see cref="MostCoins"/>.</summary>
    public static int InRange(long balance) => (int)Math.Clamp(balance, 0L, MostCoins);

    /// <summary>Stores a balance (brought into range), tells the listeners and saves to disk at once. A save the disk refuses does not stop the caller; it is reported and tried again.</summary>
    public static int SetBalance(long balance)
    {
        int value = InRange(balance);
        PlayerPrefs.SetInt(PrefKeys.Coins, value);
        BalanceChanged?.Invoke(value);
        PlayerPrefs.TrySave();
        return value;
    }

    /// <summary>Adds coins to the balance; answers the new balance.</summary>
    public static int Add(int coins) => SetBalance((long)Balance + coins);

    /// <summary>Takes coins from the balance, which never goes below 0; answers the new balance.</summary>
    public static int Spend(int coins) => SetBalance((long)Balance - coins);

    /// <summary>A stored balance below 0 (an edited save) is stored back as 0, with a warning.</summary>
    public static int Repair()
    {
        int stored = Balance;
        if (stored >= 0) return stored;
        Debug.LogWarning($"Stored Coins {stored} is below 0; using 0.");
        return SetBalance(0);
    }

    /// <summary>A draw needs more coins than its price: exactly the price is not enough.</summary>
    public static bool CanPay(int balance, int price) => balance > price;

    /// <summary>How many more coins a draw of <paramref name="price"/> needs.</summary>
    public static int CoinsMissing(int balance, int price) => Math.Max(0, price + 1 - balance);

    // ---- owed: earned (or refunded) but not yet paid ----

    /// <summary>The finished level's reward still to pay (its plain reward, or the doubled one once watched).</summary>
    public static int OwedLevel => Math.Max(0, PlayerPrefs.GetInt(PrefKeys.OwedLevelReward, 0));

    /// <summary>Watched videos' coins still to pay.</summary>
    public static int OwedVideo => Math.Max(0, PlayerPrefs.GetInt(PrefKeys.OwedVideoReward, 0));

    /// <summary>Coins spent on a draw that has not stored its prize yet.</summary>
    public static int OwedDrawRefund => Math.Max(0, PlayerPrefs.GetInt(PrefKeys.OwedDrawRefund, 0));

    /// <summary>Everything owed, capped at the largest balance.</summary>
    public static int OwedTotal => InRange((long)OwedLevel + OwedVideo + OwedDrawRefund);

    /// <summary>A level has ended: its reward is owed until the coins land.</summary>
    public static void OweLevel(int coins) => PlayerPrefs.SetInt(PrefKeys.OwedLevelReward, InRange(coins));

    /// <summary>Pays the level's reward: the debt cleared and the coins added in one save.</summary>
    public static int PayLevel(int coins)
    {
        PlayerPrefs.DeleteKey(PrefKeys.OwedLevelReward);
        return Add(coins);
    }

    /// <summary>A watched video's coins are owed until they land.</summary>
    public static void OweVideo(int coins) => PlayerPrefs.SetInt(PrefKeys.OwedVideoReward, InRange((long)OwedVideo + coins));

    /// <summary>Pays a watched video's coins: the debt lowered and the coins added in one save.</summary>
    public static int PayVideo(int coins)
    {
        ClearVideo(coins);
        return Add(coins);
    }

    static void ClearVideo(int coins)
    {
        int left = InRange((long)OwedVideo - coins);
        if (left == 0) PlayerPrefs.DeleteKey(PrefKeys.OwedVideoReward);
        else PlayerPrefs.SetInt(PrefKeys.OwedVideoReward, left);
    }

    /// <summary>A draw takes its price: spent, and owed back until its prize is stored, in one save.</summary>
    public static int SpendOnDraw(int price)
    {
        PlayerPrefs.SetInt(PrefKeys.OwedDrawRefund, InRange(price));
        return Spend(price);
    }

    /// <summary>The draw's prize is stored: nothing more is owed for it.</summary>
    public static void DrawFinished() => PlayerPrefs.DeleteKey(PrefKeys.OwedDrawRefund);

    /// <summary>
    /// Pays what an earlier run left owed (the amounts read at start: a debt earned since is paid
    /// by its own payout), every debt cleared and the coins added in one save.
    /// </summary>
    public static int PayOwed(int level, int video, int refund)
    {
        if (level > 0) PlayerPrefs.DeleteKey(PrefKeys.OwedLevelReward);
        ClearVideo(video);
        if (refund > 0) PlayerPrefs.DeleteKey(PrefKeys.OwedDrawRefund);
        return Add(InRange((long)level + video + refund));
    }
}
