using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class PauseTests
{
    [Fact]
    public void The_pause_button_opens_the_settings_over_the_board_and_play_goes_on_where_it_was()
    {
        using var h = new GameHarness();
        h.Play(3, new[] { 0, 1 }, Array.Empty<int>(), new[] { 1 });
        h.TapBar(0);
        h.WaitForRest();
        h.Step("pause", () => h.Press("btnPause"));
        h.RunFor(0.5f);
        Assert.True(h.Screen.pauseSettings!.Showing);
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        Assert.True(h.Bars[0].IsPending);

        // The board behind the settings takes no taps and no keys; back closes the settings.
        h.TapBar(1);
        h.WaitForRest();
        Assert.True(h.Bars[0].IsPending);
        Assert.Equal(0, h.Game.UndoDepth);
        Assert.False(GameActions.TryRestart());

        h.Step("back", () => Assert.True(GameActions.Back()));
        h.RunFor(0.5f);
        Assert.False(h.Screen.pauseSettings.Showing);
        h.TapBar(2);
        h.WaitForRest();
        Assert.Equal(new[] { 1, 1 }, h.Bars[2].Colours());
    }
}
