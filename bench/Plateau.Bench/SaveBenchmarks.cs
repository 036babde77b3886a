using System.Text;
using BenchmarkDotNet.Attributes;
using Plateau;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// Reading and writing a save of 100,000 keys, far more than the game stores (under 700), as a
/// hand-made or foreign file may hold: loading must grow with the number of keys, not its square.
/// Also a save that repeats one key 100,000 times, which is read and reported in one warning.
/// Target: under 200 ms to read the 100,000 keys.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class SaveBenchmarks
{
    const int Keys = 100_000;
    byte[] _distinct = [];
    byte[] _repeated = [];
    List<KeyValuePair<string, object>> _values = new();
    List<KeyValuePair<string, object>> _largestGameSave = new();

    [GlobalSetup]
    public void Setup()
    {
        _distinct = Save(n => $"Key{n}");
        _repeated = Save(_ => "Coins");
        _values = PreferenceFile.Parse(_distinct, out _)!;
        // Every key the game stores, each at its widest value: the most the game saves at the end of a frame.
        _largestGameSave = SaveSchema.AllKeys()
            .Select(k => new KeyValuePair<string, object>(k.Key, k.Entry.Values.Kind == SaveValueKind.OwnIndex ? k.Index!.Value : k.Entry.Values.Max))
            .OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .ToList();
        // The warning about the repeats goes nowhere while measuring.
        Debug.ClearHistory();
    }

    static byte[] Save(Func<int, string> key)
    {
        var text = new StringBuilder("{");
        for (int n = 0; n < Keys; n++)
            text.Append(n == 0 ? "" : ",").Append('"').Append(key(n)).Append("\":").Append(n);
        return Encoding.UTF8.GetBytes(text.Append('}').ToString());
    }

    [Benchmark(Baseline = true, Description = "read 100,000 keys")]
    public int ReadDistinctKeys() => PreferenceFile.Parse(_distinct, out _)!.Count;

    [Benchmark(Description = "read one key 100,000 times")]
    public int ReadRepeatedKey() => PreferenceFile.Parse(_repeated, out _)!.Count;

    [Benchmark(Description = "write the game's largest save (647 keys)")]
    public int WriteLargestGameSave() => PreferenceFile.ToBytes(_largestGameSave).Length;

    [Benchmark(Description = "write 100,000 keys")]
    public int WriteDistinctKeys() => PreferenceFile.ToBytes(_values).Length;
}
