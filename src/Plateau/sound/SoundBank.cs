using NAudio.Wave;
using NAudio.Wave.SampleProviders;
using Plateau.Engine.Sdk;
using static Plateau.Synth;

namespace Plateau;

/// <summary>
/// Every sound effect of the game, made in code from tones and filtered noise (see
/// <see cref="Synth"/>): iron and chrome for the plates and bars, rubber for the landings, a
/// bell for a finished bar, a brass-like fanfare for a solved level, small ticks for coins and
/// buttons. One method per effect; changing an effect is changing its method. Each is made at
/// its class's loudness (<see cref="SoundLevels"/>). The effects are made once, on first use,
/// and are the same sample for sample on every run.
/// </summary>
public static class SoundBank
{
    static IReadOnlyList<SoundClip>? _all;
    static readonly object Gate = new();

    /// <summary>Every effect, in the order of <see cref="GameSounds.Names"/>; made on the first call.</summary>
    public static IReadOnlyList<SoundClip> All
    {
        get
        {
            lock (Gate) return _all ??= MakeAll();
        }
    }

    /// <summary>Makes every effect afresh (the benchmark and the tests of reproducibility).</summary>
    public static IReadOnlyList<SoundClip> MakeAll() => GameSounds.Names.Select(Make).ToArray();

    /// <summary>Makes the effect <paramref name="name"/>; an unknown name is an error.</summary>
    public static SoundClip Make(string name) => new(name, SampleRate, name switch
    {
        GameSounds.Lift => MakeLift(),
        GameSounds.Land => MakeLand(),
        GameSounds.PutBack => MakePutBack(),
        GameSounds.Refuse => MakeRefuse(),
        GameSounds.BarFinished => MakeBarFinished(),
        GameSounds.LevelSolved => MakeLevelSolved(),
        GameSounds.Coin => MakeCoin(),
        GameSounds.GiftFill => MakeGiftFill(),
        GameSounds.GiftOpen => MakeGiftOpen(),
        GameSounds.DrawHop => MakeDrawHop(),
        GameSounds.DrawPrize => MakeDrawPrize(),
        GameSounds.Click => MakeClick(),
        GameSounds.PanelOpen => MakePanelOpen(),
        GameSounds.PanelClose => MakePanelClose(),
        _ => throw new ArgumentException($"no sound effect is named \"{name}\"", nameof(name)),
    });

    /// <summary>The effect as a 16-bit mono WAV file.</summary>
    public static byte[] ToWav(SoundClip clip)
    {
        // The writer closes the stream when it is done; a closed memory stream still gives its bytes.
        var stream = new MemoryStream();
        using (var writer = new WaveFileWriter(stream, new WaveFormat(clip.SampleRate, 16, 1)))
            writer.WriteSamples(clip.Samples, 0, clip.Samples.Length);
        return stream.ToArray();
    }

