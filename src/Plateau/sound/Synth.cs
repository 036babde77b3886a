using NAudio.Dsp;
using NAudio.Wave;
using NAudio.Wave.SampleProviders;

namespace Plateau;

/// <summary>
/// The building blocks the sound effects are made of, on NAudio's generators, envelopes and
/// filters: tones and noise bursts with a percussive envelope, set off at a time, mixed and
/// rendered to 16-bit samples. Everything is seeded, so an effect comes out the same, sample for
/// sample, on every run.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;
    static readonly WaveFormat Mono = WaveFormat.CreateIeeeFloatWaveFormat(SampleRate, 1);

    /// <summary>
    /// A tone that strikes at <paramref name="at"/> seconds and dies away. <paramref name="glideTo"/>
    /// bends a sine's pitch geometrically over <paramref name="glideSeconds"/> and then holds it, so
    /// a glide shorter than its sound never jumps back to where it began. A triangle or square is
    /// softened above <paramref name="lowPassHz"/>.
    /// </summary>
    public static ISampleProvider Tone(double hz, float gain, float attack, float decay, double at = 0,
        SignalGeneratorType shape = SignalGeneratorType.Sin, double? glideTo = null, double glideSeconds = 0.2, float lowPassHz = 4500f)
    {
        ISampleProvider voice;
        if (glideTo is double end)
        {
            if (shape != SignalGeneratorType.Sin) throw new ArgumentException("only a sine glides", nameof(shape));
            voice = new GlidingSine(hz, end, glideSeconds, gain);
        }
        else
        {
            var generator = new SignalGenerator(SampleRate, 1) { Frequency = hz, Gain = gain, Type = shape };
            // Triangles and squares carry overtones up to the top of the range; above a few kHz they only hiss.
            voice = shape == SignalGeneratorType.Sin ? generator : new Filtered(generator, LowPass(lowPassHz));
        }
        return At(new Enveloped(voice, attack, decay), at);
    }

    /// <summary>A burst of seeded noise through <paramref name="filter"/>, striking at <paramref name="at"/>.</summary>
    public static ISampleProvider Noise(int seed, float gain, float attack, float decay, BiQuadFilter filter, double at = 0) =>
        At(new Enveloped(new Filtered(new SeededNoise(seed, gain), filter), attack, decay), at);

    /// <summary>Seeded noise whose band-pass centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>: a whoosh.</summary>
    public static ISampleProvider Whoosh(int seed, float gain, float attack, float decay, double fromHz, double toHz, double seconds, float q) =>
        new Enveloped(new Filtered(new SweptBand(new SeededNoise(seed, gain), fromHz, toHz, seconds, q), LowPass(3500)), attack, decay);

    public static BiQuadFilter LowPass(float hz, float q = 0.707f) => BiQuadFilter.LowPassFilter(SampleRate, hz, q);
    public static BiQuadFilter HighPass(float hz, float q = 0.707f) => BiQuadFilter.HighPassFilter(SampleRate, hz, q);
    public static BiQuadFilter BandPass(float hz, float q) => BiQuadFilter.BandPassFilterConstantPeakGain(SampleRate, hz, q);

    static ISampleProvider At(ISampleProvider voice, double seconds) =>
        seconds <= 0 ? voice : new OffsetSampleProvider(voice) { DelayBySamples = (int)Math.Round(seconds * SampleRate) };

    /// <summary>
    /// Mixes <paramref name="voices"/> for <paramref name="seconds"/>, fades the first and last
    /// milliseconds so the effect starts and stops without a click, and scales it so it reads
    /// <paramref name="loudness"/> on the loudness meter (<see cref="Loudness.Momentary(ReadOnlySpan{float}, int)"/>).
    /// </summary>
    public static short[] Render(double seconds, double loudness, params ISampleProvider[] voices)
    {
        int n = (int)Math.Round(seconds * SampleRate);
        var mix = new MixingSampleProvider(voices);
        var buffer = new float[n];
        int filled = 0;
        while (filled < n)
        {
            int read = mix.Read(buffer.AsSpan(filled));
            if (read == 0) break;
            filled += read;
        }

        int fadeIn = Math.Min(n, SampleRate / 1000);
        for (int i = 0; i < fadeIn; i++) buffer[i] *= (float)i / fadeIn;
        int fadeOut = Math.Min(n, SampleRate * 12 / 1000);
        for (int i = 0; i < fadeOut; i++) buffer[n - 1 - i] *= (float)i / fadeOut;

        double measured = Loudness.Momentary(buffer, SampleRate);
        float scale = double.IsFinite(measured) ? (float)Loudness.FromDbfs(loudness - measured) : 0f;
        var samples = new short[n];
        for (int i = 0; i < n; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(buffer[i] * scale * short.MaxValue), short.MinValue, short.MaxValue);
        return samples;
    }

    /// <summary>A sine whose pitch moves geometrically from one frequency to another over a time, then stays.</summary>
    sealed class GlidingSine : ISampleProvider
    {
        readonly double _from, _logRatio, _seconds;
        readonly float _gain;
        double _phase;
        long _position;

        public GlidingSine(double fromHz, double toHz, double seconds, float gain)
        {
            _from = fromHz;
            _logRatio = Math.Log(toHz / fromHz);
            _seconds = Math.Max(seconds, 1e-6);
            _gain = gain;
        }

        public WaveFormat WaveFormat => Mono;

        public int Read(Span<float> buffer)
        {
            for (int i = 0; i < buffer.Length; i++, _position++)
            {
                double t = Math.Min(1.0, _position / (double)SampleRate / _seconds);
                buffer[i] = _gain * (float)Math.Sin(_phase);
                _phase += 2 * Math.PI * _from * Math.Exp(_logRatio * t) / SampleRate;
                if (_phase > 2 * Math.PI) _phase -= 2 * Math.PI;
            }
            return buffer.Length;
        }
    }

    /// <summary>White noise from a fixed seed (NAudio's own noise generator draws from an unseeded source).</summary>
    sealed class SeededNoise : ISampleProvider
    {
        uint _state;
        readonly float _gain;

        public SeededNoise(int seed, float gain)
        {
            _state = (uint)seed * 2654435761u | 1u;
            _gain = gain;
        }

        public WaveFormat WaveFormat => Mono;

        public int Read(Span<float> buffer)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                // xorshift32: fast, and the same numbers on every machine.
                _state ^= _state << 13;
                _state ^= _state >> 17;
                _state ^= _state << 5;
                buffer[i] = _gain * (_state / (float)uint.MaxValue * 2f - 1f);
            }
            return buffer.Length;
        }
    }

    /// <summary>A source through one NAudio biquad filter.</summary>
    sealed class Filtered : ISampleProvider
    {
        readonly ISampleProvider _source;
        readonly BiQuadFilter _filter;

        public Filtered(ISampleProvider source, BiQuadFilter filter)
        {
            _source = source;
            _filter = filter;
        }

        public WaveFormat WaveFormat => Mono;

        public int Read(Span<float> buffer)
        {
            int read = _source.Read(buffer);
            for (int i = 0; i < read; i++) buffer[i] = _filter.Transform(buffer[i]);
            return read;
        }
    }

    /// <summary>A source through a band-pass filter whose centre glides geometrically over <c>seconds</c>.</summary>
    sealed class SweptBand : ISampleProvider
    {
        const int Block = 32;
        readonly ISampleProvider _source;
        readonly BiQuadFilter _filter;
        readonly double _from, _ratio, _seconds;
        readonly float _q;
        long _position;

        public SweptBand(ISampleProvider source, double fromHz, double toHz, double seconds, float q)
        {
            _source = source;
            _from = fromHz;
            _ratio = toHz / fromHz;
            _seconds = seconds;
            _q = q;
            _filter = BiQuadFilter.BandPassFilterConstantPeakGain(SampleRate, (float)fromHz, q);
        }

        public WaveFormat WaveFormat => Mono;

        public int Read(Span<float> buffer)
        {
            int read = _source.Read(buffer);
            for (int i = 0; i < read; i++, _position++)
            {
                if (_position % Block == 0)
                {
                    double t = Math.Min(1.0, _position / (double)SampleRate / _seconds);
                    _filter.UpdateBandPassFilter(SampleRate, (float)(_from * Math.Pow(_ratio, t)), _q);
                }
                buffer[i] = _filter.Transform(buffer[i]);
            }
            return read;
        }
    }

    /// <summary>A source shaped by NAudio's DAHDSR envelope as a strike: a quick attack, then an exponential fall to silence.</summary>
    sealed class Enveloped : ISampleProvider
    {
        readonly ISampleProvider _source;
        readonly DahdsrEnvelope _envelope;

        public Enveloped(ISampleProvider source, float attack, float decay)
        {
            _source = source;
            // The decay time is the fall to -100 dB; a strike with no sustain never needs a release.
            _envelope = new DahdsrEnvelope(SampleRate)
            {
                AttackSeconds = attack,
                HoldSeconds = 0f,
                DecaySeconds = decay,
                SustainLevel = 0f,
                ReleaseSeconds = 0.01f,
                DecayReleaseShape = DahdsrEnvelope.RampShape.Exponential,
            };
            _envelope.Gate(true);
        }

        public WaveFormat WaveFormat => Mono;

        public int Read(Span<float> buffer)
        {
            int read = _source.Read(buffer);
            for (int i = 0; i < read; i++) buffer[i] *= _envelope.Process();
            return read;
        }
    }
}
