/*
 * Times the solver on boards that ShippedBoards loads once per process, behind a Lazy, and that
 * both benchmark classes share. SolverBenchmarks solves the whole list in one operation, while
 * HardestLevelBenchmarks solves a single board, found by the name that HardestLevels hands to its
 * Level parameter. Loading and ranking stay out of the timed methods, in the set-up and the
 * parameter source.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Plateau;
using Plateau.Solver;

namespace Plateau.Bench;

/// <summary>
/// The solver over all 300 shipped levels, read from the game assembly's embedded assets.
/// Target: under 3 s in all.
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private List<(string Name, Board Board)> _all = new();

    [GlobalSetup]
    public void Setup() => _all = ShippedBoards.All.Value;

    [Benchmark(Description = "all 300 shipped levels")]
    public int SolveAllLevels()
    {
        // The sum is returned so that the solving cannot be dropped as unused work.
        int moves = 0;
        foreach (var (_, board) in _all)
            moves += Solver.Solver.Solve(board).Moves.Count;
        return moves;
    }
}

/// <summary>
/// The solver on the shipped levels that make it expand the most positions, the slowest ones.
/// Target: no single level over 200 ms.
/// </summary>
[MemoryDiagnoser]
public class HardestLevelBenchmarks
{
    private Board _board = null!;

    [ParamsSource(nameof(HardestLevels))]
    public string Level { get; set; } = "";

    /// <summary>
    /// Ranks by positions expanded, not by time, so the choice does not vary with the machine's
    /// speed. It solves every shipped level once to do so.
    /// </summary>
    public static IEnumerable<string> HardestLevels() =>
        ShippedBoards.All.Value
            .Select(l => (l.Name, Solver.Solver.Solve(l.Board).Expanded))
            .OrderByDescending(l => l.Expanded)
            .Take(3)
            .Select(l => l.Name);

    [GlobalSetup]
    public void Setup() => _board = ShippedBoards.All.Value.Single(l => l.Name == Level).Board;

    [Benchmark(Description = "one of the hardest levels")]
    public int SolveOneLevel() => Solver.Solver.Solve(_board).Moves.Count;
}

internal static class ShippedBoards
{
    public static readonly Lazy<List<(string Name, Board Board)>> All = new(Load);

    private static List<(string, Board)> Load()
    {
        var options = new JsonSerializerOptions { IncludeFields = true };
        var levels = new List<(string, Board)>();
        foreach (var mode in new[] { "Easy", "Normal", "Hard" })
        {
            using var stream = typeof(ResourceManager).Assembly.GetManifestResourceStream($"levels/{mode}")
                ?? throw new InvalidOperationException($"the game assembly embeds no levels/{mode}");
            var group = JsonSerializer.Deserialize<LevelGroup>(stream, options);
            // Names join mode and number, such as "Hard 88"; HardestLevelBenchmarks looks its
            // board up by this text, so each must be unique.
            foreach (var level in group)
                levels.Add(($"{mode} {level.no}", new Board(level.maxball, level.map!.Select(c => (IEnumerable<int>)c.values!))));
        }
        return levels;
    }
}
