namespace Plateau.Engine.Sdk;

/// <summary>
/// One sound effect that was asked for: the effect's name, the pitch to play it at (1 plays it
/// as made, 2 an octave up and twice as fast), its volume (0 to 1), the world's real-time clock
/// when it was asked (seconds) and a running number that orders requests made in one frame.
/// </summary>
public readonly record struct SoundRequest(string Name, float Pitch, float Volume, double Time, long Sequence);

/// <summary>
/// A made sound effect: mono 16-bit samples at <see cref="SampleRate"/>, ready for a host to
/// hand to its audio device.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, int sampleRate, short[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a sample rate is positive");
        Name = name;
        SampleRate = sampleRate;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    public double Seconds => (double)Samples.Length / SampleRate;
}

/// <summary>
/// The engine's sound-effect channel. The game names an effect; the request is recorded with the
/// time and announced through <see cref="Requested"/>, and the host, which owns the audio device,
/// plays it. Without a host (tests, a machine with no audio device) requests are only recorded.
/// Asking allocates nothing: the record is a fixed ring of the latest requests.
/// </summary>
public static class SoundEffects
{
    /// <summary>How many of the latest requests <see cref="Recent"/> can return.</summary>
    public const int Capacity = 512;

    static readonly object Gate = new();
    static readonly SoundRequest[] Ring = new SoundRequest[Capacity];
    static int _next;
    static int _count;
    static long _sequence;

    /// <summary>Raised for every request, on the thread that asked (the game's main thread).</summary>
    public static event Action<SoundRequest>? Requested;

    /// <summary>Asks for the effect <paramref name="name"/>; pitch and volume are clamped to what a device can play.</summary>
    public static void Play(string name, float pitch = 1f, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        double now = World.Current?.Time.UnscaledTime ?? 0.0;
        SoundRequest request;
        lock (Gate)
        {
            request = new SoundRequest(name, pitch, volume, now, ++_sequence);
            Ring[_next] = request;
            _next = (_next + 1) % Capacity;
            if (_count < Capacity) _count++;
        }
        Requested?.Invoke(request);
    }

    /// <summary>A copy of the recorded requests, oldest first.</summary>
    public static IReadOnlyList<SoundRequest> Recent()
    {
        lock (Gate)
        {
            var copy = new SoundRequest[_count];
            int start = (_next - _count + Capacity) % Capacity;
            for (int i = 0; i < _count; i++) copy[i] = Ring[(start + i) % Capacity];
            return copy;
        }
    }

    /// <summary>Forgets the recorded requests (tests, a new run).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Array.Clear(Ring);
            _next = _count = 0;
        }
    }
}
