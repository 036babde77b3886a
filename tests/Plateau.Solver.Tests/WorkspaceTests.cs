namespace Plateau.Solver.Tests;

public class WorkspaceTests
{
    /// <summary>
    /// One workspace over boards of every size, hard and easy mixed, dead ends included: each solve
    /// answers exactly as a solve in a fresh workspace does, so nothing of one search leaks into
    /// the next.
    /// </summary>
    [Fact]
    public void A_reused_workspace_answers_as_a_fresh_one()
    {
        var workspace = new SolverWorkspace();
        var rng = new Random(7);
        var boards = new List<Board>();
        foreach (var (mode, no) in new[] { ("Hard", -1), ("Easy", 3), ("Normal", 50), ("Hard", 60), ("Easy", 1) })
        {
            var start = ShippedBoards.Level(mode, no);
            boards.Add(start);
            // A few random legal moves in: often a dead end on the big boards.
            var b = start.Clone();
            for (int i = 0; i < 12; i++)
            {
                var legal = b.LegalMoves().ToList();
                if (legal.Count == 0) break;
                b.Play(legal[rng.Next(legal.Count)]);
            }
            boards.Add(b);
        }
        Assert.Contains(boards, b => Solver.Solve(b).Status == SolveStatus.NoSolution);

        foreach (var board in boards)
        {
            var fresh = Solver.Solve(board);
            var reused = Solver.Solve(board, workspace: workspace);
            Assert.Equal(fresh.Status, reused.Status);
            Assert.Equal(fresh.Moves, reused.Moves);
            Assert.Equal(fresh.Expanded, reused.Expanded);
            var replay = board.Clone();
            foreach (var move in reused.Moves)
                replay.Play(move);
            Assert.True(!reused.HasSolution || replay.IsSolved, $"{board}: the moves do not solve it");
        }
        Assert.True(workspace.Capacity > 1024, "the workspace never grew; the hard boards were not searched in it");
    }

    [Fact]
    public void A_cancelled_solve_stops_with_an_operation_cancelled_error_and_leaves_the_workspace_usable()
    {
        var workspace = new SolverWorkspace();
        var board = ShippedBoards.Level("Hard", -1);
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.Throws<OperationCanceledException>(() => Solver.Solve(board, new SolverOptions { Cancellation = cancel.Token }, workspace));
        Assert.Equal(Solver.Solve(board).Moves, Solver.Solve(board, workspace: workspace).Moves);
    }

    /// <summary>
    /// Random play on the biggest boards down to dead ends, then walked back as the undo advice
    /// walks: with dead ends remembered, every position still gets the answer a fresh solve gives,
    /// and a dead end met again is answered without a search.
    /// </summary>
    [Fact]
    public void Remembered_dead_ends_change_no_answer_and_spare_searching_them_again()
    {
        var rng = new Random(11);
        int walks = 0;
        foreach (var (mode, no) in new[] { ("Hard", -1), ("Hard", 88), ("Hard", 91), ("Normal", 80) })
        {
            var board = ShippedBoards.Level(mode, no);
            var history = new List<Board> { board.Clone() };
            for (int i = 0; i < 30; i++)
            {
                var legal = board.LegalMoves().Where(m => !board.IsFinished(m.From)).ToList();
                if (legal.Count == 0) break;
                board.Play(legal[rng.Next(legal.Count)]);
                history.Add(board.Clone());
            }
            if (Solver.Solve(board).Status != SolveStatus.NoSolution) continue;
            walks++;

            var workspace = new SolverWorkspace { RemembersDeadEnds = true };
            for (int k = history.Count - 1; k >= 0; k--)
            {
                bool? remembered = Solver.IsSolvable(history[k], workspace: workspace);
                Assert.Equal(Solver.Solve(history[k]).HasSolution, remembered);
                if (remembered == true) break;
            }
            var again = Solver.Solve(history[^1], workspace: workspace);
            Assert.Equal(SolveStatus.NoSolution, again.Status);
            Assert.Equal(0, again.Expanded);
        }
        Assert.True(walks > 0, "no random play reached a dead end; the case went untested");
    }
}
