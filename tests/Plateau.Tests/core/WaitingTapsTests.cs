using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class WaitingTapsTests
{
    [Fact]
    public void Taps_kept_for_a_busy_bar_keep_their_order_and_die_with_the_board()
    {
        using var h = new GameHarness(step: 1f / 60f);
        h.Play(3, new[] { 0, 1 }, Array.Empty<int>(), new[] { 2, 1 }, Array.Empty<int>());
        // 0 -> 1 starts a flight; 1 -> 3 must wait for it, and the tap on bar 2 after it waits too,
        // though bar 2 is idle: taken first it would lift bar 2 and send that plate to bar 3.
        foreach (int bar in new[] { 0, 1, 1, 3, 2 }) h.TapBar(bar);
        Assert.Equal(3, h.Game.WaitingTaps);
        h.WaitForRest();
        Assert.Equal(new[] { "0", "", "2,1", "1" }, h.Bars.Select(b => string.Join(",", b.Colours())));
        Assert.True(h.Bars[2].IsPending);

        h.Frame();
        h.TapBar(2); // put back
        h.WaitForRest();
        h.TapBar(2);
        h.TapBar(3);
        h.TapBar(3); // kept: bar 3 is receiving
        Assert.Equal(1, h.Game.WaitingTaps);
        h.RestartLevel();
        h.WaitForRest();
        Assert.Equal(0, h.Game.WaitingTaps);
        Assert.DoesNotContain(h.Bars, b => b.IsPending);
    }
}
