using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Hints;

public class DeadEndTests
{
    // The 0 of bar 1 onto the single 0, then the 2 of bar 2 onto bar 1's 2: every top differs
    // from the others or sits on a full bar, so no move is left.
    static readonly int[][] Board = { new[] { 1, 1, 2 }, new[] { 0, 2, 0 }, new[] { 1, 2 }, new[] { 0 } };

    [Fact]
    public void A_board_with_no_move_left_shows_the_undo_advice_at_once_without_costing_a_star()
    {
        using var h = new GameHarness().Then(g =>
        {
            g.Play(3, Board);
            g.WaitForPar();
        });
        var hints = HintSteps.Hints;

        h.PlayMove(1, 3);
        h.Frame();
        Assert.False(hints.DeadEnd);
        Assert.Null(hints.Shown);

        h.Step("the last possible move", () => h.PlayMove(2, 1));
        h.Frame();
        Assert.True(hints.DeadEnd);
        Assert.True(hints.Shown is { Kind: HintKind.Undo, DeadEnd: true }, $"shown: {hints.Shown}");
        h.WaitForBackground("the undo count", () => hints.Shown is { Undos: > 0 });
        h.Frame();
        Assert.Equal($"NO MOVES LEFT\nUNDO {hints.Shown!.Undos} MOVE{(hints.Shown.Undos == 1 ? "" : "S")}",
            GameObject.Find("hintNoteText")!.GetComponent<Text>()!.text);
        Assert.True(GameObject.Find("hintUndoPointer")!.ActiveInHierarchy);
        Assert.Equal(0, hints.HintsUsed);

        h.Step("pressing hint at the dead end changes nothing", () => h.Press("btnHint"));
        h.Frame();
        Assert.Equal(0, hints.HintsUsed);

        int undos = hints.Shown!.Undos;
        for (int i = 0; i < undos; i++) h.Undo();
        h.Frame();
        Assert.False(hints.DeadEnd);
        Assert.Null(hints.Shown);
    }

    [Fact]
    public void A_solved_board_or_a_board_with_a_move_is_no_dead_end()
    {
        var record = new PlayRecord(new Solver.Board(3, Board));
        Assert.False(record.NoMoveLeft(_ => false));
        record.Tap(1, out _);
        record.Tap(3, out _);
        record.Tap(2, out _);
        record.Tap(1, out _);
        Assert.True(record.NoMoveLeft(_ => false));
        // A bar marked finished neither gives nor takes; one that is not may still take.
        var solved = new PlayRecord(new Solver.Board(3, new[] { new[] { 0, 0, 0 }, new[] { 1, 1, 1 }, Array.Empty<int>() }));
        Assert.False(solved.NoMoveLeft(_ => true));
        var twoBars = new PlayRecord(new Solver.Board(2, new[] { new[] { 0 }, new[] { 0, 0 }, new[] { 1, 1 } }));
        Assert.False(twoBars.NoMoveLeft(_ => false)); // the full 0-bar still gives while not marked finished
        Assert.True(twoBars.NoMoveLeft(bar => bar > 0));
    }
}
