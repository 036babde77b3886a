using Plateau.Solver;

namespace Plateau;

/// <summary>What a hint tells the player.</summary>
public enum HintKind
{
    /// <summary>Play <see cref="HintAnswer.Move"/>: the next move of a shortest solution from here.</summary>
    Move,

    /// <summary>The level cannot be solved from here; <see cref="HintAnswer.Undos"/> undos lead back to a position that can.</summary>
    Undo,

    /// <summary>The level cannot be solved from here nor from any position the undo button leads back to.</summary>
    NoSolution,

    /// <summary>No hint can be given (a board the solver does not take, or a search that ran out of budget).</summary>
    NoHint,
}

/// <summary>One hint. <see cref="DeadEnd"/> marks the advice the board gives by itself when no move is left (its <see cref="Undos"/> is 0 while the count is worked out). For a move, <see cref="Solution"/> is the whole solution it starts and <see cref="Proven"/> says whether it is proven shortest.</summary>
public sealed record HintAnswer(HintKind Kind, Move Move = default, int Undos = 0, bool Proven = true,
    IReadOnlyList<Move>? Solution = null, string Reason = "", bool DeadEnd = false)
{
    public static HintAnswer NoHint(string reason) => new(HintKind.NoHint, Reason: reason);
}

/// <summary>
/// A position to hint from, with the positions the undo button leads back to, nearest first.
/// <paramref name="SolvableAt"/> is a number of undos known to lead to a solvable position (the
/// board's start once its par is found), or -1; the undo advice then needs no search there.
/// </summary>
public sealed record HintQuery(Board Position, IReadOnlyList<Board> UndoHistory, int SolvableAt = -1);

/// <summary>
/// Works out a hint with the solver: the first move of a shortest solution, or, from a position
/// with no solution, how many undos bring the board back to one that has one. Pure: it knows
/// nothing of the scene, so the game runs it off the main thread.
/// </summary>
public static class HintSolver
{
    public const string UnsupportedBoard = "NO HINT FOR THIS BOARD";
    public const string OutOfBudget = "NO HINT FOUND IN TIME";

    public static HintAnswer Find(HintQuery query, SolverWorkspace workspace, CancellationToken cancel = default)
    {
        var options = new SolverOptions { Cancellation = cancel };
        // Dead ends found for this position stand for the searches of its undo history (one board).
        workspace.ForgetDeadEnds();
        workspace.RemembersDeadEnds = true;
        try
        {
            return Find(query, options, workspace);
        }
        finally
        {
            workspace.RemembersDeadEnds = false;
            workspace.ForgetDeadEnds();
        }
    }

    static HintAnswer Find(HintQuery query, SolverOptions options, SolverWorkspace workspace)
    {
        SolveResult here;
        try
        {
            here = Solver.Solver.Solve(query.Position, options, workspace);
        }
        catch (ArgumentException)
        {
            // Level files may hold more bars or colours than the solver packs.
            return HintAnswer.NoHint(UnsupportedBoard);
        }

        switch (here.Status)
        {
            case SolveStatus.Optimal or SolveStatus.UpperBound when here.Moves.Count > 0:
                return new HintAnswer(HintKind.Move, here.Moves[0], Proven: here.Status == SolveStatus.Optimal, Solution: here.Moves);
            case SolveStatus.NoSolution:
                return NearestSolvable(query, options, workspace);
            default:
                return HintAnswer.NoHint(OutOfBudget);
        }
    }

    /// <summary>
    /// Finds the nearest position on the undo history that has a solution, walking back one undo
    /// at a time. Every position there is reached from the one before it by a legal move, so the
    /// later one's dead ends are part of everything reachable from the earlier one: with the dead
    /// ends remembered, each step searches only the part the steps before it did not, and the whole
    /// walk costs about one search of the farthest dead end plus one search that finds a solution.
    /// A check that runs out of budget counts as not proven solvable, so the advice never sends the
    /// player to a position not known to have a solution.
    /// </summary>
    static HintAnswer NearestSolvable(HintQuery query, SolverOptions options, SolverWorkspace workspace)
    {
        var history = query.UndoHistory;
        for (int undos = 1; undos <= history.Count; undos++)
        {
            if (undos == query.SolvableAt || Solver.Solver.IsSolvable(history[undos - 1], options, workspace) == true)
                return new HintAnswer(HintKind.Undo, Undos: undos);
        }
        return new HintAnswer(HintKind.NoSolution);
    }
}
