using Plateau.Solver;

namespace Plateau.LevelForge;

/// <summary>The figures of one level: its board and what the solver found for it.</summary>
internal sealed record LevelReport(
    string Mode, int No, int Bars, int Maxball, int Colours, int EmptyBars,
    SolveResult Result, int Forced)
{
    public int Length => Result.Moves.Count;

    public static LevelReport Of(string mode, Level level, SolverOptions? options = null)
    {
        var board = LevelRules.ToBoard(level);
        var result = Solver.Solver.Solve(board, options);
        int forced = result.HasSolution ? Solver.Solver.CountForcedMoves(board, result.Moves) : 0;
        int colours = Enumerable.Range(0, board.BarCount).SelectMany(b => board[b]).Distinct().Count();
        int empty = Enumerable.Range(0, board.BarCount).Count(b => board[b].Count == 0);
        return new LevelReport(mode, level.no, board.BarCount, board.Capacity, colours, empty, result, forced);
    }

    public string LengthText => Result.Status switch
    {
        SolveStatus.Optimal => $"{Length} shortest",
        SolveStatus.UpperBound => $"{Length} (at most; at least {Result.LowerBound})",
        SolveStatus.NoSolution => "no solution",
        _ => $"undecided (at least {Result.LowerBound})",
    };

    public string Line =>
        $"{Mode,-6} {No,3}  bars {Bars,2}  maxball {Maxball}  colours {Colours,2}  empty {EmptyBars}  moves {LengthText}  forced {Forced}";
}
