/*
 * Checks the values the game ships in its default settings, and that they reach the ad network.
 * The settings are read through a static property that builds a new object at each read, so a
 * change to one copy does not show in the next.
 */
namespace Plateau.Tests.Shell;

public sealed class GameSettingsTests
{
    [Fact]
    public void The_shipped_settings_offer_a_privacy_page_and_name_the_rewarded_ad_unit()
    {
        var settings = GameSettings.Default;
        Assert.True(settings.PrivatePolicySetting.enable);
        Assert.True(Uri.TryCreate(settings.PrivatePolicySetting.url, UriKind.Absolute, out var url));
        Assert.Equal("https", url.Scheme);
        Assert.False(string.IsNullOrWhiteSpace(settings.rewardedAdUnitId));
        Assert.InRange(settings.AdNetworkSetting.fillRate, 0f, 1f);
    }

    [Fact]
    public void The_ad_service_hands_the_network_the_games_own_words()
    {
        // Booting the game is what fills the network's options, so the harness must exist before
        // they are read.
        using var h = new Plateau.Tests.Harness.GameHarness();
        var net = GameSettings.Default.AdNetworkSetting;
        Assert.Equal("Plates, bars and prizes!", net.videoCaption);
        Assert.Equal(net.videoCaption, Plateau.Engine.Sdk.MobileAds.Options.VideoCaption);
        Assert.Equal("Plateau.SimulatedAdapter", Plateau.Engine.Sdk.MobileAds.Options.AdapterName);
    }

    [Fact]
    public void Default_is_read_afresh_every_time()
    {
        var first = GameSettings.Default;
        // Changes the first copy only; the reads below must still give the shipped address.
        first.PrivatePolicySetting.url = "changed";
        Assert.NotSame(first, GameSettings.Default);
        Assert.NotEqual("changed", GameSettings.Default.PrivatePolicySetting.url);
    }
}
