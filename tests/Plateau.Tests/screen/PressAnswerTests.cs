using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class PressAnswerTests
{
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
        h.RunFor(2f);
        var sign = Sign(h, "btnSkip");
        // A network that fills but cannot show looks ready until the show fails.
        Assert.Equal(mode == AdNetworkMode.NoFill, sign.Waiting);
        Assert.Equal(sign.Waiting, sign.spinner!.ActiveSelf);
        Assert.Null(Notice(h));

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
        Assert.True(sign.Waiting);
        h.WaitForVideo();
        h.Frame();
        Assert.False(sign.Waiting);
        Assert.False(sign.spinner!.ActiveSelf);
        Assert.Equal(1f, sign.look!.alpha);
    }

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
        h.SolveALevel();
        h.WaitForCoinArea();
        Assert.Equal(canvasmanager.LevelCompleteTitle, h.Screen.levelEndTitle!.text);
    }
}