    /// <summary>Writes every effect as NAME.wav into <paramref name="folder"/>; answers the files written.</summary>
    public static IReadOnlyList<string> WriteWavFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var clip in All)
        {
            string path = Path.Combine(folder, clip.Name + ".wav");
            File.WriteAllBytes(path, ToWav(clip));
            written.Add(path);
        }
        return written;
    }

    static double Level(string name) => SoundLevels.Target(name);

    // ---- the plates ----

    // A light clink of a steel plate leaving the rod: three inharmonic partials that ring briefly.
    static short[] MakeLift() => Render(0.2, Level(GameSounds.Lift),
        Tone(1870, 0.6f, 0.001f, 0.30f),
        Tone(3190, 0.35f, 0.001f, 0.20f),
        Tone(4710, 0.18f, 0.001f, 0.12f),
        Noise(11, 0.25f, 0.0005f, 0.02f, HighPass(2500)));

    // A rubber-coated plate set down on the rod: a knock whose pitch sags (high enough, with its
    // overtone, for a laptop's small speakers), the short bright tap of the contact, a dull slap of
    // noise and a faint ring of the iron sleeve. The game raises its pitch as the bar fills.
    static short[] MakeLand() => Render(0.26, Level(GameSounds.Land),
        Tone(220, 1f, 0.002f, 0.42f, glideTo: 140, glideSeconds: 0.26),
        Tone(440, 0.5f, 0.002f, 0.25f, glideTo: 280, glideSeconds: 0.26),
        Noise(29, 0.5f, 0.0005f, 0.018f, BandPass(1500, 1.4f)),
        Tone(1700, 0.18f, 0.0005f, 0.03f),
        Noise(23, 0.45f, 0.001f, 0.06f, LowPass(700)),
        Tone(930, 0.08f, 0.001f, 0.25f));

    // Sliding back onto its own bar: a softer, shorter knock.
    static short[] MakePutBack() => Render(0.16, Level(GameSounds.PutBack),
        Tone(210, 1f, 0.002f, 0.22f, glideTo: 150, glideSeconds: 0.16),
        Noise(37, 0.5f, 0.001f, 0.04f, LowPass(900)));

    // A tap the plate cannot go to: a muffled buzzer, two short notes falling a third, well above
    // the knocks of the plates and duller than the bells.
    static short[] MakeRefuse() => Render(0.3, Level(GameSounds.Refuse),
        Tone(392, 0.8f, 0.006f, 0.14f, shape: SignalGeneratorType.Square, lowPassHz: 800f),
        Tone(311, 0.8f, 0.006f, 0.2f, at: 0.11, shape: SignalGeneratorType.Square, lowPassHz: 800f));

    // ---- the bars and the level ----

    // A finished bar: a small chrome bell, two notes a fifth apart with bell-like upper partials.
    // Like the fanfare it begins a moment late, answering the landing that finished the bar.
    static short[] MakeBarFinished() => Render(0.67, Level(GameSounds.BarFinished),
        Tone(1046.5, 0.6f, 0.002f, 0.9f, at: BellLeadIn),
        Tone(1046.5 * 2.76, 0.15f, 0.002f, 0.35f, at: BellLeadIn),
        Tone(1568, 0.55f, 0.002f, 0.9f, at: BellLeadIn + 0.08),
        Tone(1568 * 2.76, 0.12f, 0.002f, 0.3f, at: BellLeadIn + 0.08));

    const double BellLeadIn = 0.05;

    // A solved level: a short rising fanfare C-E-G-C on soft triangle "horns", the last note held.
    // The notes ring on rather than blip, so the fanfare is loud for its peak. It begins a moment
    // after it is asked for, so on the move that solves the level it answers the landing's thud
    // instead of landing on top of it.
    const double FanfareLeadIn = 0.07;

    static short[] MakeLevelSolved()
    {
        double[] notes = { 523.25, 659.25, 783.99, 1046.5 };
        var voices = new List<ISampleProvider>();
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            double at = FanfareLeadIn + i * 0.11;
            voices.Add(Tone(notes[i], 0.5f, 0.015f, last ? 2.4f : 0.7f, at, SignalGeneratorType.Triangle));
            voices.Add(Tone(notes[i] * 2, 0.12f, 0.015f, last ? 1.4f : 0.4f, at));
        }
        voices.Add(Tone(523.25, 0.18f, 0.04f, 2f, FanfareLeadIn + 0.33, SignalGeneratorType.Triangle));
        return Render(1.0, Level(GameSounds.LevelSolved), voices.ToArray());
    }

    // ---- coins, the gift and the shop ----

    // One coin reaching the counter: a tiny bright ting.
    static short[] MakeCoin() => Render(0.09, Level(GameSounds.Coin),
        Tone(2637, 0.6f, 0.0005f, 0.12f),
        Tone(3951, 0.3f, 0.0005f, 0.07f));

    // One step of the gift bar: a soft round blip; the game raises it as the bar fills.
    static short[] MakeGiftFill() => Render(0.07, Level(GameSounds.GiftFill),
        Tone(660, 0.8f, 0.003f, 0.09f),
        Tone(1320, 0.15f, 0.003f, 0.05f));

    // The gift opens: a paper pop, then a rising sparkle G-B-D-G.
    static short[] MakeGiftOpen()
    {
        var voices = new List<ISampleProvider> { Noise(53, 0.9f, 0.001f, 0.06f, BandPass(1200, 1.2f)) };
        double[] notes = { 783.99, 987.77, 1174.66, 1567.98 };
        for (int i = 0; i < notes.Length; i++)
        {
            voices.Add(Tone(notes[i], 0.45f, 0.002f, 0.45f, 0.06 + i * 0.06));
            voices.Add(Tone(notes[i] * 3, 0.08f, 0.002f, 0.2f, 0.06 + i * 0.06));
        }
        return Render(0.7, Level(GameSounds.GiftOpen), voices.ToArray());
    }

    // One hop of the shop's draw: a dry wooden tick.
    static short[] MakeDrawHop() => Render(0.05, Level(GameSounds.DrawHop),
        Noise(61, 0.8f, 0.0005f, 0.03f, BandPass(1800, 3f)),
        Tone(1150, 0.4f, 0.0005f, 0.04f));

    // The draw's prize: a bright major chord that blooms note by note, with a high shimmer on top.
    static short[] MakeDrawPrize() => Render(0.85, Level(GameSounds.DrawPrize),
        Tone(659.25, 0.4f, 0.03f, 2f, shape: SignalGeneratorType.Triangle),
        Tone(830.61, 0.3f, 0.03f, 2f, 0.07, SignalGeneratorType.Triangle),
        Tone(987.77, 0.3f, 0.03f, 2f, 0.14, SignalGeneratorType.Triangle),
        Tone(1318.5, 0.22f, 0.01f, 1.4f, 0.21),
        Tone(2637, 0.06f, 0.01f, 0.7f, 0.25));

    // ---- the screen ----

    // A button press: a short soft tick.
    static short[] MakeClick() => Render(0.035, Level(GameSounds.Click),
        Tone(1500, 0.6f, 0.0005f, 0.03f),
        Noise(71, 0.3f, 0.0005f, 0.012f, BandPass(4000, 1f)));

    // A panel opening: a short airy whoosh rising.
    static short[] MakePanelOpen() => Render(0.24, Level(GameSounds.PanelOpen),
        Whoosh(83, 1f, 0.09f, 0.3f, 400, 2200, 0.2, 1.6f));

    // A panel closing: the whoosh falling.
    static short[] MakePanelClose() => Render(0.2, Level(GameSounds.PanelClose),
        Whoosh(89, 1f, 0.05f, 0.28f, 1800, 350, 0.18, 1.6f));
}
