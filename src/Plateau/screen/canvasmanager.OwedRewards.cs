using System.Collections;
using Plateau.Engine;

namespace Plateau;

// Paying, when the game screen first starts, what an earlier run earned but did not pay.
public partial class canvasmanager
{
    /// <summary>Most coins that fly for a debt paid at start, as many as a doubled level reward.</summary>
    const int MostOwedCoinsFlying = CoinLedger.DoubledLevelReward / 10;

    /// <summary>
    /// Pays what an earlier run owed (a level that ended before its reward was taken, a watched
    /// video whose coins had not landed) as the level-end rewards pay: coins fly to the counter
    /// and the balance grows when they arrive.
    /// </summary>
    void PayOwedRewards()
    {
        int owed = CoinLedger.OwedTotal;
        if (owed <= 0) return;
        Debug.Log($"Paying {owed} coins that the last run earned (or spent on a draw it did not finish) and did not pay.");
        StartCoroutine(PayOwedRewardsRoutine(owed, CoinLedger.OwedLevel, CoinLedger.OwedVideo, CoinLedger.OwedDrawRefund));
    }

    IEnumerator PayOwedRewardsRoutine(int owed, int level, int video, int refund)
    {
        // The level-end spawner sits on the hidden level-end screen; a copy on the menu layer
        // flies the coins from the same start point to the counter.
        if (coinItemEffect != null && gameMenuPanel != null && gameMenuPanel.ActiveInHierarchy && coinPanel is { ActiveInHierarchy: true })
        {
            var copy = GameObject.Instantiate(coinItemEffect.GameObject, gameMenuPanel.Transform);
            var spawner = copy.GetComponent<CoinItemEffect>()!;
            spawner.mCacheNumber = Math.Clamp(owed / 10, 1, MostOwedCoinsFlying);
            spawner.CreateItem();
            GameObject.Destroy(copy);
        }
        yield return new WaitForSeconds(CoinsInFlight);
        // Only the debts found at start: one earned since then is paid by its own payout.
        ShowCoins(CoinLedger.PayOwed(level, video, refund));
    }
}
