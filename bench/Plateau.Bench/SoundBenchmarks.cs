using BenchmarkDotNet.Attributes;
using Plateau.Desktop.Host;
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau.Bench;

/// <summary>
/// The sound effects: making all of them (done once, off the window's thread, at start-up;
/// target under 20 ms) and asking for one the way the game does, through the switch, the
/// engine's record and the host's mix bus, which chooses the voice and guards the mix's ceiling
/// (target: no allocation). The device call itself is raylib's and is not measured here.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    MixBus? _bus;
    int _played;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.IsSoundEnable, 1);
        PlayerPrefs.Store = store;
        _bus = new MixBus(SoundBank.All, SoundPlayer.VoicesPerEffect);
        // What the window does with a request, less the native calls.
        SoundEffects.Requested += r => _played += _bus.Start(r).Voice;
    }

    [Benchmark]
    public int MakeEveryEffect() => SoundBank.MakeAll().Count;

    [Benchmark]
    public int AskForALiftSound()
    {
        GameSounds.PlateLifted();
        return _played;
    }
}
