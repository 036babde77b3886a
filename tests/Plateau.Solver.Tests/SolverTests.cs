/*
 * Checks the solver against answers found independently of it. ShortestPath searches every legal
 * move exhaustively, and its length, or its failure, is what Solver.Solve must match on the small
 * boards RandomBoard deals. Fixed boards then cover a search that runs out of budget, an
 * unsolvable colour count, bar order and forced moves. Returned moves are replayed on a clone,
 * because Solve hands back moves and not the position they reach. LowerBoundTests uses both
 * helpers too, with a key that ignores bar order.
 */
namespace Plateau.Solver.Tests;

public class SolverTests
{
    /// <summary>
    /// A shortest solution by plain breadth-first search over every legal move, with no pruning and
    /// positions told apart by <paramref name="key"/>: the positions from the start to a solved one,
    /// or null when no solved position can be reached.
    /// </summary>
    internal static List<Board>? ShortestPath(Board start, Func<Board, string> key)
    {
        // Serves as both the visited set and the way back: each key maps to the board it was first
        // reached from. The start maps to null, which ends the walk back.
        var parent = new Dictionary<string, Board?> { [key(start)] = null };
        var frontier = new List<Board> { start };
        while (frontier.Count > 0)
        {
            var next = new List<Board>();
            foreach (var board in frontier)
            {
                // Each frontier holds the positions one move further on than the last, so the
                // first solved board met is at the least depth. A solved start gives a path of one
                // board, meaning zero moves.
                if (board.IsSolved)
                {
                    var path = new List<Board>();
                    for (Board? b = board; b != null; b = parent[key(b)])
                        path.Add(b);
                    path.Reverse();
                    return path;
                }
                foreach (var move in board.LegalMoves())
                {
                    var b = board.Clone();
                    b.Play(move);
                    // Only the first arrival at a key is kept and queued, so neighbouring boards
                    // on the path are always exactly one legal move apart.
                    if (parent.TryAdd(key(b), board))
                        next.Add(b);
                }
            }
            frontier = next;
        }
        return null;
    }

    /// <summary>Shortest solution length, with every order of the bars a position of its own (no canonical form).</summary>
    private static int? BreadthFirst(Board start) => ShortestPath(start, b => b.ToString())?.Count - 1;

    /// <summary>
    /// Deals each colour exactly capacity plates, shuffled over full bars. Needs empty to be at
    /// least 1, since the shifting below picks a target among those bars.
    /// </summary>
    internal static Board RandomBoard(Random rng, int colours, int empty, int capacity)
    {
        var plates = Enumerable.Range(0, colours).SelectMany(c => Enumerable.Repeat(c, capacity)).OrderBy(_ => rng.Next()).ToList();
        var bars = new List<List<int>>();
        for (int c = 0; c < colours; c++)
            bars.Add(plates.GetRange(c * capacity, capacity));
        // Some boards start with partly filled bars, so that not only full-and-empty layouts are tried.
        for (int e = 0; e < empty; e++)
            bars.Add(new List<int>());
        // Shifts up to two top plates regardless of colour; a pick whose target is full is simply
        // skipped.
        for (int n = rng.Next(3); n > 0; n--)
        {
            var from = bars[rng.Next(colours)];
            var to = bars[colours + rng.Next(empty)];
            if (from.Count > 0 && to.Count < capacity)
            {
                to.Add(from[^1]);
                from.RemoveAt(from.Count - 1);
            }
        }
        return new Board(capacity, bars);
    }

