using System.Numerics;
using Plateau.Engine;
using Xunit.Abstractions;

namespace Plateau.Desktop.Tests;

/// <summary>
/// A refused move moves two plates at once: the lifted one shakes on its way back down while the
/// tapped bar's top plate rises. Drawing only the part of the board that moved must give, at every
/// moment of that, the picture a whole redraw gives.
/// </summary>
public sealed class RefusedMoveRedrawTests : IDisposable
{
    readonly ITestOutputHelper _out;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "plateau-refusal-" + Guid.NewGuid().ToString("N"));

    public RefusedMoveRedrawTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Taps 30 frames apart (a lift takes 12 frames), the refused one last but for an optional tap
    // a few frames into the shake. The last column says what that tap does to the rules.
    public static TheoryData<string, int, string, int[], int?, PlayRecord.TapOutcome?> Refusals => new()
    {
        // Bar 3's top is another colour and the bar is full.
        { "Easy", 5, "540x960", new[] { 2, 3 }, null, null },
        // The same at a wide window, and bar 2 tapped back during the shake: refused in turn.
        { "Easy", 5, "1366x768", new[] { 2, 3 }, 2, PlayRecord.TapOutcome.Switched },
        // Bar 0 has room but another colour on top (a plate of bar 2 was moved there first).
        { "Easy", 5, "540x960", new[] { 2, 0, 3, 0 }, null, null },
        // Bar 3 has the same colour on top but is full; then the newly lifted bar is tapped again.
        { "Easy", 6, "1366x768", new[] { 0, 3 }, 3, PlayRecord.TapOutcome.PutBack },
        // A 15-bar board of racks in a tall window: the racks' plates are the smallest parts drawn.
        { "Hard", 88, "540x960", new[] { 0, 1 }, null, null },
    };

    [WindowTheory]
    [MemberData(nameof(Refusals))]
    public void The_part_redraw_shows_what_a_whole_redraw_shows_through_a_refused_move(
        string mode, int level, string size, int[] taps, int? duringShake, PlayRecord.TapOutcome? duringShakeDoes)
    {
        const int FirstTap = 40, Gap = 30, ShakeFrames = 21; // 0.35 s at the scripted 60 frames a second
        int refused = FirstTap + Gap * (taps.Length - 1);
        int? shakeTap = duringShake == null ? null : refused + 6;
        var steps = taps.Select((bar, i) => (bar, frame: FirstTap + Gap * i)).ToList();
        if (duringShake is int again) steps.Add((again, shakeTap!.Value));
        AssertTheRulesRefuse(mode, level, steps.Select(s => s.bar).ToArray(), duringShakeDoes);

        // Through the shake, more often where it starts (it swings hardest then), and once all is still.
        int last = (shakeTap ?? refused) + ShakeFrames;
        var frames = new[] { refused - 1, refused + 1, refused + 2, refused + 4, refused + 7, refused + 11, refused + 16, refused + 21, last + 3, last + 40 }
            .Distinct().Order().ToArray();

        using var display = new VirtualDisplay();
        var script = new List<string> { "--mode", mode, "--level", level.ToString(), "--seed", "1", "--size", size, "--click", "btnStart@5" };
        foreach (var (bar, frame) in steps) script.AddRange(new[] { "--tap-bar", $"{bar}@{frame}" });
        var runs = RedrawComparison.Run(_dir, display.Display, _out, script, frames);
        var part = runs.Part;

        int drawnInPart = runs.Reported("frames that drew only the part that moved");
        Assert.True(drawnInPart > ShakeFrames, $"the refusal was not drawn in part ({drawnInPart} frames)");
        // The pictures caught the plates moving: the shake is in them, not only its end.
        Assert.True(PictureDifference.Of(part[refused + 2], part[refused + 4]).Count > 0, "nothing moved between two frames of the shake");
        Assert.True(PictureDifference.Of(part[refused - 1], part[last + 40]).Count > 0, "the refusal left the board as it was");

        var differing = runs.Differences(f => $" ({(f <= refused ? "before" : f <= last ? "in" : "after")} the shake)");
        Assert.True(differing.Count == 0, "the part redraw differs from the whole one:\n" + string.Join("\n", differing));
    }

    // The refusal is one by the game's own rules, on the board the game builds, so the case does
    // not quietly turn into an ordinary move when a level changes.
    static void AssertTheRulesRefuse(string mode, int level, int[] taps, PlayRecord.TapOutcome? lastDoes)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CurrentMode, (int)Enum.Parse<GameMode>(mode));
        store.SetInt(PrefKeys.CurrentLevel, level);
        using var world = GameBoot.Boot(new BootOptions { Store = store, ScreenSize = new Vector2(540, 960), RandomSeed = 1, StartScene = MainScene.Name });
        world.RunFrames(5);
        var play = new PlayRecord(LevelManager.Instance!.Play.Position.Clone());
        var outcomes = taps.Select(bar => play.Tap(bar, out _)).ToList();
        int refusal = lastDoes == null ? taps.Length - 1 : taps.Length - 2;
        Assert.Equal(PlayRecord.TapOutcome.Switched, outcomes[refusal]);
        Assert.DoesNotContain(PlayRecord.TapOutcome.Switched, outcomes.Take(refusal));
        if (lastDoes != null) Assert.Equal(lastDoes, outcomes[^1]);
    }
}

/// <summary>
/// The pixels in which two pictures of one size differ by more than 2 in a channel, and the box
/// round them. Drawing the board in parts goes through its kept pictures, which here and there
/// rounds a channel one level off the whole redraw's; a stale piece of a plate or a bar differs
/// by far more than that.
/// </summary>
public readonly record struct PictureDifference(int Count, int MinX, int MinY, int MaxX, int MaxY)
{
    const int Tolerance = 2;

    public static PictureDifference Of(PngPicture a, PngPicture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int count = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) <= Tolerance && Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) <= Tolerance
                && Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) <= Tolerance) continue;
            int x = i / 4 % a.Width, y = i / 4 / a.Width;
            count++;
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }
        return new PictureDifference(count, minX, minY, maxX, maxY);
    }

    public override string ToString() => Count == 0 ? "no pixel differs" : $"{Count} pixels differ within x {MinX}-{MaxX}, y {MinY}-{MaxY}";
}
