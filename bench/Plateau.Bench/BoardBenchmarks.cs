using System.Text;
using BenchmarkDotNet.Attributes;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// The largest board: 16 bars of five plates. <see cref="BuildBoard"/> tears the board down and
/// builds it again (target: under 2 ms); <see cref="FrameWithPlatesInFlight"/> runs one whole
/// frame while eight plates fly (target: the game code under 0.1 ms, 0 bytes in steady state).
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    World _world = null!;
    LevelManager _lm = null!;

    [GlobalSetup(Target = nameof(BuildBoard))]
    public void SetupBuild() => Boot();

    [GlobalSetup(Target = nameof(FrameWithPlatesInFlight))]
    public void SetupFrame()
    {
        Boot();
        _lm.SetStatePlayIng();
        // Bars 2k give their top plate to bars 2k + 1 (same colour, one slot free): eight flights.
        for (int k = 0; k < 8; k++)
        {
            _lm.OnClickHolder(_lm.Holders[2 * k]);
            _lm.OnClickHolder(_lm.Holders[2 * k + 1]);
        }
        // Let the first frames allocate what they allocate once.
        for (int i = 0; i < 10; i++) _world.Step(1e-7f);
        if (!_lm.Holders[1].isMoveing) throw new InvalidOperationException("no plate is in flight");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int BuildBoard()
    {
        _lm.DestroyAll();
        _lm.LoadLevel();
        _world.Step(0f); // the old board is removed at the end of the frame
        return _lm.Holders.Count;
    }

    /// <summary>A frame so short that the flights never land while it is measured.</summary>
    [Benchmark]
    public void FrameWithPlatesInFlight() => _world.Step(1e-8f);

    void Boot()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        PlayerPrefs.SetInt(PrefKeys.CurrentMode, (int)GameMode.Easy);
        PlayerPrefs.SetInt(PrefKeys.CurrentLevel, 2); // not the tutorial: the board waits for the start tap
        _world = new World();
        MainScene.Register(_world);
        _world.Build(() =>
        {
            var rm = new GameObject("ResourceManager").AddComponent<ResourceManager>();
            rm._modeLvlAssets = new List<TextAsset> { new("levels/Easy", SixteenBarLevels()) };
        });
        _world.Scenes.LoadSceneNow(MainScene.Name);
        _world.Step(1f / 60f);
        _lm = LevelManager.Instance!;
        if (_lm.Holders.Count != 16) throw new InvalidOperationException($"the board has {_lm.Holders.Count} bars");
    }

    /// <summary>Two levels of 16 bars: bar i holds colour i / 2, four plates on even bars and four on odd ones, capacity five.</summary>
    static string SixteenBarLevels()
    {
        var sb = new StringBuilder("{\"levels\":[");
        for (int no = 1; no <= 2; no++)
        {
            if (no > 1) sb.Append(',');
            sb.Append("{\"no\":").Append(no).Append(",\"maxball\":5,\"map\":[");
            for (int i = 0; i < 16; i++)
            {
                if (i > 0) sb.Append(',');
                int c = i / 2 % 14;
                sb.Append("{\"values\":[").Append(string.Join(",", Enumerable.Repeat(c, 4))).Append("]}");
            }
            sb.Append("]}");
        }
        return sb.Append("]}").ToString();
    }
}
