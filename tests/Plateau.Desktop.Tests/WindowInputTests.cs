using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Plateau.Desktop.Host;
using Plateau.Engine;
using Xunit.Abstractions;

namespace Plateau.Desktop.Tests;

/// <summary>
/// The real program in a window of a virtual screen, played with xdotool as a player's hand would:
/// instant clicks and key taps (a press and release with no frame between), and the window's size
/// on a small laptop screen and from one start to the next.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    readonly ITestOutputHelper _out;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "plateau-input-" + Guid.NewGuid().ToString("N"));

    public WindowInputTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static string XdoTool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    static Process Start(IEnumerable<string> args, string display)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(GameProcess.ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var p = Process.Start(psi)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    // Where the game's window is on the screen: its top-left corner.
    static Vector2 WindowCorner(string display)
    {
        for (int i = 0; i < 100; i++)
        {
            var id = XdoTool(display, "search", "--onlyvisible", "--name", "^Plateau$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null)
            {
                var geometry = XdoTool(display, "getwindowgeometry", id);
                var m = System.Text.RegularExpressions.Regex.Match(geometry, @"Position: (-?\d+),(-?\d+)");
                if (m.Success) return new Vector2(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
            }
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("the game's window did not appear");
    }

    // The pointer is moved there in two steps, so that the window sees it come in, then clicked at once.
    static void InstantClick(string display, Vector2 at)
    {
        XdoTool(display, "mousemove", ((int)at.X + 3).ToString(), ((int)at.Y + 3).ToString());
        Thread.Sleep(150);
        XdoTool(display, "mousemove", ((int)at.X).ToString(), ((int)at.Y).ToString());
        Thread.Sleep(150);
        XdoTool(display, "click", "1");
    }

    static byte[] Grab(string display, string path)
    {
        var psi = new ProcessStartInfo("import", $"-window root {path}") { UseShellExecute = false };
        psi.Environment["DISPLAY"] = display;
        using (var p = Process.Start(psi)!) p.WaitForExit(20_000);
        return PngPicture.Read(path).Rgba;
    }

    /// <summary>Where the first bar with plates of Easy 2 and a free spot of the start button lie in a 540x960 picture, found on the same board built headless.</summary>
    static (Vector2 Bar, Vector2 Start) BoardPoints()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CurrentMode, 0);
        store.SetInt(PrefKeys.CurrentLevel, 2);
        var screen = new Vector2(540, 960);
        using var world = GameBoot.Boot(new BootOptions { Store = store, ScreenSize = screen, RandomSeed = 1, StartScene = MainScene.Name });
        world.RunFrames(5);
        var camera = Camera.main!;
        var full = LevelManager.Instance!.Holders.First(b => !b.IsEmpty);
        Assert.True(ScriptRunner.TryScreenPointOf(full, camera, screen, out var bar));
        var start = canvasmanager.Instance!.btnStart!.GetComponent<Button>();
        for (float y = 0.9f; y > 0.2f; y -= 0.02f)
        {
            var p = new Vector2(screen.X * 0.5f, screen.Y * y);
            if (Physics.Raycast(camera.ScreenPointToRay(p, screen), out _)) continue;
            if (world.UI.ButtonAt(Canvas.ScreenToCanvas(p, screen)) == start) return (bar, p);
        }
        throw new Xunit.Sdk.XunitException("the start button has no free spot");
    }

    [SyntheticInputFact]
    public void Instant_clicks_on_a_button_and_a_bar_and_an_instant_key_tap_all_act()
    {
        var (bar, start) = BoardPoints();
        using var display = new VirtualDisplay("1280x1024");
        var game = Start(new[] { "--data-dir", Path.Combine(_dir, "data"), "--level", "2", "--seed", "1", "--size", "540x960" }, display.Display);
        try
        {
            var corner = WindowCorner(display.Display);
            Thread.Sleep(4000); // the board is up and waits for its start tap

            // The start button, then a bar with plates: each an instant click. The lifted plate shows near the bar.
            InstantClick(display.Display, corner + start);
            Thread.Sleep(800);
            var before = Grab(display.Display, Path.Combine(_dir, "before.png"));
            InstantClick(display.Display, corner + bar);
            Thread.Sleep(1200);
            var after = Grab(display.Display, Path.Combine(_dir, "after.png"));
            int changed = 0;
            for (int y = (int)(corner.Y + bar.Y) - 90; y < corner.Y + bar.Y + 40; y++)
                for (int x = (int)(corner.X + bar.X) - 90; x < corner.X + bar.X + 90; x++)
                {
                    int i = (y * 1280 + x) * 4;
                    if (i < 0 || i + 3 >= after.Length) continue;
                    if (Math.Abs(before[i] - after[i]) + Math.Abs(before[i + 1] - after[i + 1]) + Math.Abs(before[i + 2] - after[i + 2]) > 60) changed++;
                }
            _out.WriteLine($"pixels changed round the bar: {changed}");
            Assert.True(changed > 150, $"an instant click on a bar lifted no plate ({changed} pixels changed round it)");

            // An instant Escape pauses; it does not quit.
            XdoTool(display.Display, "key", "Escape");
            Thread.Sleep(1500);
            Assert.False(game.HasExited, "Escape during play closed the game");

            // The pause panel's quit button, 4th of its rows: canvas (540, 1265) of the 1080x1920 canvas, halved at 540x960.
            InstantClick(display.Display, corner + new Vector2(270f, 632f));
            Assert.True(game.WaitForExit(15_000), "an instant click on the pause panel's quit did not close the game");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.Dispose();
        }
    }

    static JsonObject? KeptWindow(string dataDir) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, DesktopSettings.FileName)))!["window"] as JsonObject;

    [SyntheticInputFact]
    public void On_a_1366x768_screen_the_first_window_fits_whole_and_a_resized_window_comes_back_at_its_size()
    {
        using var display = new VirtualDisplay("1366x768");
        string data = Path.Combine(_dir, "data");
        var first = GameProcess.Run(new[] { "--data-dir", data, "--frames", "60" }, display.Display);
        _out.WriteLine(first.Output + first.Error);
        Assert.Equal(0, first.ExitCode);
        var kept = KeptWindow(data)!;
        int w = (int)kept["width"]!, h = (int)kept["height"]!, y = (int)kept["y"]!;
        _out.WriteLine(kept.ToJsonString());
        Assert.True(h <= 768 - 100 && y >= 0 && y + h <= 768, $"a first window of {w}x{h} at y {y} does not fit a 768 px screen with room for a panel");
        Assert.Equal(9 * h, 16 * w);
        Assert.True(h >= 600, $"{w}x{h} is smaller than the screen allows");

        // The player made it 420x700 and moved it; the next start comes back so.
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(data, DesktopSettings.FileName)))!.AsObject();
        settings["window"] = new WindowPlacement(100, 40, 420, 700, false, false).ToJson();
        File.WriteAllText(Path.Combine(data, DesktopSettings.FileName), settings.ToJsonString());
        var second = GameProcess.Run(new[] { "--data-dir", data, "--frames", "60", }, display.Display);
        Assert.Equal(0, second.ExitCode);
        kept = KeptWindow(data)!;
        Assert.Equal((100, 40, 420, 700), ((int)kept["x"]!, (int)kept["y"]!, (int)kept["width"]!, (int)kept["height"]!));

        // A scripted run keeps its own size and leaves the kept one alone; --fullscreen fills the screen.
        string shot = Path.Combine(_dir, "full.png");
        var full = GameProcess.Run(new[] { "--data-dir", data, "--fullscreen", "--frames", "40", "--screenshot", shot }, display.Display);
        Assert.Equal(0, full.ExitCode);
        var picture = PngPicture.Read(shot);
        Assert.Equal((1366, 768), (picture.Width, picture.Height));
        Assert.Equal(420, (int)KeptWindow(data)!["width"]!);
    }
}
