using System.Text;
using BenchmarkDotNet.Attributes;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// Start-up cost of the level catalogue: reading the three level assets into lists of levels.
/// Target: under 5 ms for the full 300 levels.
/// </summary>
[MemoryDiagnoser]
public class CatalogueBenchmarks
{
    List<TextAsset> _shipped = new();
    List<TextAsset> _full = new();

    [GlobalSetup]
    public void Setup()
    {
        _shipped = ResourceManager.LoadEmbeddedLevelAssets();
        _full = [Synthetic("levels/Easy", 4, 7), Synthetic("levels/Normal", 4, 10), Synthetic("levels/Hard", 5, 12)];
    }

    /// <summary>The assets embedded in the game, whatever their size today.</summary>
    [Benchmark]
    public int ShippedAssets() => Read(_shipped);

    /// <summary>100 levels per mode of the sizes the game ships (up to 14 bars), so the target is measured even before the full content lands.</summary>
    [Benchmark(Baseline = true)]
    public int ThreeHundredLevels() => Read(_full);

    static int Read(List<TextAsset> assets)
    {
        var catalogue = new Dictionary<GameMode, List<Level>>();
        ResourceManager.ReadCatalogue(assets, catalogue);
        return catalogue.Count;
    }

    /// <summary>100 levels of <paramref name="colours"/> colours of <paramref name="maxball"/> plates, shuffled over the bars plus two empty ones.</summary>
    static TextAsset Synthetic(string name, int maxball, int colours)
    {
        var random = new System.Random(name.Length * 7919);
        var sb = new StringBuilder("{\n  \"levels\": [\n");
        for (int no = 1; no <= ResourceManager.LevelsPerMode; no++)
        {
            var plates = Enumerable.Range(0, colours).SelectMany(c => Enumerable.Repeat(c, maxball)).OrderBy(_ => random.Next()).ToArray();
            sb.Append($"    {{\"no\": {no}, \"maxball\": {maxball}, \"map\": [");
            for (int bar = 0; bar < colours + 2; bar++)
            {
                var values = bar < colours ? plates.Skip(bar * maxball).Take(maxball) : [];
                sb.Append(bar == 0 ? "" : ", ").Append("{\"values\": [").AppendJoin(", ", values).Append("]}");
            }
            sb.Append(no < ResourceManager.LevelsPerMode ? "]},\n" : "]}\n");
        }
        return new TextAsset(name, sb.Append("  ]\n}\n").ToString());
    }
}
