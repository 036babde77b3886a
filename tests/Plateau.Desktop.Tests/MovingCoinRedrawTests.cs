using Xunit.Abstractions;

namespace Plateau.Desktop.Tests;

/// <summary>
/// The coin picture paints its rim a little below its rectangle. When the level's coins burst
/// out of the reward card over a still board, only the part of the window they cross is drawn
/// again, and that part must take in the rims too: a large coin would otherwise leave a dark
/// sliver of rim behind it at every step.
/// </summary>
public sealed class MovingCoinRedrawTests : IDisposable
{
    readonly ITestOutputHelper _out;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "plateau-coins-" + Guid.NewGuid().ToString("N"));

    public MovingCoinRedrawTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_part_redraw_of_bursting_coins_shows_what_a_whole_redraw_shows()
    {
        // Easy 2 in its shortest solution (bar 1 to 3 twice, 2 to 1 twice, 2 to 3), a tap every
        // 15 frames; the plain reward is taken once it is offered. Reduced motion keeps the
        // confetti from coming back, so the board stands still while the coins fly; a tall
        // window makes them large (a coin's rim then reaches 3 pixels below its rectangle).
        int[] taps = { 0, 2, 0, 2, 1, 0, 1, 0, 1, 2 };
        const int FirstTap = 60, Gap = 15, Reward = FirstTap + 9 * Gap + 365;
        // In the burst, while the coins move apart over the reward card.
        int[] frames = { Reward + 6, Reward + 14, Reward + 18 };

        using var display = new VirtualDisplay("1440x2560");
        string report = "";
        Dictionary<int, PngPicture> Run(string name, params string[] extra)
        {
            var data = Path.Combine(_dir, name);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"ConsentActive":1,"Coins":500,"CurrentLevel":2,"haptic":1,"ReducedMotion":1}""");
            var args = new List<string> { "--data-dir", data, "--seed", "1", "--size", "1440x2560", "--click", "btnStart@40", "--click", $"coinCancelBtn@{Reward}" };
            for (int i = 0; i < taps.Length; i++) args.AddRange(new[] { "--tap-bar", $"{taps[i]}@{FirstTap + Gap * i}" });
            foreach (int f in frames) args.AddRange(new[] { "--screenshot-at", Path.Combine(_dir, $"{name}-{f}.png") + $"@{f}" });
            args.AddRange(extra);
            var result = GameProcess.Run(args, display.Display, timeoutSeconds: 240);
            _out.WriteLine(result.Output + result.Error);
            Assert.True(result.ExitCode == 0, $"{name}: exit code {result.ExitCode}: {result.Error}");
            if (name == "part") report = result.Output;
            return frames.ToDictionary(f => f, f => PngPicture.Read(Path.Combine(_dir, $"{name}-{f}.png")));
        }
        var part = Run("part", "--timing");
        var whole = Run("whole", "--full-redraw");

        var kept = System.Text.RegularExpressions.Regex.Match(report, @"frames whose canvases were kept[^:]*: (\d+)");
        Assert.True(kept.Success && int.Parse(kept.Groups[1].Value) > 0, "the canvases were never drawn in part: " + kept.Value);
        Assert.True(PictureDifference.Of(part[frames[0]], part[frames[^1]]).Count > 0, "the coins did not move");

        var differing = frames
            .Select(f => (f, diff: PictureDifference.Of(part[f], whole[f])))
            .Where(x => x.diff.Count > 0)
            .Select(x => $"frame {x.f}: {x.diff}")
            .ToList();
        Assert.True(differing.Count == 0, "the part redraw differs from the whole one:\n" + string.Join("\n", differing));
    }
}
