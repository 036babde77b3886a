/*
 * Measures the synthesised effects and checks that they are audible, distinct, evenly loud and
 * reproducible. The helpers turn a clip's 16-bit samples into levels, spectra and an audible
 * length; the tests hold these against fixed limits or the ranges in SoundLevels. Both spectral
 * helpers cut a clip into overlapping windowed frames and add up the power of each frequency bin.
 * SoundBank.All supplies the finished clips, while MakeAll and Synth.Render are called where a
 * fresh rendering is needed.
 */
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
            // Dividing by 32768 maps the 16-bit range onto -1 to just under 1, so the peak limit
            // is a share of full scale.
            double v = x / 32768.0;
            sum += v * v;
            peak = Math.Max(peak, Math.Abs(v));
        }
        return new Measure(clip.Name, clip.Seconds, Math.Sqrt(sum / s.Length), peak, Centroid(clip));
    }

    // The power-weighted mean frequency over Hann-windowed frames of 2048 samples.
    static double Centroid(SoundClip clip)
    {
        // The transform takes the power of two, the loops take the size: 1 << 11 is 2048. Change m
        // alone and n follows.
        const int m = 11, n = 1 << m;
        double weighted = 0, total = 0;
        var frame = new Complex[n];
        // Frames start every 1024 samples, so each overlaps the next by half and sound faded by
        // one window's edge counts in its neighbour. Past the end of the clip the frame is filled
        // with zeros.
        for (int start = 0; start < clip.Samples.Length; start += n / 2)
        {
            for (int i = 0; i < n; i++)
            {
                int k = start + i;
                float x = k < clip.Samples.Length ? clip.Samples[k] / 32768f : 0f;
                frame[i] = new Complex { X = x * (float)FastFourierTransform.HannWindow(i, n), Y = 0 };
            }
            FastFourierTransform.FFT(true, m, frame);
            // Bin 0 is the constant offset, not a pitch, and for real input the upper half mirrors
            // the lower, so both are left out.
            for (int bin = 1; bin < n / 2; bin++)
            {
                double power = frame[bin].X * frame[bin].X + frame[bin].Y * frame[bin].Y;
                // A bin stands for bin * rate / n Hz: at a rate of 44100, bin 10 is about 215 Hz.
                // The product starts with a double, so the division keeps its fraction.
                weighted += power * bin * clip.SampleRate / n;
                total += power;
            }
        }
        // A silent clip has no power to divide by and gives 0, which the lower brightness limit
        // then rejects.
        return total > 0 ? weighted / total : 0;
    }

    [Fact]
    public void Every_effect_is_heard_short_and_clean()
    {
        // The order matters as well as the names: the reproducibility test looks up a clip's name
        // by its index.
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

    // Third-octave bands from 100 Hz to 10 kHz, each as its share of the sound's power in dB;
    // a band more than 30 dB under the whole is not heard beside it, so it counts as -30.
    static double[] BandShares(SoundClip clip)
    {
        const int m = 11, n = 1 << m;
        // Three bands to the octave: index 3 is 200 Hz, and the last, 20, is about 10160 Hz.
        var centres = Enumerable.Range(0, 21).Select(i => 100 * Math.Pow(2, i / 3.0)).ToArray();
        var power = new double[centres.Length];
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
                // Without the cast this would be whole-number division and would round the low
                // bins onto wrong frequencies.
                double hz = bin * (double)clip.SampleRate / n;
                // Undoes the centre formula and rounds to the nearest band on a logarithmic scale:
                // 200 Hz gives 3, and 110 Hz gives 0.41, so band 0.
                int band = (int)Math.Round(3 * Math.Log2(hz / 100));
                // Bins outside the bands are dropped, so the total below, and each share, refers
                // to the banded power alone.
                if (band >= 0 && band < centres.Length) power[band] += frame[bin].X * frame[bin].X + frame[bin].Y * frame[bin].Y;
            }
        }
        double total = power.Sum();
        // The tiny addend keeps the logarithm finite for an empty band, which then lands on the
        // -30 floor. A band with half the power reads about -3.
        return power.Select(p => Math.Max(-30, 10 * Math.Log10(p / total + 1e-30))).ToArray();
    }

    // How long the sound is heard: from its first to its last sample within 30 dB of its peak.
    static double HeardSeconds(SoundClip clip)
    {
        int peak = clip.Samples.Max(x => Math.Abs((int)x));
        // A factor of 32 is about 30.1 dB. The division drops the fraction, so a peak of 10000
        // gives 312.
        int floor = peak / 32;
        int first = Array.FindIndex(clip.Samples, x => Math.Abs((int)x) >= floor);
        int last = Array.FindLastIndex(clip.Samples, x => Math.Abs((int)x) >= floor);
        return (last - first + 1) / (double)clip.SampleRate;
    }

    [Fact]
    public void Every_two_effects_sound_apart_in_colour_or_length()
    {
        // Each clip is analysed once here, so the pair loops below compare finished numbers and
        // repeat no transform.
        var all = SoundBank.All.Select(c => (c.Name, Bands: BandShares(c), Seconds: HeardSeconds(c))).ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var (a, b) = (all[i], all[j]);
                // The largest gap in a single band decides. Two bands both at the -30 floor differ
                // by 0, so inaudible differences cannot set sounds apart.
                double colour = a.Bands.Zip(b.Bands, (x, y) => Math.Abs(x - y)).Max();
                // Longer over shorter, so the order of the pair does not matter: 0.3 s against 0.2
                // s gives 1.5 and passes on length alone.
                double length = Math.Max(a.Seconds, b.Seconds) / Math.Min(a.Seconds, b.Seconds);
                Assert.True(colour >= 6 || length >= 1.5,
                    $"{a.Name} and {b.Name} are too alike: their bands are at most {colour:F1} dB apart, their lengths {a.Seconds:F2} and {b.Seconds:F2} s");
            }
    }

    [Fact]
    public void Every_effect_is_as_loud_as_its_class_wants()
    {
        foreach (var clip in SoundBank.All)
        {
            double loudness = Loudness.Momentary(clip.Samples, clip.SampleRate);
            var (low, high) = SoundLevels.Range(SoundLevels.ClassOf(clip.Name));
            Assert.True(loudness >= low && loudness <= high, $"{clip.Name} reads {loudness:F2}, its class {SoundLevels.ClassOf(clip.Name)} wants {low} to {high}");
        }
        // The per-move sounds sit well under the celebrations, as a player hears them together.
        Assert.True(SoundLevels.Range(SoundClass.Celebration).Low - SoundLevels.Range(SoundClass.BoardTap).High >= 6);
    }

    [Fact]
    public void The_landing_keeps_its_body_on_a_small_speaker()
    {
        // A laptop's speaker plays next to nothing under 300 Hz: a fourth-order high-pass there.
        var land = SoundBank.All.First(c => c.Name == GameSounds.Land);
        var samples = land.Samples.Select(x => x / 32768f).ToArray();
        // A second copy, because the filter writes its output back in place and the untouched
        // samples are still needed for the comparison.
        var small = samples.ToArray();
        // Two second-order sections with these Q values in series form a fourth-order Butterworth
        // high-pass. Each needs its own filter object, since a filter carries state from sample to
        // sample.
        foreach (float q in new[] { 0.5412f, 1.3066f })
        {
            var filter = BiQuadFilter.HighPassFilter(land.SampleRate, 300, q);
            for (int i = 0; i < small.Length; i++) small[i] = filter.Transform(small[i]);
        }
        double lost = Loudness.Momentary(samples, land.SampleRate) - Loudness.Momentary(small, land.SampleRate);
        Assert.True(lost <= 8, $"the landing loses {lost:F1} dB on a small speaker");
    }

    [Fact]
    public void A_glide_shorter_than_its_sound_stays_at_its_end_pitch()
    {
        // The glide ends at 0.1 s and the measured half starts at 0.15 s, so just the held end
        // pitch is counted.
        var clip = Synth.Render(0.3, -20, Synth.Tone(220, 1f, 0.002f, 3f, glideTo: 140, glideSeconds: 0.1));
        // Zero crossings of the last 150 ms: two per period.
        int from = clip.Length / 2, crossings = 0;
        for (int i = from + 1; i < clip.Length; i++)
            if ((clip[i - 1] < 0) != (clip[i] < 0)) crossings++;
        // At 140 Hz, 0.15 s holds about 42 crossings. One crossing more or less shifts the result
        // by 3.3 Hz, so the range of 7 Hz either way absorbs counting errors at the edges.
        double hz = crossings / 2.0 / ((clip.Length - from) / (double)Synth.SampleRate);
        Assert.InRange(hz, 133, 147);
    }

    [Fact]
    public void The_effects_are_made_byte_for_byte_the_same_every_time()
    {
        // Two separate renderings, so state carried over from one to the next, or unseeded
        // randomness, would show as a difference.
        var first = SoundBank.MakeAll().Select(SoundBank.ToWav).ToList();
        var again = SoundBank.MakeAll().Select(SoundBank.ToWav).ToList();
        Assert.Equal(first.Count, again.Count);
        for (int i = 0; i < first.Count; i++) Assert.True(first[i].AsSpan().SequenceEqual(again[i]), $"{GameSounds.Names[i]} came out different");
        Assert.True(SoundBank.ToWav(SoundBank.All[0]).AsSpan().SequenceEqual(first[0]));

        // A plain 16-bit mono WAV that any player reads.
        var wav = first[0];
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // A 44-byte header and two bytes per sample, which holds only for one channel and no extra
        // chunks.
        Assert.Equal(44 + 2 * SoundBank.All[0].Samples.Length, wav.Length);
    }

    [Fact]
    public void An_unknown_effect_is_an_error_that_names_it()
    {
        var e = Assert.Throws<ArgumentException>(() => SoundBank.Make("trumpet"));
        Assert.Contains("trumpet", e.Message);
    }
}
