/*
 * Tests the desktop host's small parts one by one: screenshots, the mapping between window,
 * pointer and canvas, the data folder and ads settings, the sandbox store, profile resets, the
 * settings file and the haptic cue. Most tests call a part directly with values held in memory.
 * Those that need the disk work in a folder of their own under the temp path and delete it in a
 * finally block, so a failed assertion leaves nothing behind.
 */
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
        // The fixed seed gives the same 140 bytes each run, and the unequal sides, 7 by 5, would
        // show up a swap of width and height.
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
            // The temporary name must be gone once the picture stands under its final one.
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(540, 960)]    // the canvas's own aspect
    [InlineData(1280, 720)]   // landscape
    [InlineData(540, 1200)]   // taller than the canvas
    [InlineData(541.5f, 961)] // whole pixels, never wider than the window
    public void The_picture_fills_the_window_whatever_its_shape(float w, float h)
    {
        var box = PictureArea.Of(w, h);
        // Sizes round down: a window 541.5 wide gives a box 541 wide, starting at the corner.
        Assert.Equal((0f, 0f, MathF.Floor(w), MathF.Floor(h)), (box.X, box.Y, box.Width, box.Height));
        // The canvas covers the same surface: its corners are the window's corners.
        var canvas = Canvas.CanvasRectFor(box.Size);
        Assert.Equal(box.Size, Canvas.CanvasToScreen(canvas.max, box.Size));
        Assert.Equal(Vector2.Zero, Canvas.CanvasToScreen(canvas.min, box.Size));
    }

    [Theory]
    // where the button goes down in a 540 x 960 window -> whether the game sees a press
    [InlineData(0, 0, true)]
    [InlineData(539, 959, true)]
    [InlineData(539.9f, 480, true)]
    [InlineData(-1, 480, false)]
    [InlineData(-0.1f, 480, false)]
    [InlineData(540, 480, false)]
    [InlineData(270, -1, false)]
    [InlineData(270, 960, false)]
    public void A_press_counts_only_inside_the_window(float x, float y, bool counted)
    {
        var box = PictureArea.Of(540, 960);
        // A new press must start inside the box, whose left and top edges count while the right
        // and bottom ones do not: x = 539.9 is in, x = 540 is out.
        Assert.Equal(counted, box.HoldsPointer(new Vector2(x, y), down: true, wasDown: false));
        // Dragged there from inside, the pointer stays down until it is released.
        Assert.True(box.HoldsPointer(new Vector2(x, y), down: true, wasDown: true));
        // Once the button is up the pointer is no longer held, wherever it is and whatever came
        // before.
        Assert.False(box.HoldsPointer(new Vector2(x, y), down: false, wasDown: true));
    }

    [Fact]
    public void A_wide_window_gives_the_canvas_more_width_at_the_same_scale()
    {
        var canvas = Canvas.CanvasRectFor(new Vector2(1280, 720));
        Assert.Equal(Canvas.ReferenceHeight, canvas.height);
        // The height stays at 1920 units for 720 pixels, which is 0.375 pixels a unit, so 1280
        // pixels come to about 3413.33 units.
        Assert.Equal(1920f * 1280f / 720f, canvas.width, 2);
        // The middle of the window is the middle of the canvas, so UI hit tests and the picture agree.
        Assert.Equal(canvas.center, Canvas.ScreenToCanvas(new Vector2(640, 360), new Vector2(1280, 720)));
    }

    [Fact]
    public void The_desktop_hands_the_engine_the_save_folder_names_the_readme_gives()
    {
        // Only HOME is answered, so the variables of the machine running the test cannot sway the
        // result.
        string? Env(string name) => name == "HOME" ? "/home/ada" : null;
        Assert.Equal("/home/ada/.local/share/plateau", DataFolder.Choose(DesktopNames.DataFolder, null, Env, DataFolder.Platform.Linux).Path);
        Assert.Equal("/home/ada/Library/Application Support/Plateau", DataFolder.Choose(DesktopNames.DataFolder, null, Env, DataFolder.Platform.MacOS).Path);
        // PLATEAU_DATA_DIR wins over the folder derived from HOME and is used as given, with no
        // program name added to it.
        var (path, source) = DataFolder.Choose(DesktopNames.DataFolder, null, n => n == "PLATEAU_DATA_DIR" ? "/env/dir" : Env(n), DataFolder.Platform.Linux);
        Assert.Equal(("/env/dir", "from PLATEAU_DATA_DIR"), (path, source));
    }

    /// <summary>
    /// An unset variable and an unknown name both give Fill, and "Fail-To-Show" shows that letter
    /// case does not matter.
    /// </summary>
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
        // From here on changes go to the view only, and the assertions on file prove that none
        // gets through.
        var view = new SandboxStore(file);

        Assert.Equal(480, view.GetInt("Coins"));
        view.SetInt("Coins", 9999);
        view.DeleteKey("name");
        view.Flush();
        Assert.Equal(9999, view.GetInt("Coins"));
        // A deleted key has to be hidden in the view and not looked up underneath, where "name"
        // still holds "kept"; hence the fallback on the next line.
        Assert.False(view.HasKey("name"));
        Assert.Equal("fallback", view.GetString("name", "fallback"));
        Assert.Equal(480, file.GetInt("Coins"));
        Assert.Equal("kept", file.GetString("name"));
        // The flush counts the view's changes as dealt with, though none of them reached the store
        // below.
        Assert.False(view.HasUnsavedChanges);

        view.DeleteAll();
        Assert.False(view.HasKey("Coins"));
        Assert.Equal(480, file.GetInt("Coins"));
    }

    [Fact]
    public void Resets_in_the_same_second_keep_every_old_profile_under_a_name_of_its_own()
    {
        string dir = Directory.CreateTempSubdirectory("plateau-reset-").FullName;
        try
        {
            var reset = CommandLine.OptionsParser.Parse(["--reset", "--data-dir", dir], TextWriter.Null, TextWriter.Null).Options!;
            string save = Path.Combine(dir, "prefs.json");
            // The three resets run back to back, normally within one second, so a backup name made
            // from the time in whole seconds alone would clash and lose a profile.
            for (int n = 1; n <= 3; n++)
            {
                File.WriteAllText(save, $"{{ \"Coins\": {n} }}");
                var store = Profile.Open(dir, reset);
                Assert.False(store.HasKey("Coins"));
            }
            // The order in which GetFiles lists names is not guaranteed, so the contents are
            // sorted before they are compared.
            var kept = Directory.GetFiles(dir, "prefs.json.before-reset-*").Select(File.ReadAllText).Order().ToList();
            Assert.Equal(["{ \"Coins\": 1 }", "{ \"Coins\": 2 }", "{ \"Coins\": 3 }"], kept);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Settings_file_is_created_read_and_a_damaged_one_left_alone()
    {
        string dir = Path.Combine(Path.GetTempPath(), "plateau-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The folder is empty, so this load has to write the file as well as return the
            // defaults.
            var created = DesktopSettings.Load(dir, out var problem);
            Assert.Null(problem);
            Assert.True(created.PlateMarks && created.HapticCue);
            string path = Path.Combine(dir, DesktopSettings.FileName);
            Assert.True(File.Exists(path));

            // One key is changed, hapticCue is left out and one key is unknown: the absent one
            // keeps its default of true and the unknown one causes no complaint.
            File.WriteAllText(path, "{ \"plateMarks\": false, \"font\": \"/x/y.ttf\", \"unknown\": 3 }");
            var read = DesktopSettings.Load(dir, out problem);
            Assert.Null(problem);
            Assert.False(read.PlateMarks);
            Assert.True(read.HapticCue);
            Assert.Equal("/x/y.ttf", read.Font);

            // The three cases are JSON that breaks off, a value of the wrong type and valid JSON
            // whose root is not an object. Each must give complete defaults, and the player's text
            // must survive for them to repair.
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
        // Haptics is static, so requests left by an earlier test would otherwise be counted here.
        Plateau.Engine.Sdk.Haptics.Reset();
        using var cue = new HapticCue();
        Plateau.Engine.Sdk.Haptics.Vibrate();
        cue.Update(0.016f, Vector2.Zero);
        Assert.Equal(1, cue.Shown);
        cue.Enabled = false;
        Plateau.Engine.Sdk.Haptics.Vibrate();
        cue.Update(0.016f, Vector2.Zero);
        // Still 1: the request made while the cue was off added no ring.
        Assert.Equal(1, cue.Shown);
    }
}
