using Plateau.Solver;

namespace Plateau;

/// <summary>
/// The rules every level keeps, shipped or read from a level file: the level tool checks its
/// assets with them and the game checks a level file with them before it opens one.
/// Solvability is checked separately, by the solver (<see cref="Solve"/>), with the words below.
/// </summary>
public static class LevelRules
{
    public const int MinBars = 3;

    /// <summary>
    /// The most bars a board holds. The game's board layout (BoardLayout) has a place for every bar
    /// of boards up to this size and takes its limit from here; its table test lays out every size.
    /// </summary>
    public const int MaxBars = 16;

    public static readonly int[] Capacities = { 3, 4, 5 };

    /// <summary>Levels the progression plays in each mode; finishing the last one moves on to the next mode.</summary>
    public const int LevelsPerMode = 100;

    /// <summary>A level asset of a few hundred levels is some tens of KB; a file far past that is not one.</summary>
    public const long MaxAssetBytes = 8L << 20;

    /// <summary>What the level tool and the game say of a level the solver proves has no solution; such a level is refused.</summary>
    public const string NoSolution = "the solver proves it has no solution";

    /// <summary>What they say of a level the solver cannot decide within its budget; such a level is played all the same.</summary>
    public const string Undecided = "the solver could not decide within its budget whether it has a solution";

    /// <summary>
    /// The solver's verdict on a level that keeps the rules of <see cref="Check"/>: the tool and
    /// the game both ask this, with the solver's default budget, so they always agree on a level
    /// (a smaller <paramref name="budget"/> lets a test reach the undecided case).
    /// </summary>
    public static SolveResult Solve(Level level, SolverOptions? budget = null) => Plateau.Solver.Solver.Solve(ToBoard(level), budget);

    /// <summary>The broken rules of the level at <paramref name="position"/> (0-based); empty when it is fine.</summary>
    public static List<string> Check(Level level, int position)
    {
        var problems = new List<string>();
        if (level.no != position + 1)
            problems.Add($"\"no\" is {level.no} but the level is number {position + 1} in the list");
        if (!Capacities.Contains(level.maxball))
            problems.Add($"\"maxball\" is {level.maxball}; it must be 3, 4 or 5");
        if (level.map == null)
        {
            problems.Add("no \"map\"");
            return problems;
        }
        int bars = level.map.Count;
        if (bars < MinBars || bars > MaxBars)
            problems.Add($"{bars} bars; a board has {MinBars} to {MaxBars}");

        var counts = new SortedDictionary<int, int>();
        for (int b = 0; b < bars; b++)
        {
            var values = level.map[b].values;
            if (values == null)
            {
                problems.Add($"bar {b + 1} has no \"values\"");
                continue;
            }
            if (level.maxball > 0 && values.Count > level.maxball)
                problems.Add($"bar {b + 1} holds {values.Count} plates but \"maxball\" is {level.maxball}");
            foreach (int c in values)
            {
                if (c < 0 || c >= PlateColours.Count)
                    problems.Add($"bar {b + 1}: colour {c} is outside the plate colour table (0 to {PlateColours.Count - 1})");
                else
                    counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        }
        if (problems.Count > 0)
            return problems;

        int k = counts.Count;
        if (k == 0)
            problems.Add("the board has no plates");
        else if (counts.Keys.Last() != k - 1)
            problems.Add($"colours must be numbered 0 to {k - 1}; missing {string.Join(", ", Enumerable.Range(0, counts.Keys.Last() + 1).Where(c => !counts.ContainsKey(c)))}");
        foreach (var (colour, n) in counts)
            if (n != level.maxball)
                problems.Add($"colour {colour} has {n} plates; every colour has exactly \"maxball\" ({level.maxball})");
        if (problems.Count > 0)
            return problems;

        var board = ToBoard(level);
        if (board.IsSolved)
            problems.Add("the board is solved at the start");
        for (int b = 0; b < board.BarCount; b++)
            if (board.IsFinished(b))
                problems.Add($"bar {b + 1} starts full of one colour");
        return problems;
    }

    /// <summary>The asset-wide rules: enough levels for the progression (each level is checked on its own).</summary>
    public static List<string> CheckAsset(IReadOnlyList<Level> levels)
    {
        var problems = new List<string>();
        if (levels.Count < LevelsPerMode)
            problems.Add($"{levels.Count} levels; a mode needs at least {LevelsPerMode}");
        return problems;
    }

    public static Board ToBoard(Level level) =>
        new(level.maxball, (level.map ?? new List<LevelColumn>()).Select(c => (IEnumerable<int>)(c.values ?? new List<int>())));

    public static Level FromBoard(Board board, int no) => new()
    {
        no = no,
        maxball = board.Capacity,
        map = Enumerable.Range(0, board.BarCount).Select(b => new LevelColumn(board[b].ToList())).ToList(),
    };
}