    [Fact]
    public void Pruning_and_canonical_hashing_lose_no_solution_and_no_shorter_one()
    {
        var rng = new Random(7);
        int solvable = 0, unsolvable = 0;
        for (int i = 0; i < 300; i++)
        {
            int colours = 2 + rng.Next(3);
            // Four colours get bars of 2 or 3, fewer colours 2 to 4, which limits the exhaustive
            // search, where each bar order is a separate position.
            var board = RandomBoard(rng, colours, empty: rng.Next(3) == 0 ? 2 : 1, capacity: 2 + rng.Next(colours == 4 ? 2 : 3));
            int? shortest = BreadthFirst(board);
            var result = Solver.Solve(board);
            if (shortest is int n)
            {
                solvable++;
                Assert.Equal(SolveStatus.Optimal, result.Status);
                Assert.Equal(n, result.Moves.Count);
                // Play throws on an illegal move, so the replay checks every step as well as the
                // end.
                var replay = board.Clone();
                foreach (var move in result.Moves)
                    replay.Play(move);
                Assert.True(replay.IsSolved, board.ToString());
            }
            else
            {
                unsolvable++;
                Assert.Equal(SolveStatus.NoSolution, result.Status);
            }
        }
        // Without enough boards of both kinds, one of the branches above could pass almost
        // untested.
        Assert.True(solvable > 50 && unsolvable > 20, $"{solvable} solvable and {unsolvable} unsolvable boards: the sample is lopsided");
    }

    [Fact]
    public void Out_of_budget_the_solver_still_answers_with_an_upper_bound()
    {
        var board = ShippedBoards.Level("Hard", -1);
        var result = Solver.Solve(board, new SolverOptions { OptimalBudget = 50 });
        Assert.Equal(SolveStatus.UpperBound, result.Status);
        // Any real solution is at least as long as the shortest, so a valid lower bound cannot
        // exceed this one's length.
        Assert.True(result.LowerBound <= Solver.Solve(board).Moves.Count);
        Assert.True(result.Moves.Count >= result.LowerBound);
        var replay = board.Clone();
        foreach (var move in result.Moves)
            replay.Play(move);
        Assert.True(replay.IsSolved);
        Assert.Contains("upper bound", result.ToString());
    }

    [Fact]
    public void A_colour_with_more_plates_than_a_bar_holds_has_no_solution()
    {
        // Colour 0 has three plates but a bar holds two, so it can never sit on a single bar as a
        // solved board requires, although legal moves exist.
        var result = Solver.Solve(new Board(2, new[] { new[] { 0, 0 }, new[] { 0 }, Array.Empty<int>() }));
        Assert.Equal(SolveStatus.NoSolution, result.Status);
    }

    [Fact]
    public void Positions_that_differ_only_in_bar_order_are_one_position()
    {
        var a = new Board(3, new[] { new[] { 0, 1 }, Array.Empty<int>(), new[] { 1, 0, 1 }, new[] { 0 } });
        var b = new Board(3, new[] { new[] { 1, 0, 1 }, new[] { 0 }, new[] { 0, 1 }, Array.Empty<int>() });
        // Same colour counts as the others, but [0,1] has become [1,0]: order within a bar still
        // matters.
        var c = new Board(3, new[] { new[] { 1, 0, 1 }, new[] { 0 }, new[] { 1, 0 }, Array.Empty<int>() });
        Assert.True(Solver.SamePosition(a, b));
        Assert.False(Solver.SamePosition(a, c));
    }

    [Fact]
    public void A_move_is_forced_when_the_position_offers_no_other_sensible_one()
    {
        // Only 1 -> 2 is legal; afterwards both remaining moves make the same position.
        var board = new Board(2, new[] { new[] { 0, 1 }, new[] { 1 }, new[] { 0 } });
        var result = Solver.Solve(board);
        Assert.Equal(2, result.Moves.Count);
        // The first move leaves [0] [1,1] [0]. Joining the two 0 plates either way gives [0,0],
        // [1,1] and an empty bar, so the second move counts as forced too.
        Assert.Equal(2, Solver.CountForcedMoves(board, result.Moves));

        // The tutorial opens with a choice of three bars to take from.
        var tutorial = ShippedBoards.Level("Easy", 1);
        var tutorialResult = Solver.Solve(tutorial);
        // Guards against a count that merely returns the number of moves, which the first board
        // alone would accept.
        Assert.True(Solver.CountForcedMoves(tutorial, tutorialResult.Moves) < tutorialResult.Moves.Count);
    }
}
