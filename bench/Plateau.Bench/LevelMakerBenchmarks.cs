using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;

namespace Plateau.Bench;

/// <summary>
/// Making and proving the levels the game makes on the player's machine: one daily puzzle (a new
/// date each run) and one endless level (a new number each run, from 1 on), as the game's
/// background maker does, each candidate proven and then measured by the simulated players, with one
/// lane (candidates one after the other) and with the game's lanes (a few candidates at once). Each
/// run makes one level, so the percentiles are over levels. Target: P95 under 200 ms for both.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 300)]
public class LevelMakerBenchmarks
{
    sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.P50, StatisticColumn.P95, StatisticColumn.Max);
    }

    /// <summary>Candidates proven at once: 1, or as many as the game's maker uses on this machine.</summary>
    [ParamsSource(nameof(LaneCounts))]
    public int Lanes { get; set; }

    public static IEnumerable<int> LaneCounts() => new[] { 1, PuzzleFactory.Lanes }.Distinct();

    LevelMaker _maker = null!;
    int _number;
    int _day;

    [GlobalSetup]
    public void Setup()
    {
        _maker = new LevelMaker(Lanes);
        _number = 0;
        _day = 0;
    }

    [Benchmark(Description = "an endless level")]
    public int EndlessLevel() => EndlessMode.Make(++_number, _maker).Par;

    [Benchmark(Description = "a daily puzzle")]
    public int DailyPuzzle() => Plateau.DailyPuzzle.Make(Plateau.DailyPuzzle.FirstDay.AddDays(++_day), _maker).Par;
}
