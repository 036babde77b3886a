using Plateau.Engine;
using Plateau.Engine.Sdk;
using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>
/// Plays the game's sound requests through raylib's audio device. Every effect is loaded once,
/// with a few voices sharing its samples, so the same effect can sound over itself (a patter of
/// coins). The mix bus (<see cref="MixBus"/>) chooses the voice and the volume of every request,
/// so no mix goes over its ceiling; a request costs the bus's sum and four native calls: no allocation. The
/// effects are made and the device is opened off the main thread, so the window never waits for
/// audio; requests made before it is ready, or on a machine without an audio device, pass in
/// silence (the latter after one line in the log).
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    /// <summary>Voices per effect: how many copies of one effect can ring at once.</summary>
    public const int VoicesPerEffect = 4;

    readonly Dictionary<string, Sound[]> _effects = new(StringComparer.Ordinal);
    MixBus? _bus;
    readonly List<Sound> _owners = new();
    readonly Task _opening;
    volatile bool _ready;
    bool _disposed;

    /// <summary>True once an audio device is open and the effects are loaded.</summary>
    public bool IsReady => _ready;

    /// <summary>Requests played so far (a request for an effect the host does not know is not counted).</summary>
    public long Played { get; private set; }

    /// <summary>Starts making <paramref name="clips"/> and opening the audio device in the background; listens to requests at once.</summary>
    public SoundPlayer(Func<IReadOnlyList<SoundClip>> clips)
    {
        SoundEffects.Requested += OnRequested;
        _opening = Task.Run(() => Open(clips));
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) until the device is open or found missing; for measurements and tests.</summary>
    public bool WaitUntilOpened(TimeSpan timeout) => _opening.Wait(timeout);

    void Open(Func<IReadOnlyList<SoundClip>> clips)
    {
        try
        {
            var made = clips();
            // raylib reports a missing device over several lines of its own; one of ours says it all.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Debug.LogWarning("sound: no audio device could be opened; the game runs silently.");
                return;
            }
            var loaded = made.Where(Load).ToList();
            _bus = new MixBus(loaded, VoicesPerEffect);
            _ready = true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"sound: the sound effects could not be started ({e.Message}); the game runs silently.");
        }
    }

    unsafe bool Load(SoundClip clip)
    {
        Sound sound;
        fixed (short* data = clip.Samples)
        {
            // raylib copies the samples into its own buffer.
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Debug.LogWarning($"sound: the effect \"{clip.Name}\" could not be loaded; it stays silent.");
            return false;
        }
        _owners.Add(sound);
        var voices = new Sound[VoicesPerEffect];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        _effects[clip.Name] = voices;
        return true;
    }

    void OnRequested(SoundRequest request)
    {
        if (!_ready || _bus == null || !_effects.TryGetValue(request.Name, out var voices)) return;
        var (index, volume) = _bus.Start(request);
        if (index < 0) return;
        var voice = voices[index];
        Raylib.SetSoundPitch(voice, request.Pitch);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPan(voice, MixBus.Pan);
        Raylib.PlaySound(voice);
        Played++;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        SoundEffects.Requested -= OnRequested;
        // A device still opening is let finish, so it is closed rather than left behind.
        if (!_opening.Wait(TimeSpan.FromSeconds(2))) return;
        _ready = false;
        foreach (var voices in _effects.Values)
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
        foreach (var sound in _owners) Raylib.UnloadSound(sound);
        _effects.Clear();
        _owners.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
