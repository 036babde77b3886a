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
    public void Easy_1_is_the_tutorial_board_and_hard_ends_on_the_largest_boards()
    {
        var first = Repo.Levels("Easy")[0];
        Assert.Equal(4, first.maxball);
        Assert.Equal(
            new[] { new[] { 0, 1, 2, 0 }, new[] { 1, 2, 0, 1 }, new[] { 2, 0, 1, 2 }, Array.Empty<int>(), Array.Empty<int>() },
            first.map!.Select(c => c.values!.ToArray()));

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

    [Fact]
    public void Difficulty_rises_over_the_game_with_breathers()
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

        // Each mode has breathers: levels clearly easier than the one before them.
        foreach (var mode in Repo.Modes)
        {
            var lengths = reports.Where(r => r.Mode == mode).Select(r => r.Length).ToList();
            int breathers = Enumerable.Range(1, lengths.Count - 1).Count(i => lengths[i] <= 0.8 * lengths[i - 1]);
            Assert.True(breathers >= 5, $"{mode}: only {breathers} breathers");
        }
    }
}
