namespace Plateau.Solver;

/// <summary>
/// Finds solutions with an A* search over canonical positions.
///
/// Lower bound. In a solved position every bar is of one colour and every colour lies on one bar,
/// its home. So every plate above the first change of colour on its bar must move at least once (it,
/// or something under it, must go, and nothing under it can go first). Of the runs of one colour
/// that sit on bar bases, at most one per colour can stay where it is; every plate of the others
/// must move. And if a colour's run does stay, on its home bar, each plate of that colour higher up
/// on that bar, above the change of colour, must leave (what is under it must go) and come back: a
/// second move. Per colour the bound takes the cheaper of keeping its best run (paying the other
/// runs and those second moves) or keeping none (paying every run). Each count is of moves of
/// different plates, so the sum never exceeds the moves still needed, and the first solution the
/// search takes off its queue is a shortest one.
///
/// Pruning. Besides the rules (a finished bar neither gives nor takes), the search skips moves
/// that can never shorten a solution; every colour has at most a bar's worth of plates, which the
/// arguments below rely on:
/// - From a bar of one colour onto an empty bar. With one plate it gives the same position again.
///   With more it splits colour c over two bars that hold nothing else. Any play from the split
///   position can be copied move for move from the position where the two bars are one bar plus an
///   empty bar (nothing but c can land on either part, and all of c fits on one bar), with moves
///   between the two parts becoming no moves at all; so the split never helps.
/// - Colour c onto an empty bar while a bar of colour c alone has room: by the same argument, setting
///   the plate onto that bar is never worse.
/// - To a second empty bar, or from or to a bar equal to one already tried: same position.
/// A board that starts with a full bar of one colour is treated as finished from the start. All of
/// that colour is on it, so taking plates off it can only spread the colour over bars that hold
/// nothing else, which the first argument shows is never useful.
/// </summary>
public static class Solver
{
    public const int MaxBars = 16;


    /// <summary>
    /// Solves <paramref name="board"/>: a shortest solution when the budget allows, else the best one
    /// found. The search tables come from <paramref name="workspace"/> when one is given (and are
    /// reused by it), else from a workspace made for this solve alone.
    /// </summary>
    public static SolveResult Solve(Board board, SolverOptions? options = null, SolverWorkspace? workspace = null)
    {
        options ??= SolverOptions.Default;
        workspace ??= new SolverWorkspace();
        var cancel = options.Cancellation;
        var space = new SearchSpace(board);
        if (space.OverfullColour)
            return new SolveResult(SolveStatus.NoSolution, Array.Empty<Move>(), 0, 0);

        var first = space.Search(weight: 1, options.OptimalBudget, workspace, cancel);
        int expanded = first.Expanded;
        if (first.Goal >= 0)
            return new SolveResult(SolveStatus.Optimal, space.ToMoves(board, first.Goal, first), first.LowerBound, expanded);
        if (first.Exhausted)
            return new SolveResult(SolveStatus.NoSolution, Array.Empty<Move>(), first.LowerBound, expanded);

        // The shortest solution is out of reach; a weighted search trades length for speed.
        foreach (int weight in new[] { 3, 8 })
        {
            var pass = space.Search(weight, options.FallbackBudget, workspace, cancel);
            expanded += pass.Expanded;
            if (pass.Goal >= 0)
            {
                var moves = space.ToMoves(board, pass.Goal, pass);
                var status = moves.Count == first.LowerBound ? SolveStatus.Optimal : SolveStatus.UpperBound;
                return new SolveResult(status, moves, first.LowerBound, expanded);
            }
            if (pass.Exhausted)
                return new SolveResult(SolveStatus.NoSolution, Array.Empty<Move>(), first.LowerBound, expanded);
        }
        return new SolveResult(SolveStatus.Unknown, Array.Empty<Move>(), first.LowerBound, expanded);
    }

    /// <summary>
    /// Whether <paramref name="board"/> can be solved at all: true or false when decided within the
    /// budget, null when not. A greedy pass (the lower bound weighted heavily) finds some solution
    /// far sooner than a shortest one; a pass that runs out of positions has seen every position
    /// reachable, whatever its weight, so a false is a proof.
    /// </summary>
    public static bool? IsSolvable(Board board, SolverOptions? options = null, SolverWorkspace? workspace = null)
    {
        options ??= SolverOptions.Default;
        workspace ??= new SolverWorkspace();
        var space = new SearchSpace(board);
        if (space.OverfullColour)
            return false;
        var pass = space.Search(weight: 2, options.OptimalBudget + options.FallbackBudget, workspace, options.Cancellation);
        if (pass.Goal >= 0)
            return true;
        return pass.Exhausted ? false : null;
    }

    /// <summary>
    /// How many of the solution's moves were forced: played from a position that offers exactly one
    /// sensible move (moves the search prunes as pointless, and the move straight back to the
    /// previous position, do not count as choices).
    /// </summary>
    public static int CountForcedMoves(Board start, IReadOnlyList<Move> moves)
    {
        var space = new SearchSpace(start);
        var board = start.Clone();
        StateKey? previous = null;
        int forced = 0;
        foreach (var move in moves)
        {
            var here = space.KeyOf(board);
            var choices = space.Successors(here);
            if (previous is { } p)
                choices.Remove(p);
            if (choices.Count == 1)
                forced++;
            previous = here;
            board.Play(move);
        }
        return forced;
    }

    /// <summary>The solver's lower bound on the moves still needed from <paramref name="board"/>.</summary>
    public static int LowerBound(Board board)
    {
        var space = new SearchSpace(board);
        return space.Heuristic(space.Codes(board));
    }

    /// <summary>True when the two boards are the same position up to the order of their bars.</summary>
    public static bool SamePosition(Board a, Board b)
    {
        if (a.Capacity != b.Capacity || a.BarCount != b.BarCount)
            return false;
        return new SearchSpace(a).KeyOf(a).Equals(new SearchSpace(b).KeyOf(b));
    }
}
