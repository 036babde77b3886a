using Plateau.LevelForge;
using Plateau.Solver;

namespace Plateau.LevelForge.Tests;

/// <summary>The 300 shipped levels: their rules, their proofs and the shape of the difficulty curve.</summary>
public class ShippedLevelsTests
{
    private static readonly Lazy<List<LevelReport>> Reports = new(() =>
    {
        var all = Repo.Modes.SelectMany(m => Repo.Levels(m).Select(l => (m, l))).ToArray();
        var reports = new LevelReport[all.Length];
        Parallel.For(0, all.Length, i => reports[i] = LevelReport.Of(all[i].m, all[i].l));
        return reports.ToList();
    });

    [Fact]
    public void Every_asset_and_level_keeps_the_rules()
    {
        var broken = new List<string>();
        foreach (var mode in Repo.Modes)
        {
            var levels = Repo.Levels(mode);
            Assert.Equal(LevelRules.LevelsPerMode, levels.Count);
            broken.AddRange(LevelRules.CheckAsset(levels).Select(p => $"{mode}: {p}"));
            for (int i = 0; i < levels.Count; i++)
                broken.AddRange(LevelRules.Check(levels[i], i).Select(p => $"{mode} {i + 1}: {p}"));
        }
        Assert.Empty(broken);

        var all = Repo.Modes.SelectMany(Repo.Levels).ToList();
        Assert.Equal(new[] { 3, 4, 5 }, all.Select(l => l.maxball).Distinct().Order());
        Assert.All(all, l => Assert.InRange(l.map!.Count, 3, 16));
        Assert.All(all, l => Assert.True(l.map!.SelectMany(c => c.values!).Max() < PlateColours.Count));
    }

    [Fact]
    public void The_first_three_levels_teach_and_hard_ends_on_the_largest_boards()
    {
        // The tutorial: a short chain of moves, each finishing a bar, with no empty bar yet.
        var first = Repo.Levels("Easy")[0];
        Assert.Equal(3, first.maxball);
        Assert.Equal(
            new[] { new[] { 0, 0, 1 }, new[] { 1, 1, 2 }, new[] { 2, 2, 3 }, new[] { 3, 3 }, new[] { 0 } },
            first.map!.Select(c => c.values!.ToArray()));
        var tutorial = Reports.Value[0];
        Assert.InRange(tutorial.Length, 3, 5);
        Assert.Equal(0, tutorial.Difficulty.TrapShare);

        // The second level needs its empty bar: no solution keeps it empty.
        var second = Reports.Value[1];
        Assert.Equal(1, second.EmptyBars);
        var board = LevelRules.ToBoard(Repo.Levels("Easy")[1]);
        int empty = Enumerable.Range(0, board.BarCount).Single(b => board[b].Count == 0);
        var withoutIt = new Board(board.Capacity, Enumerable.Range(0, board.BarCount).Where(b => b != empty).Select(b => board[b]));
        Assert.Equal(SolveStatus.NoSolution, Solver.Solver.Solve(withoutIt).Status);

        // The third, the undo level, leaves room for a wasted move: the random player does not always win.
        Assert.True(Reports.Value[2].Difficulty[Plateau.Difficulty.PlayerKind.Random].WinShare < 1);
        Assert.All(Reports.Value.Take(3), r => Assert.Equal(1.0, r.Difficulty[Plateau.Difficulty.PlayerKind.Greedy].WinShare));

        var bars = Repo.Levels("Hard").Select(l => l.map!.Count).ToList();
        Assert.All(bars.TakeLast(10), n => Assert.InRange(n, 15, 16));
        Assert.Contains(15, bars.TakeLast(25));
        Assert.Contains(16, bars.TakeLast(25));
        Assert.Equal(16, bars[^1]);
    }

