/*
 * Plays levels through GameHarness and checks which sound effects the game asks for, in what order
 * and with what pitch and volume. Requests are read from the static SoundEffects log through Ears,
 * which remembers how far it has read, so each read returns what came since the one before. That
 * makes the order of reads part of a test: a skipped read leaves its sounds in the next result.
 * Expected lists are compared after runs of one effect have been merged, and some tests filter out
 * sounds they are not about.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;
using Plateau.Tests.Screen;

namespace Plateau.Tests.Sound;

public class SoundRequestTests
{
    /// <summary>The sounds asked for since the last call, with runs of one effect (ticks, hops) told once.</summary>
    sealed class Ears
    {
        /// <summary>
        /// Number of log entries already handed out. It starts at zero, so the first read also
        /// returns what was logged before this object was made.
        /// </summary>
        int _seen;

        /// <summary>
        /// Reading uses the requests up: the mark moves to the end of the log, so a second call
        /// straight after returns nothing.
        /// </summary>
        public List<SoundRequest> Raw()
        {
            var all = SoundEffects.Recent();
            var fresh = all.Skip(_seen).ToList();
            _seen = all.Count;
            return fresh;
        }

        /// <summary>
        /// Goes through Raw and so uses the requests up too. Only neighbours merge: land, land,
        /// bell becomes land, bell, while land, bell, land keeps all three.
        /// </summary>
        public string[] Heard()
        {
            var names = new List<string>();
            foreach (var r in Raw())
                if (names.Count == 0 || names[^1] != r.Name) names.Add(r.Name);
            return names.ToArray();
        }
    }

    [Fact]
    public void The_main_flow_asks_for_its_sounds_in_order()
    {
        // The stored gift progress makes the gift area follow this level, the coins pay for the
        // draw in the shop, and the ads setting lets the video be watched.
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.GIFT_COUNT, 4);
            p.SetInt(PrefKeys.GIFT_PERCENT, 80);
            p.SetInt(PrefKeys.Coins, 5000);
        }, ads: GameHarness.FillingAds);
        var ears = new Ears();
        // Bars hold three plates. Bar 0 lacks one, bar 1 holds it and bar 2 is complete, so a
        // single move solves the level.
        h.Play(3, new[] { 0, 0 }, new[] { 0 }, new[] { 1, 1, 1 });
        Assert.Equal(new[] { GameSounds.Click }, ears.Heard()); // the start tap lands on the start button

        h.Step("lift", () => h.TapBar(1));
        Assert.Equal(new[] { GameSounds.Lift }, ears.Heard());
        h.Step("set it down on the bar it finishes", () =>
        {
            h.TapBar(0);
            // Stops at the landing, so the read below comes before the level-end panels have added
            // sounds of their own.
            h.RunUntil("the plate lands", () => !h.Bars[0].isMoveing);
        });
        // The bar it finishes rings no bell of its own: the fanfare is the move's success.
        Assert.Equal(new[] { GameSounds.Land, GameSounds.LevelSolved }, ears.Heard());

        h.WaitForGiftArea();
        Assert.Equal(new[] { GameSounds.PanelOpen, GameSounds.GiftFill }, ears.Heard());
        h.WaitForVideo();
        h.Step("open the gift for a video", () =>
        {
            h.Press("btnGetGift");
            h.WatchVideo();
            h.RunUntil("the coin area follows", () => h.Screen.getCoinArea!.ActiveInHierarchy, 3f);
        });
        Assert.Equal(new[] { GameSounds.Click, GameSounds.GiftOpen }, ears.Heard());

        h.Step("take the coins", () =>
        {
            // The button that declines the doubled reward shows up later than the coin area, so it
            // has to be waited for before the press.
            h.RunUntil("the plain reward is offered", () => h.Screen.coinCancelBtn!.GameObject.ActiveInHierarchy, 3f);
            h.Press("coinCancelBtn");
            h.RunUntil("the next level", () => h.Game.CurrentState == LevelManager.State.None, 3f);
        });
        Assert.Equal(new[] { GameSounds.Click, GameSounds.Coin }, ears.Heard());

        h.Step("open the shop", () => h.Press("btnSkin"));
        Assert.Equal(new[] { GameSounds.Click, GameSounds.PanelOpen }, ears.Heard());
        h.Step("draw a plate", () =>
        {
            h.Press("shopBuyPlateBtn");
            // The close button becoming usable marks the end of the draw, when the hops and the
            // prize have both been asked for.
            h.RunUntil("the draw ends", () => h.FindButton("shopCloseBtn").interactable, 5f);
        });
        Assert.Equal(new[] { GameSounds.Click, GameSounds.DrawHop, GameSounds.DrawPrize }, ears.Heard());
        h.Step("close the shop", () => h.Press("shopCloseBtn"));
        Assert.Equal(new[] { GameSounds.Click, GameSounds.PanelClose }, ears.Heard());
    }

    [Fact]
    public void While_the_switch_is_off_nothing_plays_and_turning_it_on_plays_its_own_click()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.IsSoundEnable, 0));
        var ears = new Ears();
        h.Play(3, new[] { 0, 0 }, new[] { 0 }, new[] { 1, 1, 1 });
        h.TapBar(1);
        h.TapBar(0);
        h.RunUntil("the level-end screen", () => h.Screen.LevelCompletePanel!.ActiveSelf, 3f);
        h.WaitForCoinArea();
        h.RunFor(2f);
        h.Press("coinCancelBtn");
        h.RunUntil("the next level", () => h.Game.CurrentState == LevelManager.State.None, 3f);
        h.Press("btnSetup");
        h.RunFor(0.3f);
        // Covers everything since the level began: taps, landing, level end, coins and settings.
        // With the switch off no request is even logged.
        Assert.Empty(ears.Raw());
        Assert.True(h.Log(LogLevel.Info).Count > 0); // the game ran; it only kept quiet

        h.Step("switch the sound on", () => h.Press("soundBtn"));
        // The click is heard on switching on and missing on switching off, so the setting changes
        // before the click is asked for.
        Assert.Equal(new[] { GameSounds.Click }, ears.Heard());
        h.Step("switch it off again", () => h.Press("soundBtn"));
        Assert.Empty(ears.Raw());
    }

    [Fact]
    public void Forty_coins_landing_together_tick_as_a_thinned_patter()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        // Small steps let coins land in separate frames close together, which is what the thinning
        // has to cope with.
        h.StepSeconds = 1f / 120f;
        var ears = new Ears();
        // The level-end spawner, as the doubled reward sends them.
        h.Screen.LevelCompletePanel!.SetActive(true);
        var spawner = h.Screen.coinItemEffect!;
        // The number is set before CreateItem, which starts the flight.
        spawner.mCacheNumber = 40;
        spawner.CreateItem();
        // Earlier haptics are counted first, so the difference gives one per coin. It proves that
        // all 40 landed although far fewer ticks are heard.
        int selections = Haptics.Recent().Count(r => r.Kind == HapticKind.Selection);
        h.RunUntil("every coin lands", () => h.FlyingCoins() == 0, 5f);
        Assert.Equal(40, Haptics.Recent().Count(r => r.Kind == HapticKind.Selection) - selections);

        var ticks = ears.Raw().Where(r => r.Name == GameSounds.Coin).ToList();
        // At least two, so that the spacing loop has a pair to compare; at most 12 of 40 shows
        // that the sounds are thinned.
        Assert.InRange(ticks.Count, 2, 12);
        // The spacing is checked between neighbours, with a small allowance for rounding in the
        // recorded times.
        for (int i = 1; i < ticks.Count; i++)
            Assert.True(ticks[i].Time - ticks[i - 1].Time >= GameSounds.TickSpacing - 1e-6, $"ticks {i - 1} and {i} are {ticks[i].Time - ticks[i - 1].Time:F3} s apart");
        // Neighbouring ticks take turns at slightly different pitches.
        Assert.True(ticks.Select(t => t.Pitch).Distinct().Count() > 1);
    }

    // Bar 0's plate is lifted, then the target bar is tapped; bar 1 may be finished first.
    public static TheoryData<string, int[][], bool, int, string[]> Refusals() => new()
    {
        { "a bar topped by another colour: refused, and that bar's plate is lifted", new[] { new[] { 0 }, new[] { 1 }, new int[0] }, false, 1, new[] { GameSounds.Refuse, GameSounds.Lift } },
        { "a full bar: refused, and its plate is lifted", new[] { new[] { 0 }, new[] { 0, 1, 0 }, new int[0] }, false, 1, new[] { GameSounds.Refuse, GameSounds.Lift } },
        { "a finished bar: refused, the lifted plate stays", new[] { new[] { 0 }, new[] { 1, 1, 1 }, new int[0] }, true, 1, new[] { GameSounds.Refuse } },
        { "an empty bar: the plate flies there and lands", new[] { new[] { 0 }, new[] { 1 }, new int[0] }, false, 2, new[] { GameSounds.Land } },
    };

    /// <summary>
    /// Each case lifts the plate of bar 0, taps the target and compares the sounds. A bar showing
    /// 0, 1, 0 refuses a matching plate because its three places are taken, and its own top plate
    /// is lifted instead. A finished bar has nothing to lift, so the refusal stands alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_tap_the_lifted_plate_cannot_go_to_is_refused(string name, int[][] columns, bool finished, int target, string[] expected)
    {
        using var h = new GameHarness();
        h.Play(3, columns);
        // The flag is set by hand after the level is laid out, so the case and not the layout
        // decides whether bar 1 counts as finished.
        h.Bars[1].isFinish = finished;
        h.TapBar(0);
        var ears = new Ears();
        // Throws away the start tap and the lift of bar 0, so the first sound compared comes from
        // tapping the target.
        ears.Raw();
        h.Step(name, () =>
        {
            h.TapBar(target);
            h.WaitForRest();
        });
        // The lifted plate going back to its bar knocks as well; that is not what is tested here.
        Assert.Equal(expected, ears.Heard().Where(n => n != GameSounds.PutBack).ToArray());
    }

    // Bars 0 and 2 are each finished by a plate; the plates fly together, landing a frame or two apart.
    public static TheoryData<string, int[][], string[]> FinishedTogether() => new()
    {
        { "the level goes on: one bell for both bars", new[] { new[] { 0, 0 }, new[] { 0 }, new[] { 1, 1 }, new[] { 1 }, new[] { 2, 2 }, new[] { 2 }, new[] { 3 }, new[] { 3 } },
            new[] { GameSounds.Land, GameSounds.BarFinished, GameSounds.Land } },
        { "the landings solve the level: the fanfare alone", new[] { new[] { 0, 0 }, new[] { 0 }, new[] { 1, 1 }, new[] { 1 } },
            new[] { GameSounds.Land, GameSounds.LevelSolved, GameSounds.Land } },
    };

    /// <summary>
    /// Two moves are tapped without waiting, 1 to 0 and 3 to 2, so both plates are in the air at
    /// once. The first landing rings and the second only knocks, which gives land, bell, land. If
    /// the pair solves the level, the fanfare takes the bell's place.
    /// </summary>
    [Theory]
    [MemberData(nameof(FinishedTogether))]
    public void Bars_finished_together_ring_once_and_the_fanfare_rings_alone(string name, int[][] columns, string[] expected)
    {
        using var h = new GameHarness();
        h.Play(3, columns);
        var ears = new Ears();
        ears.Raw(); // the start tap's click
        h.Step(name, () =>
        {
            h.TapBar(1);
            h.TapBar(0);
            h.TapBar(3);
            h.TapBar(2);
            h.WaitForRest();
            // The extra second brings in late sounds and also puts the last bell far enough back
            // for a later bar to ring.
            h.RunFor(1f);
        });
        // Confirms that both bars did finish, so a single bell cannot come from one of the moves
        // having failed.
        Assert.True(h.Bars[0].isFinish && h.Bars[2].isFinish);
        Assert.Equal(expected, ears.Heard().Where(n => n != GameSounds.Lift && n != GameSounds.PanelOpen).ToArray());

        // A bar finished on its own, well after the last bell, rings again.
        if (h.Game.CurrentState != LevelManager.State.Playing) return;
        // Only the case that is still playing gets here. Bar 4 holds two plates of colour 2 and
        // bar 5 the third, so this move finishes bar 4.
        h.Step("finish a third bar", () => h.PlayMove(5, 4));
        h.RunFor(0.2f);
        Assert.Equal(new[] { GameSounds.Lift, GameSounds.Land, GameSounds.BarFinished }, ears.Heard());
    }

    /// <summary>
    /// The stored percent becomes a factor: 40 gives 0.4, a missing key gives full volume, and 250
    /// is held at 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(40, 0.4f)]
    [InlineData(0, 0f)]
    [InlineData(250, 1f)] // a hand-edited save plays at the nearest end
    public void Every_request_carries_the_effects_volume(int? stored, float volume)
    {
        using var h = new GameHarness(p => { if (stored is int v) p.SetInt(PrefKeys.EffectsVolume, v); });
        var ears = new Ears();
        h.Play(3, new[] { 0, 0 }, new[] { 0 }, new[] { 1, 1, 1 });
        h.PlayMove(1, 0);
        // Lets the sounds of the level end come in, so the check covers more than the move itself.
        h.RunFor(2f);
        var heard = ears.Raw();
        // Without this the check of all requests would also pass on an empty list.
        Assert.Contains(heard, r => r.Name == GameSounds.LevelSolved);
        // At volume 0 requests are still logged, with volume 0, unlike the sound switch, which
        // keeps them out of the log.
        Assert.All(heard, r => Assert.Equal(volume, r.Volume, 4));
    }

    [Fact]
    public void A_landing_knocks_higher_as_the_bar_fills()
    {
        using var h = new GameHarness();
        // Bar 0 starts empty with room for four. Three plates of one colour go in one by one,
        // landing as its first, second and third.
        h.Play(4, new int[0], new[] { 0 }, new[] { 0 }, new[] { 0 });
        var ears = new Ears();
        h.PlayMove(1, 0);
        h.PlayMove(2, 0);
        h.PlayMove(3, 0);
        // Lifts are filtered out, and the log order is the landing order, so the pitches can be
        // compared by position.
        var pitches = ears.Raw().Where(r => r.Name == GameSounds.Land).Select(r => r.Pitch).ToList();
        Assert.Equal(3, pitches.Count);
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], string.Join(", ", pitches));
    }
}
