/*
 * Solves one level, measures its difficulty and formats both as text. Of builds the record from a
 * level: one board goes to the solver and to the difficulty measure, and the bar and colour counts
 * are read from it. The text properties work only from the stored values, so printing a line
 * solves nothing again.
 */
using Plateau.Difficulty;
using Plateau.Solver;

namespace Plateau.LevelForge;

/// <summary>The figures of one level: its board and what the solver found for it.</summary>
internal sealed record LevelReport(
    string Mode, int No, int Bars, int Maxball, int Colours, int EmptyBars,
    SolveResult Result, int Forced, DifficultyReport Difficulty)
{
    public int Length => Result.Moves.Count;

    public static LevelReport Of(string mode, Level level, SolverOptions? options = null)
    {
        var board = LevelRules.ToBoard(level);
        var result = Solver.Solver.Solve(board, options);
        // Forced moves are counted along the solver's own solution, so without one the count is 0,
        // which then does not mean that every position offered a choice.
        int forced = result.HasSolution ? Solver.Solver.CountForcedMoves(board, result.Moves) : 0;
        int colours = Enumerable.Range(0, board.BarCount).SelectMany(b => board[b]).Distinct().Count();
        int empty = Enumerable.Range(0, board.BarCount).Count(b => board[b].Count == 0);
        var difficulty = LevelDifficulty.Measure(board);
        return new LevelReport(mode, level.no, board.BarCount, board.Capacity, colours, empty, result, forced, difficulty);
    }

    /// <summary>
    /// Only Optimal proves the length; UpperBound has a solution that may not be the shortest, so
    /// the proven lower bound is printed beside it.
    /// </summary>
    public string LengthText => Result.Status switch
    {
        SolveStatus.Optimal => $"{Length} shortest",
        SolveStatus.UpperBound => $"{Length} (at most; at least {Result.LowerBound})",
        SolveStatus.NoSolution => "no solution",
        _ => $"undecided (at least {Result.LowerBound})",
    };

    public string Line =>
        $"{Mode,-6} {No,3}  bars {Bars,2}  maxball {Maxball}  colours {Colours,2}  empty {EmptyBars}  moves {LengthText}  forced {Forced}  {DifficultyText}";

    public string DifficultyText
    {
        get
        {
            var d = Difficulty;
            // Turns a share into a padded whole percentage: 0.42 gives " 42%".
            string Wins(PlayerKind k) => $"{d[k].WinShare * 100,3:0}%";
            return FormattableString.Invariant(
                $"difficulty {d.Score,5:0.0}  traps {d.TrapShare * 100,3:0}%  wins random {Wins(PlayerKind.Random)} greedy {Wins(PlayerKind.Greedy)} lookahead {Wins(PlayerKind.Lookahead)} slipping {Wins(PlayerKind.Slipping)} patient {Wins(PlayerKind.Patient)}  undos {d[PlayerKind.Patient].MeanUndos,5:0.0}");
        }
    }
}
