using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class BootTests
{
    [Fact]
    public void A_fresh_install_opens_easy_level_1_with_the_tutorial_and_plates_move_at_once()
    {
        using var h = new GameHarness();
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        Assert.True(h.Screen.tutorial!.ActiveSelf);
        Assert.False(h.Screen.btnStart!.ActiveSelf);
        Assert.False(h.Screen.coinPanel!.ActiveSelf);
        Assert.Equal("LEVEL 1", h.Screen._lvlTxt!.text);
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.Haptic, -1));

        var first = h.Bars.First(b => !b.IsEmpty);
        h.Step("lift a plate", () => h.TapBar(h.Game.Holders.ToList().IndexOf(first)));
        Assert.True(first.IsPending);
        Assert.False(h.Screen.tutorial.ActiveSelf);
    }
}
