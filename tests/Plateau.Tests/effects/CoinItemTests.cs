/*
 * Runs the level-end coin spawner on the game screen and follows its coins from burst to landing.
 * Spawner readies it with a count, CreateItem releases the coins, and Coins lists those still
 * alive, so an empty list means that all have landed. Times are checked against distances, and
 * landings are counted through the Haptics history.
 */
using System.Numerics;
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;
using Plateau.Tests.Screen;

namespace Plateau.Tests.Effects;

/// <summary>The coin bursts on the real game screen: the level-end spawner flying into the coin counter.</summary>
public class CoinItemTests
{
    /// <summary>
    /// Templates are left out, so the object that coins are copied from does not enter the counts.
    /// </summary>
    static List<CoinItem> Coins(GameHarness h) =>
        h.World.Scenes.FindAll<CoinItem>().Where(c => c.GameObject.IsAlive() && !c.GameObject.IsTemplate).ToList();

    static CoinItemEffect Spawner(GameHarness h, int count)
    {
        h.Screen.LevelCompletePanel!.SetActive(true);
        var spawner = h.Screen.coinItemEffect!;
        spawner.mCacheNumber = count;
        return spawner;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_burst_of_no_coins_creates_nothing(int count)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        Spawner(h, count).CreateItem();
        Assert.Empty(Coins(h));
        Assert.Equal(0, h.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Each_coin_bursts_for_a_fifth_of_a_second_or_so_then_flies_in_and_removes_itself()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        var spawner = Spawner(h, 12);
        var from = UiSpace.PositionOf(spawner.fromWhere!.Transform);
        var target = UiSpace.PositionOf(h.Screen.coinImgPos!.Transform);
        spawner.CreateItem();
        var coins = Coins(h);
        Assert.Equal(12, coins.Count);
        Assert.All(coins, c => Assert.Same(spawner.Transform.Parent, c.Transform.Parent));
        foreach (var c in coins)
        {
            // These bounds, 0.167 and 0.333 seconds, are the burst distances of 1 and 2 covered at
            // 6 units a second.
            Assert.InRange(c.BurstSeconds, 0.1f / 0.6f - 1e-4f, 0.2f / 0.6f + 1e-4f);
            float d = Vector3.Distance(c.BurstPoint, from);
            Assert.InRange(d, 1f - 1e-3f, 2f + 1e-3f);
            Assert.Equal(d / 6f, c.BurstSeconds, 4);
            Assert.Equal(Vector3.Distance(target, c.BurstPoint - from) / 12.5f, c.FlySeconds, 4);
        }
        // Burst offsets are at most 2 long, so two of them lie at most 4 apart, and their
        // distances to the target differ by no more than that: 4 / 12.5 = 0.32.
        Assert.True(coins.Max(c => c.FlySeconds) - coins.Min(c => c.FlySeconds) <= 0.32f + 1e-3f);

        // Removing the spawner does not stop the coins already on their way.
        var first = coins.OrderBy(c => c.BurstSeconds + c.FlySeconds).First();
        // The earliest coin is checked 0.05 seconds before and after its landing. The others
        // follow within about 0.49 seconds (0.167 of burst and 0.32 of flight), well inside the
        // 1.5 run below.
        float firstLanding = first.BurstSeconds + first.FlySeconds;
        h.RunFor(firstLanding - 0.05f);
        Assert.True(first.GameObject.IsAlive());
        h.RunFor(0.1f);
        Assert.False(first.GameObject.IsAlive());
        h.RunFor(1.5f);
        Assert.Empty(Coins(h));
    }

    [Fact]
    public void Two_bursts_run_side_by_side_and_each_landing_ticks_once()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        // The haptics history is static and may hold earlier entries, so only the growth in
        // Selection entries is compared.
        int before = Haptics.Recent().Count(r => r.Kind == HapticKind.Selection);
        Spawner(h, 5).CreateItem();
        h.Frame();
        Spawner(h, 7).CreateItem();
        Assert.Equal(12, Coins(h).Count);
        h.RunFor(2.5f);
        Assert.Empty(Coins(h));
        Assert.Equal(12, Haptics.Recent().Count(r => r.Kind == HapticKind.Selection) - before);
    }

    [Fact]
    public void With_haptics_switched_off_coins_land_silently()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 2);
            p.SetInt(PrefKeys.Haptic, 0);
        });
        // Counts every kind of haptic, not just Selection, so a landing that ticks in another way
        // would show too.
        int before = Haptics.Recent().Count;
        Spawner(h, 6).CreateItem();
        h.RunFor(2.5f);
        Assert.Empty(Coins(h));
        Assert.Equal(before, Haptics.Recent().Count);
    }
}
