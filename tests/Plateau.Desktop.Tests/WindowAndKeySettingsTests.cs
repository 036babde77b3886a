/*
 * Checks the window's first size, the fitting of a kept window to a screen, the reading of key
 * bindings, and the saving of the window into the settings file. Sizes, fitting and keys are
 * tested on values and JSON text alone. The saving test works in a temporary folder, which the
 * constructor creates and Dispose deletes.
 */
using Plateau.Desktop.Host;
using Raylib_cs;

namespace Plateau.Desktop.Tests;

/// <summary>The window's first size and its kept place, and the keys, as desktop-settings.json holds them.</summary>
public class WindowAndKeySettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each its own folder and
    /// parallel runs do not collide.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "plateau-settings-" + Guid.NewGuid().ToString("N"));

    public WindowAndKeySettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that is still in use is left behind and does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each expected size is exactly 9:16 in whole steps: 39 steps give 351 x 624 on a 768-high
    /// screen, leaving 144 rows free. At 1080 high, 152 rows stay free, because 936 is no multiple
    /// of 16 and 928 is.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 351, 624)]
    [InlineData(1920, 1080, 522, 928)]
    [InlineData(1280, 720, 324, 576)]
    [InlineData(3840, 2160, 1134, 2016)]
    [InlineData(800, 1280, 639, 1136)]
    [InlineData(200, 300, 162, 288)]
    public void The_first_window_is_the_largest_of_the_games_shape_that_fits_the_screen_with_room_to_spare(int sw, int sh, int w, int h)
    {
        Assert.Equal((w, h), WindowPlacement.FirstSize(sw, sh));
        Assert.True(w <= sw && h <= sh);
    }

    [Fact]
    public void A_kept_window_larger_than_its_screen_or_off_it_is_brought_back_whole()
    {
        var big = new WindowPlacement(2500, -50, 1080, 1920, false, false).FittedTo(0, 0, 1366, 768);
        Assert.True(big.Width <= 1366 && big.Height <= 768);
        // The shape must survive the shrinking; the 2 pixels either way allow for rounding to
        // whole sizes.
        Assert.InRange(big.Height - 1920 * big.Width / 1080, -2, 2);
        Assert.InRange(big.X, 0, 1366 - big.Width);
        Assert.Equal(0, big.Y);
        var fits = new WindowPlacement(100, 40, 420, 700, true, false);
        // A window that already fits comes back equal in every value, its flags included.
        Assert.Equal(fits, fits.FittedTo(0, 0, 1366, 768));
    }

    [Fact]
    public void Keys_read_from_the_file_replace_only_the_actions_they_name_and_a_bad_key_is_refused_with_its_name()
    {
        // Keys may be a list or a single string, and "backspace" shows that letter case is
        // ignored.
        var s = DesktopSettings.Parse("""{ "keys": { "undo": ["Z", "backspace"], "hint": "F1" } }""");
        var keys = s.Bindings;
        Assert.Equal(new[] { KeyboardKey.Z, KeyboardKey.Backspace }, keys.KeysOf(KeyAction.Undo));
        Assert.Equal(new[] { KeyboardKey.F1 }, keys.KeysOf(KeyAction.Hint));
        Assert.Equal(new[] { KeyboardKey.R }, keys.KeysOf(KeyAction.Restart));
        Assert.Equal(KeyAction.Undo, keys.ActionOf(KeyboardKey.Z));
        // The new list replaces the old one and is not added to it, so U no longer leads to any
        // action.
        Assert.Null(keys.ActionOf(KeyboardKey.U));
        Assert.Contains(keys.Describe(), line => line.Action == "Undo" && line.Keys.StartsWith("Z, Backspace") && line.Pad == "X");
        // The key list names the arrows once while every direction keeps its arrow, and every key once it does not.
        Assert.Contains(KeyBindings.Default.Describe(), line => line.Action == "Move the focus" && line.Keys == "Arrow keys; W, S, A, D");
        // Naming "up" drops both its arrow and W, so the short form "Arrow keys" no longer holds
        // and each direction is listed with its own keys.
        var moved = DesktopSettings.Parse("""{ "keys": { "up": ["I"] } }""").Bindings;
        Assert.Contains(moved.Describe(), line => line.Action == "Move the focus" && line.Keys == "I; Down arrow, S; Left arrow, A; Right arrow, D");

        foreach (var (json, says) in new[]
                 {
                     ("""{ "keys": { "undo": ["Zed"] } }""", "\"Zed\""),
                     ("""{ "keys": { "jump": ["J"] } }""", "no action is named \"jump\""),
                     ("""{ "keys": { "undo": [1] } }""", "must list key names"),
                     ("""{ "keys": ["U"] }""", "must be an object"),
                 })
            Assert.Contains(says, Assert.Throws<FormatException>(() => DesktopSettings.Parse(json)).Message);
    }

    [Fact]
    public void The_window_is_kept_in_the_settings_file_beside_the_players_own_settings_and_a_damaged_file_is_left_alone()
    {
        string path = Path.Combine(_dir, DesktopSettings.FileName);
        File.WriteAllText(path, """{ "plateMarks": false, "keys": { "hint": ["F1"] }, "someday": 3 }""");
        // SaveWindow returns null on success and a problem otherwise.
        Assert.Null(DesktopSettings.SaveWindow(_dir, new WindowPlacement(10, 20, 360, 640, false, true)));
        var back = DesktopSettings.Load(_dir, out var problem);
        Assert.Null(problem);
        Assert.False(back.PlateMarks);
        Assert.Equal(new[] { KeyboardKey.F1 }, back.Bindings.KeysOf(KeyAction.Hint));
        Assert.Equal(new WindowPlacement(10, 20, 360, 640, false, true), back.Window);
        // An entry the program does not know must outlive the rewriting of the file.
        Assert.Contains("someday", File.ReadAllText(path));

        // The bare word maybe is not valid JSON, so saving must report a problem and leave the
        // text exactly as it was.
        const string damaged = """{ "plateMarks": maybe }""";
        File.WriteAllText(path, damaged);
        Assert.NotNull(DesktopSettings.SaveWindow(_dir, new WindowPlacement(10, 20, 360, 640, false, false)));
        Assert.Equal(damaged, File.ReadAllText(path));

        foreach (var bad in new[] { """{ "window": { "x": 0, "y": 0, "width": 20, "height": 640 } }""", """{ "window": { "x": "left" } }""" })
            Assert.Throws<FormatException>(() => DesktopSettings.Parse(bad));
    }
}