    /// <summary>
    /// The solver's moves replayed under the game's move rules (the board the game itself asks):
    /// each is legal, and only the last one solves the level. The same moves are played through
    /// taps on the real game in the game's play-through test.
    /// </summary>
    [Fact]
    public void Every_level_is_solved_by_playing_the_solvers_moves_under_the_move_rules()
    {
        var failures = new List<string>();
        foreach (var report in Reports.Value)
        {
            var level = Repo.Levels(report.Mode)[report.No - 1];
            string where = $"{report.Mode} {report.No}";
            if (!report.Result.HasSolution)
            {
                failures.Add($"{where}: {report.Result}");
                continue;
            }
            var board = LevelRules.ToBoard(level);
            foreach (var move in report.Result.Moves)
            {
                Assert.False(board.IsSolved, $"{where}: solved before the last move");
                Assert.True(board.CanMove(move), $"{where}: {move} breaks the move rules on {board}");
                board.Play(move);
            }
            if (!board.IsSolved)
                failures.Add($"{where}: the moves end on an unsolved board");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void Every_shortest_solution_is_proven_and_no_longer_than_needed()
    {
        Assert.All(Reports.Value, r =>
        {
            Assert.Equal(SolveStatus.Optimal, r.Result.Status);
            Assert.Equal(r.Result.LowerBound, r.Length);
            Assert.InRange(r.Forced, 0, r.Length);
        });
    }

    /// <summary>The measured curve: rising in each mode, no outliers or cliffs, an early start, fair levels, the hardest last.</summary>
    [Fact]
    public void The_measured_difficulty_keeps_the_curve_rules()
    {
        var rules = CurveRules.Check(Commands.Figures(Reports.Value));
        Assert.Equal(10, rules.Count);
        Assert.All(rules, r => Assert.True(r.Kept, $"{r.Name}: {r.Detail}"));
    }

    [Fact]
    public void The_cheaper_measure_the_game_judges_made_levels_by_ranks_the_shipped_levels_as_the_full_one_does()
    {
        var boards = Repo.Modes.SelectMany(Repo.Levels).Select(LevelRules.ToBoard).ToArray();
        var cheap = new double[boards.Length];
        Parallel.For(0, boards.Length, i => cheap[i] = Plateau.Difficulty.LevelDifficulty.Measure(boards[i], DifficultyBand.Options).Score);
        var full = Reports.Value.Select(r => r.Difficulty.Score).ToArray();
        // Over the whole game, and within each mode, where the levels lie closer together.
        Assert.True(CurveRules.Spearman(full, cheap) >= 0.97, $"Spearman {CurveRules.Spearman(full, cheap):0.000} over all levels");
        for (int m = 0; m < 3; m++)
        {
            var range = new Range(m * 100, (m + 1) * 100);
            double rho = CurveRules.Spearman(full[range], cheap[range]);
            Assert.True(rho >= 0.85, $"{Repo.Modes[m]}: Spearman {rho:0.000}");
        }
    }

    [Fact]
    public void Size_grows_over_the_game_and_each_mode_has_breathers()
    {
        var reports = Reports.Value;
        var blocks = reports.Chunk(25).ToList(); // twelve blocks over the three modes
        double Mean(LevelReport[] b, Func<LevelReport, double> f) => b.Average(f);
        for (int i = 1; i < blocks.Count; i++)
        {
            string where = $"levels {blocks[i][0].Mode} {blocks[i][0].No} on";
            Assert.True(Mean(blocks[i], r => r.Length) > Mean(blocks[i - 1], r => r.Length), $"{where}: shortest solutions do not grow");
            Assert.True(Mean(blocks[i], r => r.Colours) >= Mean(blocks[i - 1], r => r.Colours), $"{where}: fewer colours");
            Assert.True(Mean(blocks[i], r => r.Bars) >= Mean(blocks[i - 1], r => r.Bars) - 0.5, $"{where}: fewer bars");
            Assert.True(
                Mean(blocks[i], r => (double)r.EmptyBars / r.Bars) <= Mean(blocks[i - 1], r => (double)r.EmptyBars / r.Bars) + 1e-9,
                $"{where}: a larger share of spare bars");
        }

        // Forced moves grow rarer: the first block leaves fewer choices than the last quarter of the game.
        double ForcedShare(IEnumerable<LevelReport> rs) => rs.Sum(r => r.Forced) / (double)rs.Sum(r => r.Length);
        Assert.True(ForcedShare(reports.Take(25)) > ForcedShare(reports.Skip(100).Take(100)));

        // Each breather is clearly easier than the level before it, by the measure and by its length.
        foreach (var mode in Repo.Modes)
        {
            var inMode = reports.Where(r => r.Mode == mode).ToList();
            var breathers = inMode.Where(r => CurveRules.IsBreather(r.No, inMode.Count)).ToList();
            Assert.Equal(15, breathers.Count);
            Assert.All(breathers, b => Assert.True(b.Difficulty.Score < inMode[b.No - 2].Difficulty.Score, $"{mode} {b.No} is no breather"));
            int shorter = breathers.Count(b => b.Length <= 0.8 * inMode[b.No - 2].Length);
            Assert.True(shorter >= 5, $"{mode}: only {shorter} breathers");
        }
    }
}
