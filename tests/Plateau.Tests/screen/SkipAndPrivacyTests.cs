using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class SkipAndPrivacyTests
{
    [Fact]
    public void A_skip_after_an_earned_video_ends_the_level_as_solved_with_the_same_rewards()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3), ads: GameHarness.FillingAds);
        h.TapToStart();
        h.WaitForVideo();
        h.Press("btnSkip");
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        h.WatchVideo();
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
        Assert.Equal(3, h.Prefs.GetInt("Easy_Level_Complete", 0));
        h.WaitForCoinArea();
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, 0));
    }

    [Fact]
    public void A_skip_without_a_video_only_asks_for_one_and_the_level_goes_on()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3), ads: GameHarness.FillingAds with { Mode = AdNetworkMode.NoFill });
        h.TapToStart();
        h.RunFor(2f);
        var before = AdsManager.CurrentRewardedAd;
        h.Press("btnSkip");
        h.Frame();
        Assert.NotSame(before, AdsManager.CurrentRewardedAd);
        Assert.Null(MobileAds.ShowingVideo);
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        Assert.Equal(0, h.Prefs.GetInt("Easy_Level_Complete", 0));
    }

    sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string absoluteUrl) => Opened.Add(absoluteUrl);
    }

    [Fact]
    public void The_privacy_control_opens_the_settings_address_in_the_browser()
    {
        var previous = UrlOpener.Opener;
        var opener = new RecordingOpener();
        UrlOpener.Opener = opener;
        try
        {
            using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3));
            h.Screen.OnClickPrivacy();
            Assert.Equal(new[] { GameSettings.Default.PrivatePolicySetting.url }, opener.Opened);
        }
        finally
        {
            UrlOpener.Opener = previous;
        }
    }
}
