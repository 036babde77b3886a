using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Plateau;
using Plateau.Engine;
using Plateau.Solver;

namespace Plateau.Bench;

/// <summary>
/// Positions a player may meet on the 20 biggest shipped levels: every level played from its
/// start by random legal moves, a position taken every few moves, each with the positions its
/// undo button leads back to (so a dead end costs what it costs in the game: the search of the
/// position and of the undo history back to a solvable one; the game knows the start solvable
/// once the board's par is found, and so does the sample).
/// </summary>
internal static class HintPositions
{
    public const int PerLevel = 25;
    public const int Count = 20 * PerLevel;

    public static readonly Lazy<List<(string Name, HintQuery Query)>> All = new(Sample);

    public static IEnumerable<(string Name, Board Board)> BiggestLevels() =>
        ShippedBoards.All.Value
            .OrderByDescending(l => l.Board.BarCount * l.Board.Capacity)
            .ThenByDescending(l => Enumerable.Range(0, l.Board.BarCount).Sum(i => l.Board[i].Count))
            .Take(20);

    private static List<(string, HintQuery)> Sample()
    {
        var rng = new System.Random(2026);
        var positions = new List<(string, HintQuery)>();
        foreach (var (name, start) in BiggestLevels())
        {
            for (int n = 0; n < PerLevel; n++)
            {
                var board = start.Clone();
                var history = new List<Board>();
                int moves = rng.Next(0, 40);
                for (int i = 0; i < moves; i++)
                {
                    var legal = board.LegalMoves().Where(m => !board.IsFinished(m.From)).ToList();
                    if (legal.Count == 0 || board.IsSolved) break;
                    history.Insert(0, board.Clone());
                    board.Play(legal[rng.Next(legal.Count)]);
                }
                // The start of a shipped level is solvable (its par is proven), as the game knows.
                positions.Add(($"{name} after {history.Count} moves", new HintQuery(board, history, history.Count)));
            }
        }
        return positions;
    }
}

/// <summary>
/// Hint latency as the player sees it: from the press (the request, on the main thread) to the
/// answer run by the main thread's queue, with the search on the thread pool in the game's own
/// worker. One iteration is one hint; the iterations walk the sampled positions once in warm-up
/// and once measured, so the statistics are over the positions. Goal: 99th percentile under 50 ms,
/// none over 150 ms.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LatencyConfig))]
public class HintLatencyBenchmarks
{
    private sealed class LatencyConfig : ManualConfig
    {
        public LatencyConfig()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithInvocationCount(1).WithUnrollFactor(1)
                .WithWarmupCount(HintPositions.Count)
                .WithIterationCount(HintPositions.Count)
                .WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        }
    }

    private World _world = null!;
    private HintWorker _worker = null!;
    private List<(string Name, HintQuery Query)> _positions = null!;
    private int _next;
    private HintQuery _query = null!;
    private int _moves, _advice, _none, _unproven;

    [GlobalSetup]
    public void Setup()
    {
        _positions = HintPositions.All.Value;
        _world = new World();
        _worker = new HintWorker(_world.Post);
    }

    [IterationSetup]
    public void NextPosition() => _query = _positions[_next++ % _positions.Count].Query;

    [Benchmark(Description = "hint: press to answer on the main thread")]
    public HintAnswer Hint()
    {
        HintAnswer? answer = null;
        _worker.RequestHint(_query, a => answer = a);
        // The main thread's frames, as fast as they go, until the answer has been handed over.
        while (answer == null)
            _world.Step(0f);
        Count(answer);
        return answer;
    }

    private void Count(HintAnswer answer)
    {
        switch (answer.Kind)
        {
            case HintKind.Move: _moves++; if (!answer.Proven) _unproven++; break;
            case HintKind.Undo: _advice++; break;
            default: _none++; break;
        }
    }

    [GlobalCleanup]
    public void Report()
    {
        Console.WriteLine($"// hint answers over {_next} hints: {_moves} moves ({_unproven} not proven shortest within the budget), " +
                          $"{_advice} undo advice, {_none} without a hint");
        _world.Dispose();
    }
}

/// <summary>
/// What a hint allocates: the same positions through the hint search in the game's one reused
/// workspace, against solving the hardest shipped levels in a fresh workspace each time (as the
/// solver did before the workspace existed). Goal: under 1 MB per hint.
/// </summary>
[MemoryDiagnoser]
public class HintAllocationBenchmarks
{
    private List<(string Name, HintQuery Query)> _positions = null!;
    private Board _hardest = null!;
    private readonly SolverWorkspace _workspace = new();

    [GlobalSetup]
    public void Setup()
    {
        _positions = HintPositions.All.Value;
        _hardest = ShippedBoards.All.Value.OrderByDescending(l => Solver.Solver.Solve(l.Board).Expanded).First().Board;
        // The workspace grows once, as it does over a player's first hints.
        foreach (var (_, query) in _positions)
            HintSolver.Find(query, _workspace);
    }

    [Benchmark(Description = "per hint, sampled positions, reused workspace", OperationsPerInvoke = HintPositions.Count)]
    public int HintsInReusedWorkspace()
    {
        int kinds = 0;
        foreach (var (_, query) in _positions)
            kinds += (int)HintSolver.Find(query, _workspace).Kind;
        return kinds;
    }

    [Benchmark(Description = "hardest level, fresh workspace", Baseline = true)]
    public int HardestFresh() => Solver.Solver.Solve(_hardest).Moves.Count;

    [Benchmark(Description = "hardest level, reused workspace")]
    public int HardestReused() => Solver.Solver.Solve(_hardest, workspace: _workspace).Moves.Count;
}

/// <summary>A percentile of the measured iterations that the statistic columns do not offer (the 99th).</summary>
internal sealed class PercentileColumn : IColumn
{
    private readonly int _percentile;

    public PercentileColumn(int percentile) => _percentile = percentile;

    public string Id => $"P{_percentile}";
    public string ColumnName => $"P{_percentile}";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => $"{_percentile}th percentile of the measured iterations";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null) return "NA";
        double ns = stats.Percentiles.Percentile(_percentile);
        return $"{ns / 1e6:F3} ms";
    }
}
