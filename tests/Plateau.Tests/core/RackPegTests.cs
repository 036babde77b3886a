/*
 * Checks that a rack shows a peg just where a bar sits. It loads boards of one bar up to
 * LevelManager.MaxBars and, for each rack that RacksFor lists, compares each peg's ActiveSelf with
 * the positions of the Holders under that rack. Peg and bar are matched by position alone, through
 * BoardLayout.PoseOf.
 */
using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class RackPegTests
{
    static readonly BoardLayout.Slot[] PegSlots = { BoardLayout.Slot.RackLower, BoardLayout.Slot.RackMiddle, BoardLayout.Slot.RackUpper };

    [Fact]
    public void Every_rack_shows_exactly_the_pegs_that_carry_a_bar_on_every_board_size()
    {
        using var h = new GameHarness();
        for (int n = 1; n <= LevelManager.MaxBars; n++)
        {
            h.Load(3, Enumerable.Range(0, n).Select(i => new[] { i % 2 }).ToArray());
            int shown = 0, onRacks = 0;
            foreach (var (index, _, _) in BoardLayout.RacksFor(n))
            {
                var rack = GameObject.Find("rack_" + index) ?? throw new Xunit.Sdk.XunitException($"{n} bars: no rack_{index}");
                var bars = rack.GetComponentsInChildren<Holder>();
                onRacks += bars.Count;
                foreach (var slot in PegSlots)
                {
                    var peg = rack.Transform.Find(BoardSkins.PegName(slot));
                    Assert.True(peg != null, $"{n} bars: rack_{index} has no {slot} peg");
                    var at = BoardLayout.PoseOf(slot).Position;
                    // Both positions are local to the rack, so where the rack itself stands does
                    // not matter.
                    bool carries = bars.Any(b => MathEx.Approximately(b.Transform.LocalPosition, at, 1e-4f));
                    Assert.True(carries == peg!.GameObject.ActiveSelf, $"{n} bars: rack_{index}'s {slot} peg shown {peg.GameObject.ActiveSelf}, carries a bar {carries}");
                    if (carries) shown++;
                }
            }
            // Catches a bar that stands on none of the three slots: its pegs would all be rightly
            // hidden, so the peg check alone would pass.
            Assert.Equal(onRacks, shown);
        }
        // The preview stand, dressed whole in a rack skin's materials, keeps its pegs in its frame.
        var stand = h.Game.allRacks[SkinCatalogue.RackPreviewModel];
        Assert.All(PegSlots, slot => Assert.Null(stand.Transform.Find(BoardSkins.PegName(slot))));
    }
}
