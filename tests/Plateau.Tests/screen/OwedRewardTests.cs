/*
 * Checks that coins the game owes survive a run that stops early, and that balances and gift
 * counters stay in range. Most of the debt tests have two halves: a first harness earns or spends
 * and is left at a chosen moment, and its saved store is handed to Restart, whose run must pay the
 * debt and remove its key. PlayToTheCoinArea is the shared first half for level rewards, and the
 * local Draw does the same for a shop purchase. The remaining tests seed the store directly and
 * watch one run.
 */
using Plateau.Engine;
using Plateau.Tests.Harness;
using static Plateau.Tests.Harness.GameHarness;

namespace Plateau.Tests.Screen;

/// <summary>
/// Rewards earned in a run that stops before they are paid are paid at the next start; coins stay
/// in range. Each next start (<see cref="GameHarness.Restart"/>) reads the bytes the stopped run saved.
/// </summary>
public class OwedRewardTests
{
    /// <summary>
    /// Runs the first half and returns what that run saved. The callback acts while the game is
    /// still alive; h.Saved is read before the using statement disposes the harness, so the
    /// disposal ends the run with the reward still unpaid.
    /// </summary>
    static MemoryPreferenceStore PlayToTheCoinArea(Action<GameHarness>? then = null)
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 2);
            p.SetInt(PrefKeys.Coins, 20);
        }, ads: GameHarness.FillingAds);
        h.SolveALevel();
        // Owed from the moment the level is recorded as done.
        Assert.Equal(80, h.Prefs.GetInt(PrefKeys.OwedLevelReward));
        h.WaitForCoinArea();
        then?.Invoke(h);
        return h.Saved;
    }

    [Fact]
    public void A_run_quit_on_the_level_end_screen_gets_the_plain_reward_flown_in_at_the_next_start()
    {
        // The balance is still 20 because no button on the coin area was pressed. The next start
        // adds the owed 80, which gives 100.
        var left = PlayToTheCoinArea();
        Assert.Equal(20, left.GetInt(PrefKeys.Coins));

        MemoryPreferenceStore paid;
        using (var next = Restart(left))
        {
            Assert.Equal(3, next.Game.Level.no);
            Assert.True(next.FlyingCoins() > 0, "the owed coins fly to the counter");
            next.RunFor(1.3f);
            Assert.Equal("100", next.Screen.coinText!.text);
            Assert.Equal(100, next.StoredCoins());
            Assert.False(next.Prefs.HasKey(PrefKeys.OwedLevelReward));
            paid = next.Prefs;
        }

        // Paid once: a third start owes nothing.
        using var third = Restart(paid);
        third.RunFor(2f);
        Assert.Equal(100, third.StoredCoins());
    }

    [Fact]
    public void A_watched_doubled_reward_whose_coins_had_not_landed_is_paid_at_the_next_start()
    {
        var left = PlayToTheCoinArea(h =>
        {
            h.WaitForVideo();
            h.Press("btnDoubleCoin");
            h.WatchVideo();
            h.RunFor(0.5f); // the coins are in flight when the run stops
        });
        // The debt grew from 80 to 400, five times the plain reward, as soon as the video was
        // watched. It replaces the 80 and is not added to it: 20 + 400 = 420.
        Assert.Equal(400, left.GetInt(PrefKeys.OwedLevelReward));
        Assert.Equal(20, left.GetInt(PrefKeys.Coins));

        using var next = Restart(left);
        next.RunFor(1.3f);
        Assert.Equal(420, next.StoredCoins());
        Assert.False(next.Prefs.HasKey(PrefKeys.OwedLevelReward));
    }

    [Fact]
    public void A_run_stopped_during_a_shop_draw_gets_the_price_back_and_a_finished_draw_owes_nothing()
    {
        var plateSkins = Enumerable.Range(1, SkinCatalogue.ModelCount(PrefKeys.KindPlate) - 1).ToArray();
        // The number of seconds decides where the run stops: after 1 s the draw is still going,
        // after 4 s its prize is stored. In both cases 1600 - 1500 leaves 100 coins.
        MemoryPreferenceStore Draw(float seconds)
        {
            using var h = new GameHarness(p =>
            {
                p.SetInt(PrefKeys.CurrentLevel, 2);
                p.SetInt(PrefKeys.Coins, 1600);
            });
            h.Press("btnSkin");
            h.Press("shopBuyPlateBtn");
            h.RunFor(seconds);
            return h.Saved;
        }

        // Stopped while the highlight hops: the coins are spent in the save, and owed back with them.
        var stopped = Draw(1f);
        Assert.Equal(100, stopped.GetInt(PrefKeys.Coins));
        Assert.Equal(1500, stopped.GetInt(PrefKeys.OwedDrawRefund));
        // No plate beyond the default may be stored yet, or the player would get back the price
        // and keep the skin as well.
        Assert.DoesNotContain(plateSkins, k => stopped.HasKey(PrefKeys.ForUsePlate(k)));
        using (var next = Restart(stopped))
        {
            next.RunFor(1.5f);
            Assert.Equal(1600, next.StoredCoins());
            Assert.False(next.Prefs.HasKey(PrefKeys.OwedDrawRefund));
        }

        // A draw that stored its prize owes nothing.
        var finished = Draw(4f);
        Assert.Equal(100, finished.GetInt(PrefKeys.Coins));
        Assert.False(finished.HasKey(PrefKeys.OwedDrawRefund));
        Assert.Single(plateSkins, k => finished.HasKey(PrefKeys.ForUsePlate(k)));
        using var after = Restart(finished);
        after.RunFor(1.5f);
        Assert.Equal(100, after.StoredCoins());
    }

    [Fact]
    public void A_payout_clears_its_debt_in_the_same_save_that_adds_the_coins()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 2);
            p.SetInt(PrefKeys.Coins, 20);
        });
        h.SolveALevel();
        h.WaitForCoinArea();
        h.RunFor(1.6f);
        h.Press("coinCancelBtn");
        // Taken after the press, so that saves made by the press itself do not count. One more
        // flush by the time the coins land means that no save holds both the new coins and the old
        // debt.
        int saves = h.Prefs.FlushCount;
        var told = new List<int>();
        // The delegate is kept in a variable so that the same one is removed in the finally block.
        // The event belongs to the CoinLedger type and not to this harness, so a listener left
        // behind would outlive the test.
        Action<int> listen = told.Add;
        CoinLedger.BalanceChanged += listen;
        try
        {
            h.RunUntil("the coins land", () => h.StoredCoins() == 100, 2f);
        }
        finally
        {
            CoinLedger.BalanceChanged -= listen;
        }
        Assert.Equal(saves + 1, h.Prefs.FlushCount);
        Assert.False(h.Prefs.HasKey(PrefKeys.OwedLevelReward));
        // The game screen's balance goes through the one writer of "Coins", which tells its listeners.
        Assert.Equal([100], told);
    }

    [Fact]
    public void The_balance_stops_at_the_largest_count_and_a_negative_stored_balance_is_repaired()
    {
        using (var rich = new GameHarness(p =>
               {
                   p.SetInt(PrefKeys.CurrentLevel, 2);
                   p.SetInt(PrefKeys.Coins, 2147483600);
               }))
        {
            // From 2147483600 only 47 more coins fit in an int. The sum must stop at int.MaxValue;
            // plain int addition would wrap to a negative balance.
            rich.Screen.AddCoin(CoinLedger.LevelReward);
            Assert.Equal(int.MaxValue, rich.StoredCoins());
            rich.Screen.SpendCoin(int.MaxValue);
            // The first spend has already emptied the balance, so this one shows that it stops at
            // 0 too.
            rich.Screen.SpendCoin(1500);
            Assert.Equal(0, rich.StoredCoins());
        }

        using var owing = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 2);
            p.SetInt(PrefKeys.Coins, -5);
        });
        Assert.Equal(0, owing.StoredCoins());
        Assert.Equal("0", owing.Screen.coinText!.text);
        Assert.Contains(owing.Log(LogLevel.Warning), e => e.Message == "Stored Coins -5 is below 0; using 0.");
    }

    /// <summary>
    /// The first row puts both counters below their range. The second puts the percent far above
    /// 100 and the count at the largest int, where one more level would wrap it to a negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, -5)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Gift_counters_out_of_range_are_repaired_and_the_level_end_still_offers_its_coins(int percent, int count)
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 2);
            p.SetInt(PrefKeys.GIFT_PERCENT, percent);
            p.SetInt(PrefKeys.GIFT_COUNT, count);
        });
        h.SolveALevel();
        // Either ending is accepted, because a repaired count may still be high enough to make the
        // gift due.
        h.RunUntil("the coin area or the gift is offered", () => h.Screen.getCoinArea!.ActiveInHierarchy || h.Screen.getGiftArea!.ActiveInHierarchy, 25f);
        Assert.InRange(h.Prefs.GetInt(PrefKeys.GIFT_PERCENT), 0, 100);
        Assert.InRange(h.Prefs.GetInt(PrefKeys.GIFT_COUNT), 0, int.MaxValue);
        Assert.Contains(h.Log(LogLevel.Warning), e => e.Message.StartsWith("Stored GIFT_", StringComparison.Ordinal));
    }
}
