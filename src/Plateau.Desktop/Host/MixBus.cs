using Plateau.Engine.Sdk;

namespace Plateau.Desktop.Host;

/// <summary>
/// The mix every effect goes through on its way to the audio device: which voice of the effect
/// plays a request, and at what volume. The bus keeps <see cref="HeadroomDb"/> of headroom under
/// full scale, and guards the ceiling: before a voice starts, it goes through the time the new
/// voice will sound, block by block, adding up the loudest sample each ringing voice can have in
/// that block (give or take the few milliseconds by which the device may start a voice late: a
/// bound on their sum that no alignment can beat), and should the new voice take any block over
/// <see cref="GuardDbfs"/>, starts it only as loud as fits. The effects are levelled so that the
/// game's own mixes fit with room to spare; the guard is for the piles nobody planned. It reckons
/// with a mono device, where no pan gain lowers a voice, so a stereo device has 3.25 dB more room
/// still. No allocation per request.
/// </summary>
public sealed class MixBus
{
    /// <summary>Where every voice stands: the middle (the audio library's scale runs from 0, left, to 1, right).</summary>
    public const float Pan = 0.5f;

    /// <summary>The bus's gain under the effects' own level.</summary>
    public const double HeadroomDb = -1.5;

    /// <summary>No mix the game makes goes over this at the device.</summary>
    public const double CeilingDbfs = -3.0;

    /// <summary>What the guard holds to: the ceiling less a margin for the device's resampler, which may round a peak up a little.</summary>
    public const double GuardDbfs = -3.5;

    /// <summary>How far (seconds) the device may start a voice late or early beside another (it takes new voices in periods of about 10 ms); the guard allows for it.</summary>
    public const double StartSlack = 0.015;

    // The clips' loudest samples are kept per block of 256 (5.8 ms); the guard looks ahead in
    // steps of 5 ms, inside the +-15 ms each look spans, so no moment between steps is missed.
    const int Block = 256;
    const double StepSeconds = 0.005;

    readonly Dictionary<string, Effect> _effects = new(StringComparer.Ordinal);
    readonly List<Effect> _all = new();
    readonly float _headroom = (float)Loudness.FromDbfs(HeadroomDb);
    readonly double _guard = Loudness.FromDbfs(GuardDbfs);

    /// <summary>
    /// The gain of a voice at <paramref name="pan"/> on a device with <paramref name="channels"/>
    /// channels, on its louder side: on a stereo device the audio library (raylib) follows the
    /// curve 0.5 x (3 - x²) of each side's share, 0.6875 in the middle; a mono device takes the
    /// voice as it is.
    /// </summary>
    public static float PanGain(float pan, int channels)
    {
        if (channels != 2) return 1f;
        float left = Math.Clamp(pan, 0f, 1f), right = 1f - left;
        return MathF.Max(0.5f * left * (3f - left * left), 0.5f * right * (3f - right * right));
    }

    public MixBus(IEnumerable<SoundClip> clips, int voicesPerEffect)
    {
        foreach (var clip in clips)
        {
            var effect = new Effect(clip, voicesPerEffect);
            _effects[clip.Name] = effect;
            _all.Add(effect);
        }
    }

    /// <summary>
    /// Starts <paramref name="request"/>: the voice of its effect to play it on (the one started
    /// longest ago) and the volume to play it at, or voice -1 for an effect the bus does not know.
    /// </summary>
    public (int Voice, float Volume) Start(SoundRequest request)
    {
        if (!_effects.TryGetValue(request.Name, out var effect)) return (-1, 0f);
        int voice = effect.Ring.Next();
        effect.Stop(voice);

        float volume = Math.Clamp(request.Volume, 0f, 1f) * _headroom;
        float pitch = Math.Max(request.Pitch, 0.01f);
        double sounds = effect.Seconds / pitch + StartSlack;
        for (double after = 0; after < sounds; after += StepSeconds)
        {
            double mine = effect.PeakAround(after, pitch);
            if (mine <= 0) continue;
            double ringing = 0;
            foreach (var other in _all) ringing += other.PeakAround(request.Time + after);
            if (ringing + volume * mine > _guard) volume = (float)Math.Max(0, (_guard - ringing) / mine);
        }

        effect.Begin(voice, request.Time, pitch, volume);
        return (voice, volume);
    }

    /// <summary>One effect's voices, what they were started with, and its loudest sample in each block.</summary>
    sealed class Effect
    {
        public readonly VoiceRing<int> Ring;
        public readonly double Seconds;
        readonly float[] _blockPeak;
        readonly double _blocksPerSecond;
        readonly double[] _start;
        readonly float[] _pitch;
        readonly float[] _volume;
        // When the last of its voices has surely stopped: a quiet effect costs one comparison.
        double _silentFrom = double.NegativeInfinity;

        public Effect(SoundClip clip, int voices)
        {
            Ring = new VoiceRing<int>(Enumerable.Range(0, voices).ToArray());
            var samples = clip.Samples;
            Seconds = clip.Seconds;
            _blockPeak = new float[(samples.Length + Block - 1) / Block];
            for (int i = 0; i < samples.Length; i++)
                _blockPeak[i / Block] = MathF.Max(_blockPeak[i / Block], Math.Abs(samples[i] / 32768f));
            _blocksPerSecond = clip.SampleRate / (double)Block;
            _start = new double[voices];
            _pitch = new float[voices];
            _volume = new float[voices];
        }

        public void Stop(int voice) => _volume[voice] = 0f;

        public void Begin(int voice, double time, float pitch, float volume)
        {
            _start[voice] = time;
            _pitch[voice] = pitch;
            _volume[voice] = volume;
            _silentFrom = Math.Max(_silentFrom, time + Seconds / pitch + 2 * StartSlack);
        }

        /// <summary>The loudest this effect's ringing voices can sound together around the time <paramref name="at"/>.</summary>
        public double PeakAround(double at)
        {
            if (at > _silentFrom) return 0;
            double sum = 0;
            for (int v = 0; v < _volume.Length; v++)
                if (_volume[v] > 0f) sum += _volume[v] * PeakAround(at - _start[v], _pitch[v]);
            return sum;
        }

        /// <summary>The loudest sample of the clip played at <paramref name="pitch"/> within <see cref="StartSlack"/> either side of <paramref name="played"/> seconds in.</summary>
        public double PeakAround(double played, float pitch)
        {
            long first = (long)Math.Floor((played - StartSlack) * pitch * _blocksPerSecond);
            long last = (long)Math.Floor((played + StartSlack) * pitch * _blocksPerSecond) + 1;
            if (last < 0 || first >= _blockPeak.Length) return 0;
            float peak = 0f;
            for (long b = Math.Max(0, first); b <= Math.Min(last, _blockPeak.Length - 1); b++) peak = MathF.Max(peak, _blockPeak[b]);
            return peak;
        }
    }
}
