/*
 * Plays levels in a GameHarness and checks the gift bar of the level end: how solved levels fill
 * it, when the gift takes the coin area's place, and what opening or declining it does to the save
 * and the screen. The state carried between levels is the stored gift count, percentage and cycle
 * length. Tests of an opened gift start from AtTheGift, which solves the level that completes a
 * cycle and waits for a rewarded video; pressing btnGetGift then leads through that video to a
 * skin, or to coins when every skin is owned.
 */
using System.Globalization;
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class GiftBoxTests
{
    /// <summary>
    /// The rows stand on both sides of each step: 5 up to level 5, 6 from level 6 to 30, and 7 from
    /// level 31.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(30, 6)]
    [InlineData(31, 7)]
    [InlineData(100, 7)]
    public void The_cycle_grows_with_the_level_number(int levelNo, int cycle) =>
        Assert.Equal(cycle, GiftFill.CycleLength(levelNo));

    [Fact]
    public void A_fresh_game_fills_the_bar_by_a_fifth_per_level_gives_the_gift_at_the_fifth_and_then_starts_a_cycle_of_6()
    {
        using var h = new GameHarness();
        for (int level = 1; level <= 4; level++)
        {
            h.Step($"solve Easy {level}", h.SolveALevel);
            h.WaitForCoinArea();
            // The default of -1 tells a key that was never written from a stored 0.
            int percent = h.Prefs.GetInt(PrefKeys.GIFT_PERCENT, -1);
            // The percentage need not be an exact fifth: after level 2 anything from 37 to 43
            // passes.
            Assert.InRange(percent, level * 20 - 3, level * 20 + 3);
            Assert.Equal(level, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, -1));
            Assert.Equal(5, h.Prefs.GetInt(PrefKeys.TOTAL_GIFT_COUNT, -1));
            // The bar and its text must both agree with the saved percentage, whatever it came to
            // within that range.
            Assert.Equal(percent, h.Screen.giftBox!.BarValue);
            Assert.Equal(percent.ToString(CultureInfo.InvariantCulture) + "%", h.Screen.giftProgressTxt!.text);
            Assert.True(h.Screen.giftBox2d!.ActiveSelf);
            Assert.False(h.Screen.getGiftArea!.ActiveSelf);
            // The plain coin button appears with a delay, and 1.6 s is enough to have it on
            // screen.
            h.RunFor(1.6f);
            h.Press("coinCancelBtn");
            h.RunUntil("the next level", () => h.Game.Level.no == level + 1, 3f);
        }

        h.Step("solve Easy 5", h.SolveALevel);
        h.WaitForGiftArea();
        Assert.Equal(100f, h.Screen.giftBox!.BarValue);
        // The bar stays full in the save until the gift is opened or declined.
        Assert.Equal(5, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, -1));
        Assert.Equal(100, h.Prefs.GetInt(PrefKeys.GIFT_PERCENT, -1));
        Assert.True(h.Screen.giftBox3d!.ActiveSelf);
        Assert.False(h.Screen.giftBox2d!.ActiveSelf);
        Assert.False(h.Screen.getCoinArea!.ActiveSelf);
        Assert.NotNull(h.FindButton("btnGetGift")); // it can be opened at once ...
        Assert.False(h.Screen.giftCancelBtn!.GameObject.ActiveSelf); // ... declined only after 1.5 s
        h.RunFor(1.4f);
        Assert.False(h.Screen.giftCancelBtn.GameObject.ActiveSelf);
        h.RunFor(0.2f);
        Assert.True(h.Screen.giftCancelBtn.GameObject.ActiveSelf);

        // Declining empties the bar in the save, and the flat box and the coin area return, so the
        // level's own coins can still be taken.
        h.Press("giftCancelBtn");
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, -1));
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.GIFT_PERCENT, -1));
        Assert.Equal("LOSE GIFT", h.Screen.giftProgressTxt!.text);
        Assert.True(h.Screen.giftBox2d.ActiveSelf);
        Assert.True(h.Screen.getCoinArea.ActiveSelf);
        h.RunFor(1.6f);
        h.Press("coinCancelBtn");
        h.RunUntil("Easy 6", () => h.Game.Level.no == 6, 3f);

        h.Step("solve Easy 6", h.SolveALevel);
        h.WaitForCoinArea();
        // Level 6 counts to 6, so one solved level is worth about 16 percent, and 13 to 19 leaves
        // 3 on either side.
        Assert.Equal(6, h.Prefs.GetInt(PrefKeys.TOTAL_GIFT_COUNT, -1));
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, -1));
        Assert.InRange(h.Prefs.GetInt(PrefKeys.GIFT_PERCENT, -1), 13, 19);
    }

    [Fact]
    public void A_cycle_that_shrank_below_the_count_gives_the_gift_at_once()
    {
        // Easy 1 counts to 5, but the stored count is already 6 (from a longer cycle).
        using var h = new GameHarness(p =>
        {
            // Solving raises this to 7, past the cycle of 5, so the gift must come for any count
            // at or above the cycle; a test for equality would miss it.
            p.SetInt(PrefKeys.GIFT_COUNT, 6);
            p.SetInt(PrefKeys.GIFT_PERCENT, 90);
        });
        h.SolveALevel();
        h.WaitForGiftArea();
        Assert.Equal(7, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, -1));
        h.RunFor(1.6f);
        h.Press("giftCancelBtn");
        // Declining sets the count to 0 and does not carry the surplus over.
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, -1));
    }

    [Fact]
    public void A_bar_above_its_new_target_does_not_move_and_the_coins_follow_at_once()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 2);
            // One solved level out of 5 asks for about 20 percent, well below the 90 already
            // shown.
            p.SetInt(PrefKeys.GIFT_PERCENT, 90);
        });
        h.SolveALevel();
        // A fixed 2.6 s instead of WaitForCoinArea, so the test fails if the coins come late.
        h.RunFor(1.5f + 1f + 0.1f);
        Assert.True(h.Screen.getCoinArea!.ActiveSelf);
        Assert.Equal(90f, h.Screen.giftBox!.BarValue);
    }

    /// <summary>Level 5 of Easy with the bar one level short of its gift.</summary>
    static GameHarness AtTheGift(Action<MemoryPreferenceStore>? seed = null) => new GameHarness(p =>
    {
        // Level 5 has a cycle of 5, so solving it takes the count from 4 to 5 and the gift is due.
        p.SetInt(PrefKeys.CurrentLevel, 5);
        p.SetInt(PrefKeys.GIFT_COUNT, 4);
        p.SetInt(PrefKeys.GIFT_PERCENT, 80);
        // Runs last, so a test's own seed can override the values above.
        seed?.Invoke(p);
    }, ads: GameHarness.FillingAds).Then(h =>
    {
        h.SolveALevel();
        h.WaitForGiftArea();
        // The gift is opened through a video, so one has to be loaded before a test presses the
        // button.
        h.WaitForVideo();
    });

    /// <summary>The corners of the boxes round every mesh of the preview, in world space.</summary>
    static IEnumerable<System.Numerics.Vector3> PreviewCorners(GameObject preview)
    {
        // The iterator is lazy: transforms are read while the caller loops, so each new
        // enumeration sees the prize at its current angle.
        foreach (var r in preview.GetComponentsInChildren<MeshRenderer>())
        {
            // The mesh's own box is turned with the object, which fits more closely than a
            // world-aligned box around the turned mesh.
            var b = r.mesh!.Bounds;
            // The three low bits of i choose the side on x, y and z: i = 5 (binary 101) gives +x,
            // -y, +z.
            for (int i = 0; i < 8; i++)
                yield return System.Numerics.Vector3.Transform(b.Center + new System.Numerics.Vector3(
                    (i & 1) == 0 ? -b.Extents.X : b.Extents.X, (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y,
                    (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z), r.Transform.LocalToWorldMatrix);
        }
    }

    static void Own(MemoryPreferenceStore p, string kind, params int[] skins)
    {
        // A skin is marked as owned by its own number under its ForUse key, the same mark the test
        // of an opened gift expects for the skin won.
        foreach (int k in skins) p.SetInt(PrefKeys.ForUse(kind, k), k);
    }

    /// <summary>
    /// Each row sets up one step of the priority: a bar while just the default bar is owned, even
    /// with plates also missing, then a plate, then a rack. The ranges start at 1 because skin 0 is
    /// the default.
    /// </summary>
    public static TheoryData<string, string, int[], int[]> Priorities() => new()
    {
        // name, expected kind, extra bars owned, extra plates owned
        { "only the default bar: a bar", PrefKeys.KindBar, Array.Empty<int>(), new[] { 1, 2 } },
        { "more bars, only the default plate: a plate", PrefKeys.KindPlate, new[] { 3 }, Array.Empty<int>() },
        { "every bar and plate owned: a rack", PrefKeys.KindRack,
            Enumerable.Range(1, SkinCatalogue.Bars.Count - 1).ToArray(), Enumerable.Range(1, SkinCatalogue.Plates.Count - 1).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void An_opened_gift_unlocks_and_equips_a_skin_by_priority(string name, string kind, int[] bars, int[] plates)
    {
        using var h = AtTheGift(p =>
        {
            Own(p, PrefKeys.KindBar, bars);
            Own(p, PrefKeys.KindPlate, plates);
        });
        h.Press("btnGetGift");
        h.WatchVideo();

        // The test fixes the kind of the prize, not which skin it is, so the number is read from
        // the save and used in the checks that follow.
        int chosen = h.Prefs.GetInt(PrefKeys.CurrentSkin(kind), 0);
        // 0 is the default skin and also the value read when nothing was equipped.
        Assert.True(chosen > 0, name);
        Assert.Equal(chosen, h.Prefs.GetInt(PrefKeys.ForUse(kind, chosen), 0));
        // The prize must be new to the player; the rows give no rack list, so a rack is compared
        // with an empty one.
        Assert.DoesNotContain(chosen, kind == PrefKeys.KindBar ? bars : kind == PrefKeys.KindPlate ? plates : Array.Empty<int>());
        Assert.Equal("UNLOCKED!", h.Screen.giftProgressTxt!.text);
        Assert.Equal(SkinCatalogue.Find(kind, chosen)!.Name.ToUpperInvariant(), h.Screen.giftSkinName!.text);
        Assert.True(h.Screen.giftSkinName.GameObject.ActiveInHierarchy);

        // The won skin turns on the gift's stage, at its full size.
        var preview = h.Screen.Last_SpawnedItem;
        Assert.True(preview.IsAlive());
        Assert.Same(h.Screen.giftItem!.Transform, preview!.Transform.Parent);
        Assert.True(h.Screen.startRotateItem);
        // A plate turns about its face's axis; a bar lies across the picture and spins along its length.
        Assert.Equal(kind is PrefKeys.KindPlate or PrefKeys.KindBar, h.Screen.isRotate_H);
        Assert.Equal(-3000f, h.Screen.giftItem.Transform.LocalPosition.Z, 1);

        // The coin area follows below the prize, without the flat box.
        Assert.True(h.Screen.getCoinArea!.ActiveSelf);
        Assert.False(h.Screen.getGiftArea!.ActiveSelf);
        Assert.False(h.Screen.giftBox2d!.ActiveSelf);
        Assert.True(h.Screen.vfx_1!.ActiveSelf);

        // However the window is shaped, the whole turning prize stays between the cards above it
        // (the gift bar, the rating with the moves beside par) and its name under it, and in front
        // of the veil that dims the board.
        var dim = h.Screen.LevelCompletePanel!.GetComponentInChildren<BoardDim>()!;
        var cam = h.Camera.Transform;
        // Distance from the camera along its line of sight, so the smaller value is nearer to the
        // viewer.
        float Depth(System.Numerics.Vector3 p) => System.Numerics.Vector3.Dot(p - cam.Position, cam.Forward);
        foreach (var size in new[] { new System.Numerics.Vector2(1080, 1920), new(1280, 720), new(600, 1400) })
        {
            h.World.ScreenSize = size;
            // Eight looks half a second apart cover 4 s of turning for each window shape, so the
            // fit is checked at many angles.
            for (int k = 0; k < 8; k++)
            {
                h.RunFor(0.5f);
                // Read again at each look, since the band follows the layout of the current
                // window.
                var band = h.Screen.giftItem.GetComponent<PrizeFit>()!.Band!.Value;
                // The lowest card over the prize's column (in a wide window the rating stands beside it).
                float centre = Canvas.CanvasRectFor(size).width / 2f;
                // Canvas y grows downwards, so the lowest card has the largest yMax. Cards that do
                // not span the centre line are left out, and Max throws if none does.
                float lowestCard = new[] { "giftCard", "starsCard" }.Select(GameObject.Find).Where(o => o != null && o.ActiveInHierarchy)
                    .Select(o => o!.EnsureRectTransform().GetCanvasRect()).Where(r => r.xMin < centre && r.xMax > centre).Max(r => r.yMax);
                Assert.Equal(lowestCard, band.Top, 1);
                Assert.Equal(h.Screen.giftSkinName.rectTransform.GetCanvasRect().yMin, band.Bottom, 1);
                // In a wide window the cards beside the prize leave it a column, and it keeps the
                // fit's margin from them, its near end (seen larger) included.
                var fit = h.Screen.giftItem.GetComponent<PrizeFit>()!;
                // Cards lying wholly to the left or right of the centre line; those across it
                // limit the band's top instead.
                var beside = fit.beside.Where(c => c != null && c.GameObject.ActiveInHierarchy).Select(c => c.GetCanvasRect())
                    .Where(r => r.xMax <= centre || r.xMin >= centre).ToList();
                foreach (var corner in PreviewCorners(preview))
                {
                    var p = h.Camera.WorldToScreenPoint(corner);
                    Assert.InRange(p.X, 0f, size.X);
                    // The first check is in window pixels, but the band and the cards are in
                    // canvas units, so the point is converted before it is compared with them.
                    var at = Canvas.ScreenToCanvas(new System.Numerics.Vector2(p.X, p.Y), size);
                    var y = at.Y;
                    Assert.InRange(y, band.Top, band.Bottom);
                    // A card ending left of the centre bounds the prize from the left, any other
                    // from the right; one unit is allowed for rounding.
                    foreach (var card in beside)
                        Assert.True(card.xMax <= centre ? at.X >= card.xMax + fit.margin - 1f : at.X <= card.xMin - fit.margin + 1f,
                            $"{name} at {size}: a corner at x {at.X:F0} comes within the margin of the card from {card.xMin:F0} to {card.xMax:F0}");
                    Assert.True(Depth(corner) < Depth(dim.Transform.Position), $"{name}: the prize reaches behind the veil");
                }
            }
        }
        // Back to the upright window before the remaining buttons are pressed.
        h.World.ScreenSize = new System.Numerics.Vector2(1080, 1920);
        Assert.True(dim.GameObject.ActiveInHierarchy);
        Assert.Equal(dim.alpha, dim.sheet!.material.Color.a, 3);

        // The next board is built with it.
        h.RunFor(1.6f);
        h.Press("coinCancelBtn");
        h.RunUntil("the next level", () => h.Game.Level.no == 6, 3f);
        // The prize, its name and the veil belong to the level end and must be gone once the next
        // board stands.
        Assert.False(preview.IsAlive());
        Assert.False(dim.GameObject.ActiveInHierarchy);
        Assert.False(h.Screen.giftSkinName.GameObject.ActiveInHierarchy);
        // Checks the skin the running game has taken up, where the checks above read the save.
        if (kind == PrefKeys.KindBar) Assert.Equal(chosen, h.Game.curSkinBar);
        else if (kind == PrefKeys.KindPlate) Assert.Equal(chosen, h.Game.curSkinPlate);
        else Assert.Equal(chosen, h.Game.curSkinRack);
    }

    [Fact]
    public void With_every_skin_owned_the_gift_is_a_coin_prize_paid_a_second_later()
    {
        using var h = AtTheGift(p =>
        {
            // The range starts at 0, so the default skins are marked too and no skin is left to
            // win.
            foreach (var kind in new[] { PrefKeys.KindPlate, PrefKeys.KindBar, PrefKeys.KindRack })
                Own(p, kind, Enumerable.Range(0, SkinCatalogue.Of(kind).Count).ToArray());
            // A balance other than 0 shows that the prize is added and does not replace what was
            // there.
            p.SetInt(PrefKeys.Coins, 5);
        });
        h.Press("btnGetGift");
        // Stops as soon as the reward is earned, so the delay of the payment can be measured from
        // the moment the prize shows.
        h.WaitForBackground("the video earns its reward", () => MobileAds.ShowingVideo?.RewardEarned == true);
        h.RunUntil("the prize shows", () => h.Screen.giftCoinImg!.ActiveSelf, 1f);

        var text = h.Screen.giftProgressTxt!.text;
        // The pattern guarantees three leading digits, which the parse below depends on.
        Assert.Matches("^(250|300|400)Coins$", text);
        int prize = int.Parse(text[..3], CultureInfo.InvariantCulture);
        // One flying coin stands for ten: a prize of 300 sends 30.
        Assert.Equal(prize / 10, h.FlyingCoins());
        Assert.All(h.World.Scenes.FindAll<CoinItem>(), c => Assert.Equal(1.25f, c.Transform.LocalScale.X));
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.CurrentSkinPlate, 0));

        // Brackets the delay: at 0.9 s the balance is still 5, and by 1.05 s it is paid, for
        // example 255 for a prize of 250.
        h.RunFor(0.9f);
        Assert.Equal(5, h.StoredCoins());
        h.RunFor(0.15f);
        Assert.Equal(5 + prize, h.StoredCoins());
        Assert.True(h.Screen.getCoinArea!.ActiveSelf); // the level's own coins are still offered
    }

    [Fact]
    public void Without_a_video_the_gift_stays_offered()
    {
        // The same save as AtTheGift, which cannot be used here because it waits for a video that
        // will not come.
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 5);
            p.SetInt(PrefKeys.GIFT_COUNT, 4);
            p.SetInt(PrefKeys.GIFT_PERCENT, 80);
        }, ads: GameHarness.FillingAds with { Mode = AdNetworkMode.NoFill });
        h.SolveALevel();
        h.WaitForGiftArea();
        h.RunFor(2f);
        h.Press("btnGetGift");
        h.RunFor(2f);
        // The press must use nothing up: the gift area stays, no bar skin is equipped and no video
        // is showing.
        Assert.True(h.Screen.getGiftArea!.ActiveSelf);
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.CurrentSkinBar, 0));
        Assert.Null(MobileAds.ShowingVideo);
    }
}
