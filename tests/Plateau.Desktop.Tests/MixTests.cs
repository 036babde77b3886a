using Plateau.Desktop.Host;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;
using Plateau.Tests.Screen;
using Xunit.Abstractions;

namespace Plateau.Desktop.Tests;

/// <summary>
/// The loudest moments of the game, played for real in the headless game and rendered as the
/// audio device hears them: every request through the host's own mix bus (its voices, headroom
/// and guard), each voice at its pitch and then the pan gain of a stereo device, or none on a mono
/// one. No mix may go over the bus's ceiling.
/// </summary>
public sealed class MixTests
{
    readonly ITestOutputHelper _out;

    public MixTests(ITestOutputHelper output) => _out = output;

    const int Rate = 44100;

    /// <summary>What the device plays for <paramref name="requests"/>: the mono sum (a stereo device plays it at the pan gain) and the volume the bus gave each request.</summary>
    static (float[] Mix, List<(SoundRequest Request, float Volume)> Started) Render(IReadOnlyList<SoundRequest> requests)
    {
        var clips = SoundBank.All.ToDictionary(c => c.Name);
        var bus = new MixBus(SoundBank.All, SoundPlayer.VoicesPerEffect);
        var started = new List<(SoundRequest, float)>();
        // a voice's sound, from where it starts to where it is cut by the voice's next start
        var voices = new List<(float[] Samples, int From, int Until, float Volume)>();
        var lastOnVoice = new Dictionary<(string, int), int>();
        double t0 = requests[0].Time;
        foreach (var r in requests)
        {
            var (voice, volume) = bus.Start(r);
            Assert.True(voice >= 0, $"the bus does not know \"{r.Name}\"");
            started.Add((r, volume));
            int from = (int)Math.Round((r.Time - t0) * Rate);
            if (lastOnVoice.TryGetValue((r.Name, voice), out int earlier))
                voices[earlier] = voices[earlier] with { Until = from };
            var samples = Pitched(clips[r.Name].Samples, r.Pitch);
            lastOnVoice[(r.Name, voice)] = voices.Count;
            voices.Add((samples, from, from + samples.Length, volume));
        }
        var mix = new float[voices.Max(v => v.From + v.Samples.Length)];
        foreach (var (samples, from, until, volume) in voices)
            for (int i = from; i < Math.Min(until, from + samples.Length); i++) mix[i] += volume * samples[i - from];
        return (mix, started);
    }

