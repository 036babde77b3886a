/*
 * Checks the Loudness meter against sines whose reading can be worked out by hand, and its
 * K-weighting filter against reference coefficients. Sine makes the input, and the results are
 * compared in decibels within small tolerances.
 */
namespace Plateau.Tests.Sound;

public class LoudnessTests
{
    /// <summary>
    /// The sample count is cut to a whole number: 0.2 s at 44100 gives 8820 samples.
    /// </summary>
    static float[] Sine(double hz, double seconds, int rate, float amplitude = 1f) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate)).ToArray();

    [Theory]
    [InlineData(44100, 1.0, 1f, -3.01)] // a full-scale 1 kHz sine
    [InlineData(48000, 1.0, 1f, -3.01)]
    [InlineData(44100, 1.0, 0.5f, -9.03)] // 6 dB down
    [InlineData(44100, 0.2, 1f, -6.02)] // half a window long: half the window's energy
    public void A_sine_reads_what_a_loudness_meter_reads(int rate, double seconds, float amplitude, double expected)
    {
        // Half the amplitude takes off 20 * log10(2) = 6.02 dB, from -3.01 to -9.03. Half the
        // energy takes off 10 * log10(2) = 3.01 dB, to -6.02.
        Assert.InRange(Loudness.Momentary(Sine(1000, seconds, rate, amplitude), rate), expected - 0.05, expected + 0.05);
    }

    [Fact]
    public void The_weighting_at_48_kHz_is_the_meter_s_published_one_and_silence_reads_as_silence()
    {
        var (shelf, pass) = Loudness.KWeighting(48000);
        double[] published = { 1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585 };
        double[] made = { shelf.B0, shelf.B1, shelf.B2, shelf.A1, shelf.A2 };
        for (int i = 0; i < 5; i++) Assert.Equal(published[i], made[i], 6);
        Assert.Equal(-1.99004745483398, pass.A1, 6);
        Assert.Equal(0.99007225036621, pass.A2, 6);

        // The low end counts for little, the presence range for more.
        Assert.True(Loudness.Momentary(Sine(40, 1, 44100), 44100) < -5);
        Assert.True(Loudness.Momentary(Sine(4000, 1, 44100), 44100) > -0.5);
        // The logarithm of zero power has no finite value, so all-zero samples must give the
        // Silence constant.
        Assert.Equal(Loudness.Silence, Loudness.Momentary(new float[4410], 44100));
    }
}
