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
        _world = SixteenBarBoard.Boot();
        _lm = LevelManager.Instance!;
    }
}
