/*
 * Tests undo through real boards: moves are played, undone by the button or by OnClickUndo, and
 * the bars' colours compared with those seen before. Undo shares the queue of waiting taps with
 * the bars, so the tests call WaitForRest before they read a board that may still be moving.
 */
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class UndoTests
{
    /// <summary>
    /// Writes the board as one comparable string, bars parted by "|" and plates by commas; an empty
    /// bar leaves nothing between its bars: "0,1|1,0||2".
    /// </summary>
    static string Snapshot(GameHarness h) => string.Join("|", h.Bars.Select(b => string.Join(",", b.Colours())));

    [Fact]
    public void Undo_goes_back_move_by_move_to_the_first_and_then_does_nothing()
    {
        using var h = new GameHarness();
        h.Play(3, new[] { 0, 1 }, new[] { 1, 0 }, Array.Empty<int>(), new[] { 2 });
        var states = new List<string> { Snapshot(h) };
        foreach (var (from, to) in new[] { (0, 2), (1, 0), (2, 1) })
        {
            h.PlayMove(from, to);
            states.Add(Snapshot(h));
        }
        Assert.True(h.Game.HaveUndo);
        // The last state is the board as it stands, so the walk starts one before it: four states
        // give i = 2, 1, 0.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            h.Step($"undo back to state {i}", () => h.Press("btnUndo"));
            h.WaitForRest();
            Assert.Equal(states[i], Snapshot(h));
        }
        Assert.False(h.Game.HaveUndo);
        h.Press("btnUndo");
        h.WaitForRest();
        Assert.Equal(states[0], Snapshot(h));
    }

    [Fact]
    public void Undo_waits_for_plates_in_flight_and_works_only_while_playing()
    {
        using var h = new GameHarness();
        h.Play(3, new[] { 0, 1 }, Array.Empty<int>(), new[] { 2 });
        h.TapBar(0);
        // The first tap lifts the plate and this one sends it; there is no wait afterwards, so the
        // plate is still flying at the next check.
        h.TapBar(1);
        Assert.True(h.Bars[1].isMoveing);
        // Pressed while the plate flies, the undo is kept and runs once it has landed.
        h.Game.OnClickUndo();
        Assert.Equal(1, h.Game.UndoDepth);
        Assert.Equal(1, h.Game.WaitingTaps);
        h.WaitForRest();
        Assert.Equal(0, h.Game.UndoDepth);
        Assert.Equal(new[] { 0, 1 }, h.Bars[0].Colours());
        h.PlayMove(0, 1);

        // Out of play the click changes nothing, even after a rest; the same click brings the
        // plate back once play is set again.
        h.Game.SetStateNone();
        h.Game.OnClickUndo();
        h.WaitForRest();
        Assert.Equal(new[] { 1 }, h.Bars[1].Colours());
        h.Game.SetStatePlayIng();
        h.Game.OnClickUndo();
        h.WaitForRest();
        Assert.Equal(new[] { 0, 1 }, h.Bars[0].Colours());
    }

    [Fact]
    public void Undoing_a_finishing_move_clears_the_finish_so_the_level_can_still_be_solved()
    {
        using var h = new GameHarness();
        // Moving bar 0's top onto bar 1 finishes bar 1; the rest is not solved yet.
        h.Play(3, new[] { 2, 1 }, new[] { 1, 1 }, new[] { 0 }, new[] { 0, 0 }, Array.Empty<int>());
        h.PlayMove(0, 1);
        Assert.True(h.Bars[1].isFinish);
        h.RunFor(6f); // long after the finish sparkle, the bar still shows it is finished
        Assert.NotNull(LevelManager.FinishMarkOf(h.Bars[1]));
        Assert.All(new[] { 0, 2, 3, 4 }, i => Assert.Null(LevelManager.FinishMarkOf(h.Bars[i])));
        h.Game.OnClickUndo();
        h.WaitForRest();
        Assert.False(h.Bars[1].isFinish);
        Assert.Null(LevelManager.FinishMarkOf(h.Bars[1]));
        Assert.Equal(new[] { 2, 1 }, h.Bars[0].Colours());

        // From 2,1 | 1,1 | 0 | 0,0 | empty, these moves fill bar 1 with 1,1,1 and bar 3 with
        // 0,0,0. Bar 0 keeps its lone 2, and the level still counts as over.
        foreach (var (from, to) in new[] { (0, 1), (2, 3) })
            h.PlayMove(from, to);
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
        Assert.NotNull(LevelManager.FinishMarkOf(h.Bars[1]));
        Assert.NotNull(LevelManager.FinishMarkOf(h.Bars[3]));

        // The next board starts with no marks.
        h.Game.NextLevelContinue();
        h.Frame();
        Assert.All(h.Bars, b => Assert.Null(LevelManager.FinishMarkOf(b)));
    }
}
