namespace Plateau;

/// <summary>
/// How loud an effect sounds, the way a broadcast loudness meter reads it: the samples go through
/// the K-weighting (a high shelf of about +4 dB above 1.5 kHz, the head's own boost, then a
/// high-pass at 38 Hz), and the loudest 400 ms window of their mean square is read as
/// -0.691 + 10 log10(mean square), in LUFS-like units. A full-scale 1 kHz sine reads about
/// -3.0. A sound shorter than the window is heard within silence, as the game plays it, so its
/// window holds the silence too. The effects are levelled by this reading (<see cref="SoundLevels"/>).
/// </summary>
public static class Loudness
{
    /// <summary>The window of the reading, in seconds.</summary>
    public const double WindowSeconds = 0.4;

    /// <summary>What silence reads as.</summary>
    public const double Silence = double.NegativeInfinity;

    /// <summary>The loudest 400 ms of <paramref name="samples"/> (full scale 1), K-weighted.</summary>
    public static double Momentary(ReadOnlySpan<float> samples, int sampleRate)
    {
        var weighted = KWeighted(samples, sampleRate);
        return LoudestWindow(weighted, (int)Math.Round(WindowSeconds * sampleRate));
    }

    /// <summary>The same reading of 16-bit samples.</summary>
    public static double Momentary(ReadOnlySpan<short> samples, int sampleRate)
    {
        var floats = new float[samples.Length];
        for (int i = 0; i < floats.Length; i++) floats[i] = samples[i] / 32768f;
        return Momentary(floats, sampleRate);
    }

    /// <summary>The loudest sample's level in dB of full scale (0 dBFS is 1).</summary>
    public static double PeakDbfs(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float x in samples) peak = MathF.Max(peak, MathF.Abs(x));
        return Dbfs(peak);
    }

    public static double Dbfs(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : Silence;

    public static double FromDbfs(double db) => Math.Pow(10, db / 20);

    /// <summary>
    /// The two K-weighting stages for <paramref name="sampleRate"/>, as (b0, b1, b2, a1, a2) with
    /// a0 = 1: made from the stages' analogue corner, gain and Q by the bilinear transform, so at
    /// 48 kHz they are the meter's published coefficients and at 44.1 kHz the same curve.
    /// </summary>
    public static (Biquad Shelf, Biquad HighPass) KWeighting(int sampleRate)
    {
        // The shelf: +4 dB above its corner of 1682 Hz.
        const double shelfHz = 1681.974450955533, shelfGainDb = 3.999843853973347, shelfQ = 0.7071752369554196;
        double k = Math.Tan(Math.PI * shelfHz / sampleRate);
        double vh = Math.Pow(10, shelfGainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / shelfQ + k * k;
        var shelf = new Biquad(
            (vh + vb * k / shelfQ + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / shelfQ + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / shelfQ + k * k) / a0);

        // The high-pass: the low end a listener barely hears.
        const double passHz = 38.13547087602444, passQ = 0.5003270373238773;
        k = Math.Tan(Math.PI * passHz / sampleRate);
        a0 = 1 + k / passQ + k * k;
        var pass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / passQ + k * k) / a0);
        return (shelf, pass);
    }

    /// <summary>
    /// The samples through the K-weighting, followed by a window's length of the filters' ring
    /// into silence (an effect ends, the filters go on a moment).
    /// </summary>
    static double[] KWeighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var (shelf, pass) = KWeighting(sampleRate);
        var output = new double[samples.Length + (int)Math.Round(WindowSeconds * sampleRate)];
        var s = new BiquadState();
        var p = new BiquadState();
        for (int i = 0; i < output.Length; i++)
        {
            double x = i < samples.Length ? samples[i] : 0.0;
            output[i] = p.Next(pass, s.Next(shelf, x));
        }
        return output;
    }

    // Every window position is read, through running sums of the squares (kept in double, so
    // the sum of a second of samples loses nothing that shows in the reading).
    static double LoudestWindow(double[] weighted, int window)
    {
        double sum = 0, loudest = 0;
        for (int i = 0; i < weighted.Length; i++)
        {
            sum += weighted[i] * weighted[i];
            if (i >= window) sum -= weighted[i - window] * weighted[i - window];
            loudest = Math.Max(loudest, sum);
        }
        double meanSquare = loudest / window;
        return meanSquare > 1e-20 ? -0.691 + 10 * Math.Log10(meanSquare) : Silence;
    }

    /// <summary>One second-order filter stage, normalised so a0 = 1.</summary>
    public readonly record struct Biquad(double B0, double B1, double B2, double A1, double A2);

    /// <summary>A stage's memory (direct form I).</summary>
    public struct BiquadState
    {
        double _x1, _x2, _y1, _y2;

        public double Next(in Biquad f, double x)
        {
            double y = f.B0 * x + f.B1 * _x1 + f.B2 * _x2 - f.A1 * _y1 - f.A2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
