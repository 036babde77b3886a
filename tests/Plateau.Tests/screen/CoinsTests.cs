/*
 * Checks how coins are earned, shown and stored: the plain and video rewards at a level end, the
 * shop's video reward, and direct spending and adding. A reward first spawns flying coins and pays
 * only after they land, so the tests step the harness to moments just before and just after the
 * payment. The label and the stored amount are checked separately because both must change.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class CoinsTests
{
    /// <summary>
    /// Starts with 20 coins on level 2, so the 80 of the reward shows as 100 and the next level is
    /// 3.
    /// </summary>
    [Fact]
    public void The_plain_reward_shows_after_a_moment_flies_8_coins_pays_80_and_builds_the_next_level()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 2);
            p.SetInt(PrefKeys.Coins, 20);
        });
        h.SolveALevel();
        h.WaitForCoinArea();
        var cancel = h.Screen.coinCancelBtn!;
        Assert.False(cancel.GameObject.ActiveSelf);
        Assert.True(h.Screen.coinCancelTxt!.GameObject.ActiveSelf);
        Assert.Equal(0f, h.Screen.coinCancelTxt.color.a);
        // Brackets the moment the button appears: still hidden 1.4 seconds after the coin area,
        // there at 1.6.
        h.RunFor(1.4f);
        Assert.False(cancel.GameObject.ActiveSelf);
        h.RunFor(0.2f);
        Assert.True(cancel.GameObject.ActiveSelf);
        // Now 2.1 seconds in, about half way through the fade, hence the wide range. The next 0.6
        // seconds take it past the end, where alpha is exactly 1.
        h.RunFor(0.5f);
        Assert.InRange(h.Screen.coinCancelTxt.color.a, 0.2f, 0.95f); // fading in over a second
        h.RunFor(0.6f);
        Assert.Equal(1f, h.Screen.coinCancelTxt.color.a);

        // The haptics log also holds earlier selections, so only the difference from this count
        // belongs to the coins.
        int selections = Haptics.Recent().Count(r => r.Kind == HapticKind.Selection);
        h.Press("coinCancelBtn");
        Assert.Equal(8, h.FlyingCoins());
        // Press returns false when a button does not act. Taking the plain reward must close the
        // double button as well, or both could pay.
        Assert.False(h.FindButton("coinCancelBtn").Press(), "a second press must not pay again");
        Assert.False(h.FindButton("btnDoubleCoin").Press());
        Assert.Equal(8, h.FlyingCoins());

        // At 1.1 seconds the coins have landed, with one tick for each of the 8, but the label
        // still reads 20. The payment comes within the next 0.1 seconds.
        h.RunFor(1.1f);
        Assert.Equal("20", h.Screen.coinText!.text);
        Assert.Equal(0, h.FlyingCoins());
        Assert.Equal(8, Haptics.Recent().Count(r => r.Kind == HapticKind.Selection) - selections);
        h.RunFor(0.1f);
        Assert.Equal("100", h.Screen.coinText.text);
        Assert.Equal(100, h.StoredCoins());
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);

        h.RunFor(0.5f);
        Assert.False(h.Screen.LevelCompletePanel!.ActiveSelf);
        Assert.Equal(3, h.Game.Level.no);
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
        // Time for a second payment to show itself, if one were still under way.
        h.RunFor(2f);
        Assert.Equal(100, h.StoredCoins());
    }

    /// <summary>
    /// Starts with no coins. The 40 coins stand for 400, the same 10 a coin as the plain reward's 8
    /// for 80.
    /// </summary>
    [Fact]
    public void The_doubled_reward_after_an_earned_video_flies_40_coins_and_pays_400()
    {
        using var h = new GameHarness(ads: GameHarness.FillingAds);
        h.SolveALevel();
        h.WaitForCoinArea();
        h.WaitForVideo();
        h.Press("btnDoubleCoin");
        Assert.NotNull(MobileAds.ShowingVideo);
        h.WaitForBackground("the video earns its reward", () => MobileAds.ShowingVideo?.RewardEarned == true);
        // The coins set off once the reward is earned, while the video is still showing; it is
        // closed only afterwards.
        h.RunUntil("the coins set off", () => h.FlyingCoins() > 0, 1f);
        Assert.Equal(40, h.FlyingCoins());
        MobileAds.ShowingVideo!.Close();
        h.RunFor(1.25f);
        Assert.Equal(400, h.StoredCoins());
        Assert.Equal("400", h.Screen.coinText!.text);
        h.RunFor(0.5f);
        Assert.Equal(2, h.Game.Level.no);
    }

    [Fact]
    public void Without_a_video_the_double_button_only_asks_for_one_and_a_video_closed_early_pays_nothing()
    {
        // The network answers but has no ad to give, so a press finds no video to show and can
        // only send a new request.
        using var h = new GameHarness(ads: GameHarness.FillingAds with { Mode = AdNetworkMode.NoFill });
        h.SolveALevel();
        h.WaitForCoinArea();
        h.RunFor(2f);
        var before = AdsManager.CurrentRewardedAd;
        h.Press("btnDoubleCoin");
        h.Frame();
        Assert.NotSame(before, AdsManager.CurrentRewardedAd); // a new request went out
        Assert.Null(MobileAds.ShowingVideo);
        Assert.Equal(0, h.FlyingCoins());
        // Longer than a payment takes, about 1.2 seconds after the press, so a wrong one would
        // have reached the store.
        h.RunFor(3f);
        Assert.Equal(0, h.StoredCoins());
        Assert.True(h.Screen.getCoinArea!.ActiveInHierarchy);
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
    }

    [Fact]
    public void A_video_closed_before_its_reward_pays_nothing_and_leaves_the_coin_area_up()
    {
        using var h = new GameHarness(ads: GameHarness.FillingAds);
        h.SolveALevel();
        h.WaitForCoinArea();
        h.WaitForVideo();
        h.Press("btnDoubleCoin");
        // Half a second is too short for the video to earn its reward, which makes the close below
        // an early one.
        h.RunFor(0.5f);
        MobileAds.ShowingVideo!.Close();
        h.RunFor(3f);
        Assert.Equal(0, h.StoredCoins());
        Assert.Equal(0, h.FlyingCoins());
        Assert.True(h.Screen.getCoinArea!.ActiveInHierarchy);
        // The plain reward is still there to take.
        h.Press("coinCancelBtn");
        h.RunFor(1.3f);
        Assert.Equal(80, h.StoredCoins());
    }

    /// <summary>
    /// Here 15 coins pay 600, so the number flying does not set the amount at 10 a coin as it does
    /// at a level end.
    /// </summary>
    [Fact]
    public void The_shop_video_reward_flies_15_coins_from_the_plates_button_and_pays_600_without_leaving()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3));
        h.Screen.SetGameUI(true); // the shop is open
        var from = UiSpace.PositionOf(h.Screen.shopRewardPlateBtn!.Transform);
        h.Screen.RewardGetCoin();
        var coins = h.World.Scenes.FindAll<CoinItem>().Where(c => c.GameObject.IsAlive()).ToList();
        Assert.Equal(15, coins.Count);
        Assert.All(coins, c => Assert.True(c.Transform.Parent == h.Screen.shopPanel!.Transform));
        // The coins burst to between one and two units from the button; the 0.01 on either side
        // allows for rounding.
        Assert.All(coins, c => Assert.InRange(System.Numerics.Vector3.Distance(c.BurstPoint, from), 0.99f, 2.01f));
        h.Frame();
        // After one frame the shop's temporary spawner is gone, while its coins fly on and still
        // pay.
        Assert.DoesNotContain(h.World.Scenes.FindAll<CoinItemEffect>(), e => e.Transform.Parent == h.Screen.shopPanel!.Transform && e.GameObject.IsAlive());
        h.RunFor(1.25f);
        Assert.Equal(600, h.StoredCoins());
        Assert.Equal(3, h.Game.Level.no);
        // The level-end spawner's own start point did not move.
        Assert.NotEqual(from, UiSpace.PositionOf(h.Screen.coinItemEffect!.fromWhere!.Transform));
    }

    [Fact]
    public void Spend_and_add_keep_label_and_store_together()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 3);
            p.SetInt(PrefKeys.Coins, 2500);
        });
        Assert.Equal("2500", h.Screen.coinText!.text);
        h.Screen.SpendCoin(2000);
        Assert.Equal("500", h.Screen.coinText.text);
        Assert.Equal(500, h.StoredCoins());
        // 500 + 1234567 = 1235067, shown without group separators.
        h.Screen.AddCoin(1234567);
        Assert.Equal("1235067", h.Screen.coinText.text);
    }
}
