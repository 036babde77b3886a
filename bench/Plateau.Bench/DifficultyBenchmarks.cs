using BenchmarkDotNet.Attributes;
using Plateau.Difficulty;
using Plateau.Solver;

namespace Plateau.Bench;

/// <summary>
/// The difficulty measure (simulated players and traps) over all 300 shipped levels, one after
/// the other on one thread; the level tool measures levels side by side. Target: a few minutes at
/// most for all 300 on one core.
/// </summary>
[MemoryDiagnoser]
public class DifficultyBenchmarks
{
    private List<(string Name, Board Board)> _all = new();

    [GlobalSetup]
    public void Setup() => _all = ShippedBoards.All.Value;

    [Benchmark(Description = "measure all 300 shipped levels")]
    public double MeasureAllLevels()
    {
        double total = 0;
        foreach (var (_, board) in _all)
            total += LevelDifficulty.Measure(board).Score;
        return total;
    }
}
