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
        var script = new List<string> { "--seed", "1", "--size", "1440x2560", "--click", "btnStart@40", "--click", $"coinCancelBtn@{Reward}" };
        for (int i = 0; i < taps.Length; i++) script.AddRange(new[] { "--tap-bar", $"{taps[i]}@{FirstTap + Gap * i}" });
        var runs = RedrawComparison.Run(_dir, display.Display, _out, script, frames, timeoutSeconds: 240,
            prepare: data => File.WriteAllText(Path.Combine(data, "prefs.json"), """{"ConsentActive":1,"Coins":500,"CurrentLevel":2,"haptic":1,"ReducedMotion":1}"""));

        int kept = runs.Reported("frames whose canvases were kept");
        Assert.True(kept > 0, $"the canvases were never drawn in part ({kept})");
        Assert.True(PictureDifference.Of(runs.Part[frames[0]], runs.Part[frames[^1]]).Count > 0, "the coins did not move");

        var differing = runs.Differences();
        Assert.True(differing.Count == 0, "the part redraw differs from the whole one:\n" + string.Join("\n", differing));
    }
}
