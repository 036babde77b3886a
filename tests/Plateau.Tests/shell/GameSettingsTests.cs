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
    public void Default_is_read_afresh_every_time()
    {
        var first = GameSettings.Default;
        first.PrivatePolicySetting.url = "changed";
        Assert.NotSame(first, GameSettings.Default);
        Assert.NotEqual("changed", GameSettings.Default.PrivatePolicySetting.url);
    }
}
