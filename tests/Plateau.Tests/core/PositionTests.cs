using Plateau.Solver;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

/// <summary>The position the move rules ask is one board refilled from the bars; it must never answer for a board gone by.</summary>
public class PositionTests
{
    /// <summary>The position built afresh from the plates on the bars, as the rules must see it.</summary>
    static Board Fresh(GameHarness h) => new(h.Bars[0].MaxBalls, h.Bars.Select(b => b.Colours()));

    static void AnswersAsBuiltAfresh(GameHarness h, string after)
    {
        var fresh = Fresh(h);
        var position = h.Game.CurrentPosition();
        Assert.True(fresh.ToString() == position.ToString() && fresh.Capacity == position.Capacity,
            $"after {after}: the rules see {position} (capacity {position.Capacity}), the bars hold {fresh} (capacity {fresh.Capacity})");
        Assert.Equal(fresh.LegalMoves(), position.LegalMoves());
        Assert.Equal(fresh.IsSolved, position.IsSolved);
        // What the rules said at each landing shows on the board as the finished bars.
        Assert.Equal(Enumerable.Range(0, fresh.BarCount).Select(fresh.IsFinished), h.Bars.Select(b => b.isFinish));
    }

    [Fact]
    public void The_rules_see_the_bars_as_they_are_after_moves_undos_a_restart_and_a_board_of_another_size()
    {
        using var h = new GameHarness();
        h.Play(3, new[] { 2, 1, 0 }, new[] { 1, 1, 0 }, new[] { 0 }, new[] { 2, 2 });
        AnswersAsBuiltAfresh(h, "the start");
        foreach (var (from, to) in new[] { (0, 2), (1, 2), (0, 1) })
        {
            h.PlayMove(from, to);
            h.WaitForRest();
            AnswersAsBuiltAfresh(h, $"the move {from} to {to}");
        }
        Assert.True(h.Bars[1].isFinish && h.Bars[2].isFinish);

        h.Press("btnUndo");
        h.WaitForRest();
        AnswersAsBuiltAfresh(h, "an undo of a finishing move");

        h.RestartLevel();
        h.TapToStart();
        AnswersAsBuiltAfresh(h, "a restart");

        // A bar of four with three plates takes a fourth: a position kept from the board of three would refuse it.
        h.Play(4, new[] { 2, 0, 0 }, new[] { 1, 0 }, new[] { 1, 1, 2, 2 }, new[] { 1, 2 });
        AnswersAsBuiltAfresh(h, "a new board of bars of four");
        h.PlayMove(1, 0);
        h.WaitForRest();
        AnswersAsBuiltAfresh(h, "a fourth plate onto a bar of four");
        Assert.Equal(new[] { 2, 0, 0, 0 }, h.Bars[0].Colours());
    }
}
