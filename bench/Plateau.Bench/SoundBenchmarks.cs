using BenchmarkDotNet.Attributes;
using Plateau.Desktop.Host;
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau.Bench;

/// <summary>
/// The sound effects: making all of them (done once, off the window's thread, at start-up;
/// target under 20 ms) and asking for one the way the game does, through the switch, the
/// engine's record and the host's choice of a voice (target: no allocation). The device call
/// itself is raylib's and is not measured here.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    readonly Dictionary<string, VoiceRing<int>> _voices = new(StringComparer.Ordinal);
    int _played;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.IsSoundEnable, 1);
        PlayerPrefs.Store = store;
        foreach (var name in GameSounds.Names) _voices[name] = new VoiceRing<int>(new[] { 0, 1, 2, 3 });
        // What the window does with a request, less the native call.
        SoundEffects.Requested += r =>
        {
            if (_voices.TryGetValue(r.Name, out var ring)) _played += ring.Next();
        };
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
