/*
 * Checks that a press which cannot do what it offers is answered by a short notice, and that
 * reward and buy buttons show beforehand whether they can be used. Sign reads a button's waiting
 * look and Notice the message now on screen, null when there is none. The tests seed a level,
 * coins or skins, choose how the ad network behaves, press, and then check that the message fits
 * and that nothing was spent, unlocked or skipped without cause.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class PressAnswerTests
{
    /// <summary>
    /// Throws with the button's name when the sign is missing, so that the failure does not surface
    /// as a null reference further on.
    /// </summary>
    static ButtonSign Sign(GameHarness h, string button) =>
        h.FindButton(button).GetComponent<ButtonSign>() ?? throw new Xunit.Sdk.XunitException($"{button} has no sign");

    static string? Notice(GameHarness h) => h.Screen.pressNotice!.Showing;

    [Theory]
    [InlineData(AdNetworkMode.NoFill)]
    [InlineData(AdNetworkMode.FailToShow)]
    public void A_skip_with_no_video_to_show_says_so_and_the_level_goes_on(AdNetworkMode mode)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3), ads: GameHarness.FillingAds with { Mode = mode });
        h.TapToStart();
        // Gives the network time to answer: with NoFill the button still waits afterwards, while
        // with FailToShow a video counts as loaded and the button looks ready.
        h.RunFor(2f);
        var sign = Sign(h, "btnSkip");
        // A network that fills but cannot show looks ready until the show fails.
        Assert.Equal(mode == AdNetworkMode.NoFill, sign.Waiting);
        Assert.Equal(sign.Waiting, sign.spinner!.ActiveSelf);
        Assert.Null(Notice(h));

        // From here both modes must agree: the failed show turns the ready button back to waiting
        // at half opacity, and the level plays on.
        h.Press("btnSkip");
        h.Frame();
        Assert.Equal(canvasmanager.NoVideoMessage, Notice(h));
        Assert.True(sign.Waiting);
        Assert.Equal(0.5f, sign.look!.alpha);
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        h.RunFor(3f);
        Assert.Null(Notice(h));
    }

    [Fact]
    public void Reward_buttons_look_ready_once_a_video_has_loaded()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3), ads: GameHarness.FillingAds);
        h.TapToStart();
        var sign = Sign(h, "btnSkip");
        // The video loads in the background, so right after the start the button must still wait.
        // The single frame after the load lets the sign pick up the change.
        Assert.True(sign.Waiting);
        h.WaitForVideo();
        h.Frame();
        Assert.False(sign.Waiting);
        Assert.False(sign.spinner!.ActiveSelf);
        Assert.Equal(1f, sign.look!.alpha);
    }

    /// <summary>
    /// The purchase takes 1500 coins but needs a balance above that, so the missing amount is 1501
    /// less the coins held. With 1500 one coin is missing; with 1501 the draw goes ahead and leaves
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, "You need 1501 more coins", true)]
    [InlineData(1500, "You need 1 more coin", true)]
    [InlineData(1501, null, false)]
    public void The_buy_button_shows_it_cannot_be_paid_and_a_press_says_what_is_missing(int coins, string? said, bool dimmed)
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 3);
            p.SetInt(PrefKeys.Coins, coins);
        });
        h.Press("btnSkin");
        h.RunFor(0.5f);
        Assert.Equal(dimmed, Sign(h, "shopBuyPlateBtn").Waiting);
        h.Press("shopBuyPlateBtn");
        Assert.Equal(said, Notice(h));
        Assert.Equal(dimmed ? coins : 1, h.Screen.Coins);
    }

    [Fact]
    public void A_buy_press_with_every_skin_of_its_kind_owned_spends_nothing_and_says_so()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 3);
            // 5000 coins are more than the rack price, so the refusal can only come from owning
            // every rack.
            p.SetInt(PrefKeys.Coins, 5000);
            for (int k = 0; k < SkinCatalogue.Racks.Count; k++) p.SetInt(PrefKeys.ForUse(PrefKeys.KindRack, k), k);
        });
        h.Press("btnSkin");
        h.RunFor(0.5f);
        h.Press("tabRackBtn");
        h.Press("shopBuyRackBtn");
        Assert.Equal("You own every rack skin already", Notice(h));
        Assert.Equal(5000, h.Screen.Coins);
    }

    [Fact]
    public void The_level_end_title_says_skipped_after_a_skip_and_complete_after_play()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3), ads: GameHarness.FillingAds);
        h.TapToStart();
        h.WaitForVideo();
        h.Press("btnSkip");
        h.WatchVideo();
        h.WaitForCoinArea();
        Assert.Equal(canvasmanager.LevelSkippedTitle, h.Screen.levelEndTitle!.text);

        h.RunFor(2f);
        h.Press("coinCancelBtn");
        h.RunUntil("the next board is built", () => h.Game.Level.no == 4, 10f);
        // The next level is solved in the same run, so the title has to be set anew at each level
        // end, or the skipped title would remain.
        h.SolveALevel();
        h.WaitForCoinArea();
        Assert.Equal(canvasmanager.LevelCompleteTitle, h.Screen.levelEndTitle!.text);
    }

    /// <summary>
    /// The cell number is also the skin's index, as the same number picks the grid child and builds
    /// its key. The price in the text differs by kind: 1500, 2000 and 1000.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.KindPlate, 4, "COMPETITION is locked\nWin it with RANDOM SKIN (1500 coins) or from the gift box")]
    [InlineData(PrefKeys.KindBar, 6, "GOLD BAR is locked\nWin it with RANDOM SKIN (2000 coins) or from the gift box")]
    [InlineData(PrefKeys.KindRack, 8, "BENCH UPRIGHTS is locked\nWin it with RANDOM SKIN (1000 coins) or from the gift box")]
    public void A_locked_shop_cell_says_what_it_is_and_how_it_is_won(string kind, int cell, string said)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3));
        h.Press("btnSkin");
        h.Press(kind switch { PrefKeys.KindPlate => "tabPlateBtn", PrefKeys.KindBar => "tabBarBtn", _ => "tabRackBtn" });
        var grid = kind switch { PrefKeys.KindPlate => h.Screen.PlateSkins_Parent!, PrefKeys.KindBar => h.Screen.BarSkins_Parent!, _ => h.Screen.RackSkins_Parent! };
        // A locked cell must still accept the press, or it could not explain itself. The missing
        // key afterwards shows that the press unlocked nothing.
        Assert.True(grid.GetChild(cell).GameObject.GetComponent<Button>()!.Press());
        h.Frame();
        Assert.Equal(said, Notice(h));
        Assert.False(h.Prefs.HasKey(PrefKeys.ForUse(kind, cell)));
    }

    [Fact]
    public void A_locked_level_tile_says_which_level_opens_it()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3));
        var grid = MainMenu.UIManager.Instance!.LevelsPanel!;
        grid.GameMode = GameMode.Normal;
        // Tiles count from 0, so Tiles[0] is level 1 and Tiles[6] is level 7, which level 6 opens.
        grid.Tiles[0].OnClick();
        Assert.Null(Notice(h));
        grid.Tiles[6].OnClick();
        Assert.Equal("Level 7 opens when you solve level 6", Notice(h));
    }

    [Theory]
    [InlineData(false, "Closed early: no reward")]
    [InlineData(true, null)]
    public void A_video_closed_before_its_end_says_there_is_no_reward(bool watched, string? said)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3), ads: GameHarness.FillingAds);
        h.TapToStart();
        h.WaitForVideo();
        h.Press("btnSkip");
        Assert.NotNull(MobileAds.ShowingVideo);
        // Only the watched row waits for the reward; the other closes the video as soon as it
        // shows. The earned reward, not the close, decides whether the level is skipped and ends
        // as Over.
        if (watched) h.WaitForBackground("the video earns its reward", () => MobileAds.ShowingVideo?.RewardEarned == true);
        h.Frame();
        MobileAds.ShowingVideo!.Close();
        h.Frame();
        h.Frame();
        Assert.Equal(said, Notice(h));
        Assert.Equal(watched ? LevelManager.State.Over : LevelManager.State.Playing, h.Game.CurrentState);
    }
}