    /// <summary>A clip played at <paramref name="pitch"/>: read that many times faster, between samples by straight lines, as the device's resampler does.</summary>
    static float[] Pitched(short[] clip, float pitch)
    {
        int n = (int)(clip.Length / (double)pitch);
        var y = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i * (double)pitch;
            int k = (int)t;
            float a = clip[k] / 32768f, b = k + 1 < clip.Length ? clip[k + 1] / 32768f : 0f;
            y[i] = a + (b - a) * (float)(t - k);
        }
        return y;
    }

    static List<SoundRequest> Since(int count) => SoundEffects.Recent().Skip(count).ToList();

    // ---- the mixes, played ----

    static List<SoundRequest> SolvingMove()
    {
        using var h = new GameHarness();
        h.Play(3, new[] { 0, 0 }, new[] { 0 }, new[] { 1, 1, 1 });
        int before = SoundEffects.Recent().Count;
        h.PlayMove(1, 0);
        h.RunFor(1.5f);
        return Since(before);
    }

    // Both plates are in the air at once, and both land within a few frames, each finishing a bar;
    // with a third colour left on two bars the level goes on, without it the landings solve it.
    static List<SoundRequest> TwoBarsAtOnce(bool solves)
    {
        using var h = new GameHarness();
        var columns = new List<int[]> { new[] { 0, 0 }, new[] { 0 }, new[] { 1, 1 }, new[] { 1 } };
        if (!solves) columns.AddRange(new[] { new[] { 2 }, new[] { 2 } });
        h.Play(3, columns.ToArray());
        int before = SoundEffects.Recent().Count;
        h.TapBar(1);
        h.TapBar(0);
        h.TapBar(3);
        h.TapBar(2);
        h.WaitForRest();
        Assert.True(h.Bars[0].isFinish && h.Bars[2].isFinish, $"both bars are finished: {string.Join(" ", h.Bars)}, requests {string.Join(",", Since(before).Select(r => r.Name))}");
        h.RunFor(1.5f);
        return Since(before);
    }

    static List<SoundRequest> CoinsOverTheFanfare()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        h.StepSeconds = 1f / 120f;
        h.Screen.LevelCompletePanel!.SetActive(true);
        var spawner = h.Screen.coinItemEffect!;
        spawner.mCacheNumber = 40;
        int before = SoundEffects.Recent().Count;
        spawner.CreateItem();
        h.RunUntil("the first coin lands", () => Since(before).Any(r => r.Name == GameSounds.Coin), 5f);
        GameSounds.LevelCompleted();
        h.RunUntil("every coin lands", () => h.FlyingCoins() == 0, 5f);
        h.RunFor(1f);
        return Since(before);
    }

    // Solve, the gift for a video, the coins, the shop's draw: every sound of the main flow in one take.
    static List<SoundRequest> MainFlow()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.GIFT_COUNT, 4);
            p.SetInt(PrefKeys.GIFT_PERCENT, 80);
            p.SetInt(PrefKeys.Coins, 5000);
        }, ads: GameHarness.FillingAds);
        h.Play(3, new[] { 0, 0 }, new[] { 0 }, new[] { 1, 1, 1 });
        int before = SoundEffects.Recent().Count;
        h.PlayMove(1, 0);
        h.WaitForGiftArea();
        h.WaitForVideo();
        h.Press("btnGetGift");
        h.WatchVideo();
        h.RunUntil("the coin area follows", () => h.Screen.getCoinArea!.ActiveInHierarchy, 3f);
        h.RunUntil("the plain reward is offered", () => h.Screen.coinCancelBtn!.GameObject.ActiveInHierarchy, 3f);
        h.Press("coinCancelBtn");
        h.RunUntil("the next level", () => h.Game.CurrentState == LevelManager.State.None, 3f);
        h.Press("btnSkin");
        h.Press("shopBuyPlateBtn");
        h.RunUntil("the draw ends", () => h.FindButton("shopCloseBtn").interactable, 5f);
        h.Press("shopCloseBtn");
        h.RunFor(1f);
        return Since(before);
    }

    public static TheoryData<string> Mixes() => new() { "the solving move", "two bars finished by one move, solving", "two bars finished by one move", "a burst of coins over the fanfare", "the main flow" };

    static List<SoundRequest> Played(string mix) => mix switch
    {
        "the solving move" => SolvingMove(),
        "two bars finished by one move, solving" => TwoBarsAtOnce(solves: true),
        "two bars finished by one move" => TwoBarsAtOnce(solves: false),
        "a burst of coins over the fanfare" => CoinsOverTheFanfare(),
        "the main flow" => MainFlow(),
        _ => throw new ArgumentException(mix),
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void The_loudest_mixes_of_the_game_stay_under_the_ceiling_on_stereo_and_mono_devices(string mix)
    {
        var requests = Played(mix);
        var (sum, started) = Render(requests);
        double mono = Loudness.PeakDbfs(sum) + Loudness.Dbfs(MixBus.PanGain(MixBus.Pan, 1));
        double stereo = Loudness.PeakDbfs(sum) + Loudness.Dbfs(MixBus.PanGain(MixBus.Pan, 2));
        _out.WriteLine($"{mix}: {string.Join(", ", requests.Select(r => $"{r.Name}@{r.Time - requests[0].Time:F2}"))}");
        _out.WriteLine($"peak {mono:F2} dBFS on a mono device, {stereo:F2} dBFS on a stereo one");
        Assert.True(mono <= MixBus.CeilingDbfs, $"{mix} peaks at {mono:F2} dBFS on a mono device");

        // The levels leave room for the game's own mixes: the guard takes nothing off a success.
        float full = (float)Loudness.FromDbfs(MixBus.HeadroomDb);
        foreach (var (r, volume) in started.Where(s => SoundLevels.ClassOf(s.Request.Name) is SoundClass.Celebration or SoundClass.BarBell))
            Assert.True(Math.Abs(volume - r.Volume * full) < 1e-4, $"{r.Name} at {r.Time:F2} was turned down to {volume:F3}");
    }

    [Fact]
    public void A_pile_of_every_effect_at_once_is_held_under_the_ceiling_by_the_guard()
    {
        var pile = new List<SoundRequest>();
        long sequence = 0;
        for (int round = 0; round < SoundPlayer.VoicesPerEffect; round++)
            foreach (var name in GameSounds.Names)
                pile.Add(new SoundRequest(name, 1f, 1f, round * 0.01, ++sequence));
        var (sum, started) = Render(pile);
        double mono = Loudness.PeakDbfs(sum);
        _out.WriteLine($"peak {mono:F2} dBFS");
        Assert.True(mono <= MixBus.CeilingDbfs, $"the pile peaks at {mono:F2} dBFS");
        // The first to come plays in full; the guard turns down only what would not fit.
        Assert.Equal((float)Loudness.FromDbfs(MixBus.HeadroomDb), started[0].Volume, 4);
        Assert.Contains(started, s => s.Volume < 0.5f * started[0].Volume);
    }

    [Theory]
    [InlineData(0.5f, 2, 0.6875f)] // the middle of a stereo device
    [InlineData(0f, 2, 1f)] // hard left: the left side plays it whole
    [InlineData(0.5f, 1, 1f)] // a mono device takes no pan gain
    public void The_pan_gain_is_the_audio_library_s(float pan, int channels, float gain) =>
        Assert.Equal(gain, MixBus.PanGain(pan, channels), 5);
}
