using BenchmarkDotNet.Attributes;
using Plateau.Desktop.Host;
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau.Bench;

/// <summary>
/// One line through the desktop's log (plateau.log in a temporary folder, the console sent to
/// nowhere so a terminal's speed does not count): the haptic line every tap writes, the same
/// warning over and over (a damaged save's repeated key), and a line of its own each time
/// (8,192 of them, more than the flood guard remembers, so none is ever taken for a repeat).
/// The log is opened afresh for every iteration of 20,000 lines, so the file never grows past
/// what one iteration writes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(invocationCount: 20_000, warmupCount: 3, iterationCount: 15)]
public class LogBenchmarks
{
    string _dir = "";
    LogSinks? _sinks;
    TextWriter? _out, _err;
    int _n;
    readonly string[] _distinct = Enumerable.Range(0, 8192).Select(i => "the board of level " + new string((char)('a' + i % 26), 1 + i / 26) + " was built").ToArray();

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("plateau-log-bench-").FullName;
        _out = Console.Out;
        _err = Console.Error;
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        Haptics.Reset();
        Haptics.InitializeEngine();
    }

    [IterationSetup]
    public void Open() => _sinks = LogSinks.Open(_dir);

    [IterationCleanup]
    public void Close()
    {
        _sinks?.Dispose();
        foreach (var f in Directory.EnumerateFiles(_dir)) File.Delete(f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.SetOut(_out!);
        Console.SetError(_err!);
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public void HapticLineOfATap() => Haptics.Play(HapticKind.LightImpact);

    [Benchmark]
    public void TheSameWarningAgain() => Debug.LogWarning("Preferences: the save holds \"C\" more than once; the last value (1) is used.");

    [Benchmark]
    public void ALineOfItsOwn() => Debug.Log(_distinct[_n++ & 8191]);
}
