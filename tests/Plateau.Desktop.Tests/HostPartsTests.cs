using System.Numerics;
using Plateau.Desktop.Capture;
using Plateau.Desktop.Host;
using Plateau.Engine;

namespace Plateau.Desktop.Tests;

public class HostPartsTests
{
    [Fact]
    public void Screenshot_png_round_trips_every_pixel()
    {
        var rnd = new System.Random(5);
        var rgba = new byte[7 * 5 * 4];
        rnd.NextBytes(rgba);
        var picture = PngPicture.Decode(PngWriter.Encode(rgba, 7, 5));
        Assert.Equal((7, 5), (picture.Width, picture.Height));
        Assert.Equal(rgba, picture.Rgba);
    }

    [Fact]
    public void Screenshot_is_written_into_folders_that_do_not_exist_yet()
    {
        string dir = Path.Combine(Path.GetTempPath(), "plateau-png-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "a", "b", "shot.png");
        try
        {
            PngWriter.Write(path, new byte[2 * 2 * 4], 2, 2);
            Assert.True(File.Exists(path));
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the canvas's own aspect
    [InlineData(1080, 960, 270, 0, 540, 960)]   // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(541, 961, 0, 0, 541, 961)]      // whole pixels, never wider than the window
    public void Letterbox_keeps_the_portrait_aspect_centred(float w, float h, float x, float y, float bw, float bh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(x, box.X);
        Assert.Equal(y, box.Y);
        Assert.Equal(bw, box.Width, 0);
        Assert.InRange(box.Height, bh - 1, bh + 1);
        Assert.True(box.X + box.Width <= w + 0.5f && box.Y + box.Height <= h + 1f);
    }

    [Fact]
    public void Letterbox_maps_window_points_to_the_surface_the_world_sees()
    {
        var box = Letterbox.Fit(1080, 960);
        Assert.Equal(new Vector2(0, 0), box.ToSurface(new Vector2(270, 0)));
        Assert.Equal(new Vector2(540, 960) / 2f, box.ToSurface(new Vector2(540, 480)));
        Assert.False(box.Contains(new Vector2(100, 480)));
        // The surface's centre is the canvas's centre, so UI hit tests and the picture agree.
        Assert.Equal(Canvas.ReferenceResolution / 2f, Canvas.ScreenToCanvas(box.ToSurface(new Vector2(540, 480)), box.Size));
    }

    [Fact]
    public void The_desktop_hands_the_engine_the_save_folder_names_the_readme_gives()
    {
        string? Env(string name) => name == "HOME" ? "/home/ada" : null;
        Assert.Equal("/home/ada/.local/share/plateau", DataFolder.Choose(DesktopNames.DataFolder, null, Env, DataFolder.Platform.Linux).Path);
        Assert.Equal("/home/ada/Library/Application Support/Plateau", DataFolder.Choose(DesktopNames.DataFolder, null, Env, DataFolder.Platform.MacOS).Path);
        var (path, source) = DataFolder.Choose(DesktopNames.DataFolder, null, n => n == "PLATEAU_DATA_DIR" ? "/env/dir" : Env(n), DataFolder.Platform.Linux);
        Assert.Equal(("/env/dir", "from PLATEAU_DATA_DIR"), (path, source));
    }

    [Theory]
    [InlineData(null, Plateau.Engine.Sdk.AdNetworkMode.Fill)]
    [InlineData("slow", Plateau.Engine.Sdk.AdNetworkMode.Slow)]
    [InlineData("never-fill", Plateau.Engine.Sdk.AdNetworkMode.NoFill)]
    [InlineData("Fail-To-Show", Plateau.Engine.Sdk.AdNetworkMode.FailToShow)]
    [InlineData("sometimes", Plateau.Engine.Sdk.AdNetworkMode.Fill)]
    public void The_ads_environment_variable_takes_the_names_of_the_ads_option(string? value, Plateau.Engine.Sdk.AdNetworkMode expected) =>
        Assert.Equal(expected, DesktopNames.AdsModeFromEnvironment(n => n == "PLATEAU_ADS" ? value : null));

    [Fact]
    public void Inspection_store_reads_the_profile_but_never_changes_it()
    {
        var file = new MemoryPreferenceStore();
        file.SetInt("Coins", 480);
        file.SetString("name", "kept");
        file.Flush();
        var view = new SandboxStore(file);

        Assert.Equal(480, view.GetInt("Coins"));
        view.SetInt("Coins", 9999);
        view.DeleteKey("name");
        view.Flush();
        Assert.Equal(9999, view.GetInt("Coins"));
        Assert.False(view.HasKey("name"));
        Assert.Equal("fallback", view.GetString("name", "fallback"));
        Assert.Equal(480, file.GetInt("Coins"));
        Assert.Equal("kept", file.GetString("name"));
        Assert.False(view.HasUnsavedChanges);

        view.DeleteAll();
        Assert.False(view.HasKey("Coins"));
        Assert.Equal(480, file.GetInt("Coins"));
    }

    [Fact]
    public void Settings_file_is_created_read_and_a_damaged_one_left_alone()
    {
        string dir = Path.Combine(Path.GetTempPath(), "plateau-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var created = DesktopSettings.Load(dir, out var problem);
            Assert.Null(problem);
            Assert.True(created.PlateMarks && created.HapticCue);
            string path = Path.Combine(dir, DesktopSettings.FileName);
            Assert.True(File.Exists(path));

            File.WriteAllText(path, "{ \"plateMarks\": false, \"font\": \"/x/y.ttf\", \"unknown\": 3 }");
            var read = DesktopSettings.Load(dir, out problem);
            Assert.Null(problem);
            Assert.False(read.PlateMarks);
            Assert.True(read.HapticCue);
            Assert.Equal("/x/y.ttf", read.Font);

            foreach (var damaged in new[] { "{ \"plateMarks\": ", "{ \"hapticCue\": \"yes\" }", "[1, 2]" })
            {
                File.WriteAllText(path, damaged);
                var fallback = DesktopSettings.Load(dir, out problem);
                Assert.NotNull(problem);
                Assert.Contains(path, problem);
                Assert.Equal(new DesktopSettings(), fallback);
                Assert.Equal(damaged, File.ReadAllText(path));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(Plateau.Engine.Sdk.HapticKind.LightImpact, Plateau.Engine.Sdk.HapticKind.HeavyImpact)]
    [InlineData(Plateau.Engine.Sdk.HapticKind.Selection, Plateau.Engine.Sdk.HapticKind.Success)]
    public void Haptic_cue_grows_with_the_strength_of_the_feedback(Plateau.Engine.Sdk.HapticKind soft, Plateau.Engine.Sdk.HapticKind strong) =>
        Assert.True(HapticCue.StrengthOf(soft) < HapticCue.StrengthOf(strong));

    [Fact]
    public void Haptic_cue_shows_one_ring_per_request_unless_turned_off()
    {
        Plateau.Engine.Sdk.Haptics.Reset();
        using var cue = new HapticCue();
        Plateau.Engine.Sdk.Haptics.Vibrate();
        cue.Update(0.016f, Vector2.Zero);
        Assert.Equal(1, cue.Shown);
        cue.Enabled = false;
        Plateau.Engine.Sdk.Haptics.Vibrate();
        cue.Update(0.016f, Vector2.Zero);
        Assert.Equal(1, cue.Shown);
    }
}
