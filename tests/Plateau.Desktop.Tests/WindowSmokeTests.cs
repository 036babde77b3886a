using System.Numerics;
using Plateau.Engine;
using Xunit.Abstractions;

namespace Plateau.Desktop.Tests;

/// <summary>Starts the real program in a window, lets it draw the first level and looks at the picture.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    readonly ITestOutputHelper _out;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "plateau-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error must not turn a passed test into
        // a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A plain Fact, not a WindowFact: no display is handed over, because the option must be
    /// refused before one is needed.
    /// </summary>
    [Fact]
    public void A_bad_option_stops_the_real_program_with_exit_code_2_before_any_window()
    {
        var result = GameProcess.Run(new[] { "--size", "big" }, timeoutSeconds: 60);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--size expects WIDTHxHEIGHT", result.Error);
    }

    // raylib goes on after failing to reach the X server and crashes; the game must say why instead.
    [Theory]
    [InlineData("", "no display is set")]
    [InlineData(":unreachable", "cannot be reached")]
    public void No_display_is_reported_in_words_and_the_game_exits_with_1(string display, string reason)
    {
        // A display name with no server behind it: no X socket of that number exists.
        if (display == ":unreachable")
            display = ":" + Enumerable.Range(900, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var noWayland = new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "" };
        foreach (var args in new[] { new[] { "--data-dir", Path.Combine(_dir, "data"), "--frames", "5" }, new[] { "--visibility", "Hard:100" } })
        {
            var result = GameProcess.Run(args, display, timeoutSeconds: 60, environment: noWayland);
            _out.WriteLine($"{string.Join(' ', args)}: exit {result.ExitCode}: {result.Error}");
            Assert.Equal(1, result.ExitCode);
            Assert.Contains("could not open a window", result.Error);
            Assert.Contains(reason, result.Error);
        }
    }

    // The naive board, the yardstick of --timing, must show the same plates in the same places.
    [WindowTheory]
    [InlineData("lit")]
    [InlineData("--naive-board")]
    public void The_first_level_is_drawn_with_its_plates_where_the_game_puts_them(string board)
    {
        using var display = new VirtualDisplay();
        // The constructor makes only _dir, so the program has to create the "nested" folder
        // itself.
        string shot = Path.Combine(_dir, "nested", "first-level.png");
        var args = new List<string> { "--data-dir", Path.Combine(_dir, "data"), "--level", "1", "--seed", "1", "--screenshot", shot, "--frames", "30" };
        // "lit" is just a label for the default board; only values that start with "--" are passed
        // on as options.
        if (board.StartsWith("--")) args.Add(board);
        var result = GameProcess.Run(args, display.Display);
        _out.WriteLine(result.Output + result.Error);
        Assert.Equal(0, result.ExitCode);
        var picture = PngPicture.Read(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // The same board, built headless: where every plate should appear and in which colour.
        var expected = ExpectedPlates(new Vector2(picture.Width, picture.Height));
        // Without this an empty list would skip the loop below and the test would pass having
        // checked no plate.
        Assert.NotEmpty(expected);
        foreach (var group in expected.GroupBy(p => p.Group))
        {
            // Half of a group is enough, rounded up: of 5 plates 3 must show, since 2 * 2 is less
            // than 5.
            int found = group.Count(p => ColourNear(picture, p.At, p.Colour, radius: 4));
            _out.WriteLine($"group {group.Key}: {found} of {group.Count()} plates show their colour");
            Assert.True(found * 2 >= group.Count(), $"group {group.Key}: only {found} of {group.Count()} plates show their colour");
        }

        // And where no plate is, the backdrop shows: the picture is not one flat colour.
        var backdrop = picture.At(5, picture.Height - 5);
        // Radius 0 tests that single pixel, near the bottom left corner.
        Assert.False(expected.Any(p => ColourNear(picture, new Vector2(5, picture.Height - 5), p.Colour, 0)), $"backdrop {backdrop} looks like a plate");
    }

    [WindowFact]
    public void The_biggest_board_shows_every_plate_and_no_stack_hides_another_in_a_tall_and_a_wide_window()
    {
        using var display = new VirtualDisplay();
        foreach (var size in new[] { "540x960", "1280x720" })
        {
            var result = GameProcess.Run(new[] { "--visibility", "Hard:100", "--size", size }, display.Display);
            _out.WriteLine(result.Output + result.Error);
            Assert.Equal(0, result.ExitCode);
            // Group 1 is the smallest visible area of a plate and group 2 the most pixels hidden
            // by other stacks; the report's wording must match for either to be read.
            var summary = System.Text.RegularExpressions.Regex.Match(result.Output, @"minimum: (\d+) px per plate .*; most hidden by other stacks (\d+) px");
            Assert.True(summary.Success, $"{size}: no summary in the report");
            Assert.True(int.Parse(summary.Groups[1].Value) >= 150, $"{size}: a plate shows only {summary.Groups[1].Value} px");
            Assert.Equal("0", summary.Groups[2].Value);
            // One level asked for: every bar of it is listed with the count of each of its plates.
            Assert.Equal(16, System.Text.RegularExpressions.Regex.Matches(result.Output, @"^  bar +\d+:", System.Text.RegularExpressions.RegexOptions.Multiline).Count);
        }
    }

    // Frames in which only some plates move draw and smooth only their part of the picture; after
    // plates have been lifted, put down and moved, the picture must be the one a whole redraw makes.
    // On Hard 88 bar 0 is lifted and put back, then bar 1 and bar 2 each give their top plate to
    // one of the empty bars 3 and 13.
    [WindowFact]
    public void Drawing_only_the_part_that_moved_leaves_the_picture_a_whole_redraw_makes()
    {
        using var display = new VirtualDisplay();
        string partReport = "";
        PngPicture Shot(string name, params string[] extra)
        {
            string shot = Path.Combine(_dir, name + ".png");
            var args = new List<string>
            {
                "--data-dir", Path.Combine(_dir, name), "--mode", "Hard", "--level", "88", "--seed", "1", "--click", "btnStart@5",
                "--tap-bar", "0@40", "--tap-bar", "0@70", "--tap-bar", "1@100", "--tap-bar", "3@130", "--tap-bar", "2@190", "--tap-bar", "13@220",
                "--frames", "400", "--screenshot", shot,
            };
            args.AddRange(extra);
            var result = GameProcess.Run(args, display.Display);
            _out.WriteLine(result.Output + result.Error);
            Assert.Equal(0, result.ExitCode);
            if (extra.Contains("--timing")) partReport = result.Output;
            return PngPicture.Read(shot);
        }
        var part = Shot("part", "--timing");
        var drawnInPart = System.Text.RegularExpressions.Regex.Match(partReport, @"frames that drew only the part that moved: (\d+)");
        Assert.True(drawnInPart.Success && int.Parse(drawnInPart.Groups[1].Value) > 20, "the moving plates were not drawn in part: " + drawnInPart.Value);
        var whole = Shot("whole", "--full-redraw");
        var differing = PictureDifference.Of(part, whole);
        Assert.True(differing.Count == 0, $"the part redraw differs from the whole one: {differing}");
    }

    /// <summary>
    /// Checks that the report has its lines and a median, not how good the figures are, so a slow
    /// machine does not fail it.
    /// </summary>
    [WindowFact]
    public void Timing_sets_the_board_against_the_naive_board_and_the_bare_window()
    {
        using var display = new VirtualDisplay();
        var result = GameProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--mode", "Hard", "--level", "88", "--timing", "--unlimited-fps", "--frames", "60" }, display.Display);
        _out.WriteLine(result.Output + result.Error);
        Assert.Equal(0, result.ExitCode);
        foreach (var line in new[] { "first frame shown ", "naive board frames: ", "frame-time ratio to the naive board: ", "allocated per frame: ", "first-frame ratio to the bare window: " })
            Assert.Contains(line, result.Output);
        Assert.Matches(@"naive board frames: \d+ frames, median \d", result.Output);
    }

    sealed record ExpectedPlate(int Group, Vector2 At, Color Colour);

    /// <summary>
    /// Level 1 and seed 1 must stay the same as the options given to the real program, or the
    /// points will belong to another board. The screen size must be the picture's, because the
    /// projection yields pixels of that size.
    /// </summary>
    static List<ExpectedPlate> ExpectedPlates(Vector2 screen)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CurrentMode, 0);
        store.SetInt(PrefKeys.CurrentLevel, 1);
        using var world = GameBoot.Boot(new BootOptions { Store = store, ScreenSize = screen, RandomSeed = 1, StartScene = MainScene.Name });
        world.RunFrames(5);
        var cam = LevelManager.Instance!.Holders[0].GameObject.World!.Scenes.FindAll<Camera>().First(c => c.isMain);
        var list = new List<ExpectedPlate>();
        foreach (var ball in world.Scenes.FindAll<Ball>())
        {
            // Ghosts and inactive balls are left out, as no plate is to be expected in the picture
            // for them.
            if (ball.GameObject.Name == "ghost" || !ball.GameObject.ActiveInHierarchy) continue;
            var r = ball.GameObject.GetComponentInChildren<MeshRenderer>();
            if (r == null || r.mesh == null) continue;
            // The top of the plate's rim: seen from the camera above, never hidden by the bar.
            var b = r.WorldBounds;
            var top = new Vector3(b.Center.X, b.Max.Y - 0.04f, b.Center.Z);
            var p = cam.WorldToScreenPoint(top, screen);
            list.Add(new ExpectedPlate(ball.GroupId, new Vector2(p.X, p.Y), MainScene.PlateColours[ball.GroupId]));
        }
        return list;
    }

    /// <summary>
    /// True as soon as one pixel in the square around the point matches; radius 4 searches 9 by 9
    /// pixels. Pixels outside the picture are skipped, so a point far outside gives false.
    /// </summary>
    static bool ColourNear(PngPicture picture, Vector2 at, Color expected, int radius)
    {
        var (eh, es, _) = Hsv(expected.r, expected.g, expected.b);
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                int x = (int)at.X + dx, y = (int)at.Y + dy;
                if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height) continue;
                var (r, g, b) = picture.At(x, y);
                var (h, s, v) = Hsv(r / 255f, g / 255f, b / 255f);
                // Light and shade change brightness, not hue: compare hue and insist on colour.
                float dh = MathF.Abs(h - eh);
                // Hue is a circle: 350 and 10 differ by 340 at first, which becomes 20 here and
                // passes the limit of 22.
                dh = MathF.Min(dh, 360f - dh);
                // Very dark or washed-out pixels are refused, because their hue says little about
                // the plate's colour.
                if (dh < 22f && s > es * 0.45f && v > 0.12f) return true;
            }
        return false;
    }

    /// <summary>
    /// Takes channels from 0 to 1 and returns hue in degrees from 0 up to 360, with saturation and
    /// value from 0 to 1. Greys get hue 0 and black gets saturation 0, which avoids dividing by
    /// zero.
    /// </summary>
    static (float H, float S, float V) Hsv(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        float h = d == 0 ? 0 : max == r ? 60f * (((g - b) / d) % 6f) : max == g ? 60f * ((b - r) / d + 2f) : 60f * ((r - g) / d + 4f);
        // The remainder keeps its sign in C#, so reds leaning to blue come out negative: (1, 0,
        // 0.5) gives -30, which becomes 330.
        if (h < 0) h += 360f;
        return (h, max == 0 ? 0 : d / max, max);
    }
}
