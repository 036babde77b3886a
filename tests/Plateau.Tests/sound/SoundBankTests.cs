using NAudio.Dsp;
using Plateau.Engine.Sdk;

namespace Plateau.Tests.Sound;

public class SoundBankTests
{
    /// <summary>What tells two effects apart by ear: how long, how loud, how bright.</summary>
    readonly record struct Measure(string Name, double Seconds, double Rms, double Peak, double CentroidHz);

    static Measure Measured(SoundClip clip)
    {
        var s = clip.Samples;
        double sum = 0, peak = 0;
        foreach (short x in s)
        {
            double v = x / 32768.0;
            sum += v * v;
            peak = Math.Max(peak, Math.Abs(v));
        }
        return new Measure(clip.Name, clip.Seconds, Math.Sqrt(sum / s.Length), peak, Centroid(clip));
    }

    // The power-weighted mean frequency over Hann-windowed frames of 2048 samples.
    static double Centroid(SoundClip clip)
    {
        const int m = 11, n = 1 << m;
        double weighted = 0, total = 0;
        var frame = new Complex[n];
        for (int start = 0; start < clip.Samples.Length; start += n / 2)
        {
            for (int i = 0; i < n; i++)
            {
                int k = start + i;
                float x = k < clip.Samples.Length ? clip.Samples[k] / 32768f : 0f;
                frame[i] = new Complex { X = x * (float)FastFourierTransform.HannWindow(i, n), Y = 0 };
            }
            FastFourierTransform.FFT(true, m, frame);
            for (int bin = 1; bin < n / 2; bin++)
            {
                double power = frame[bin].X * frame[bin].X + frame[bin].Y * frame[bin].Y;
                weighted += power * bin * clip.SampleRate / n;
                total += power;
            }
        }
        return total > 0 ? weighted / total : 0;
    }

    [Fact]
    public void Every_effect_is_heard_short_and_clean()
    {
        Assert.Equal(GameSounds.Names, SoundBank.All.Select(c => c.Name));
        foreach (var clip in SoundBank.All)
        {
            var m = Measured(clip);
            Assert.True(m.Rms > 0.02, $"{m} is all but silent");
            Assert.InRange(m.Seconds, 0.03, 1.0);
            Assert.True(m.Peak < 0.9, $"{m} comes near clipping");
            // Bright enough to hear, never a hiss.
            Assert.InRange(m.CentroidHz, 100, 5000);
            // No click at either end.
            Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 300);
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 300);
        }
    }

    [Fact]
    public void Every_two_effects_differ_in_length_loudness_or_brightness()
    {
        var all = SoundBank.All.Select(Measured).ToList();
        static bool Apart(double a, double b, double ratio) => Math.Max(a, b) / Math.Min(a, b) >= ratio;
        for (int i = 0; i < all.Count; i++)
        for (int j = i + 1; j < all.Count; j++)
        {
            var (a, b) = (all[i], all[j]);
            bool distinct = Apart(a.Seconds, b.Seconds, 1.2) || Apart(a.Rms, b.Rms, 1.25) || Apart(a.CentroidHz, b.CentroidHz, 1.2);
            Assert.True(distinct, $"{a} and {b} are too alike");
        }
    }

    [Fact]
    public void The_effects_are_made_byte_for_byte_the_same_every_time()
    {
        var first = SoundBank.MakeAll().Select(SoundBank.ToWav).ToList();
        var again = SoundBank.MakeAll().Select(SoundBank.ToWav).ToList();
        Assert.Equal(first.Count, again.Count);
        for (int i = 0; i < first.Count; i++) Assert.True(first[i].AsSpan().SequenceEqual(again[i]), $"{GameSounds.Names[i]} came out different");
        Assert.True(SoundBank.ToWav(SoundBank.All[0]).AsSpan().SequenceEqual(first[0]));

        // A plain 16-bit mono WAV that any player reads.
        var wav = first[0];
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(44 + 2 * SoundBank.All[0].Samples.Length, wav.Length);
    }

    [Fact]
    public void An_unknown_effect_is_an_error_that_names_it()
    {
        var e = Assert.Throws<ArgumentException>(() => SoundBank.Make("trumpet"));
        Assert.Contains("trumpet", e.Message);
    }
}
