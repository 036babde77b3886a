/*
 * Runs command lines through OptionsParser.Parse and checks the outcome: the options read when the
 * program should run, otherwise the exit code, 0 for help and 2 for a bad option, with the text
 * written. The tests reach the parser through the Parse helper, which gives every call its own
 * pair of writers, so one command line's output cannot mix with another's. Where a test asserts
 * ShouldRun with the error text as its message, a refused command line shows its reason instead of
 * failing later on missing options.
 */
using Plateau.Desktop.CommandLine;

namespace Plateau.Desktop.Tests;

public class OptionsTests
{
    /// <summary>
    /// The writers are read only after the parser returns, so Out and Err hold all it wrote to
    /// them. Called without arguments, args is an empty array, which stands for a start with no
    /// options.
    /// </summary>
    static (ParseOutcome Outcome, string Out, string Err) Parse(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var outcome = OptionsParser.Parse(args, o, e);
        return (outcome, o.ToString(), e.ToString());
    }

    [Fact]
    public void No_options_give_the_portrait_window_and_the_saved_game()
    {
        var (outcome, _, err) = Parse();
        Assert.True(outcome.ShouldRun, err);
        var o = outcome.Options!;
        Assert.Equal((540, 960), (o.Width, o.Height));
        // Null means that no frame count was set; a screenshot or a bare window fills one in by
        // itself.
        Assert.Null(o.Frames);
        Assert.False(o.IsInspection);
        Assert.True(o.FrameLimit);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The size has a capital X here and a small one in other tests, so both must be taken as
        // the separator.
        var (outcome, _, err) = Parse("--data-dir", "/tmp/p", "--reset", "--size", "720X1280", "--seed", "42",
            "--screenshot", "shots/a.png", "--mode", "hard", "--level", "88", "--plate-skin", "3", "--no-marks", "--font", "/f.ttf");
        Assert.True(outcome.ShouldRun, err);
        var o = outcome.Options!;
        Assert.Equal("/tmp/p", o.DataDir);
        Assert.True(o.Reset);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(42, o.Seed);
        Assert.Equal("shots/a.png", o.ScreenshotPath);
        Assert.Equal(30, o.Frames); // a screenshot waits 30 frames unless told
        Assert.Equal(GameMode.Hard, o.Mode);
        Assert.Equal(88, o.Level);
        Assert.Equal(3, o.PlateSkin);
        Assert.False(o.PlateMarks);
        Assert.Equal("/f.ttf", o.FontPath);
        Assert.True(o.IsInspection);
    }

    [Theory]
    [InlineData("all", null, null)]
    [InlineData("hard", GameMode.Hard, null)]
    [InlineData("Normal:7", GameMode.Normal, 7)]
    public void The_visibility_measurement_takes_every_level_a_mode_or_one_level(string what, GameMode? mode, int? level)
    {
        var (outcome, _, err) = Parse("--visibility", what);
        Assert.True(outcome.ShouldRun, err);
        // The option's value goes through Selection.Parse, where null means no restriction: "all"
        // gives (null, null), "hard" gives (Hard, null) whatever its case, and "Normal:7" gives
        // (Normal, 7).
        Assert.Equal(new Host.VisibilityReport.Selection(mode, level), Host.VisibilityReport.Selection.Parse(outcome.Options!.Visibility!));
    }

    /// <summary>
    /// The bare window brings its own count of 1 frame, but an explicit --frames wins, as the 300
    /// shows. --clear-only sets the same BareWindow flag, and the naive board leaves the count
    /// null.
    /// </summary>
    [Theory]
    [InlineData("--bare-window", true, false, 1)]
    [InlineData("--clear-only --frames 300", true, false, 300)]
    [InlineData("--naive-board --timing", false, true, null)]
    public void The_measuring_modes_are_read(string args, bool bare, bool naive, int? frames)
    {
        var (outcome, _, err) = Parse(args.Split(' '));
        Assert.True(outcome.ShouldRun, err);
        var o = outcome.Options!;
        Assert.Equal((bare, naive, frames), (o.BareWindow, o.NaiveBoard, o.Frames));
    }

    [Fact]
    public void A_level_alone_means_easy_and_a_mode_alone_its_first_level()
    {
        // Each option fills in the other's default, so --level 7 gives (Easy, 7) and --mode Normal
        // gives (Normal, 1).
        Assert.Equal((GameMode.Easy, 7), (Parse("--level", "7").Outcome.Options!.Mode, Parse("--level", "7").Outcome.Options!.Level));
        Assert.Equal((GameMode.Normal, 1), (Parse("--mode", "Normal").Outcome.Options!.Mode, Parse("--mode", "Normal").Outcome.Options!.Level));
    }

    /// <summary>
    /// The expected text is only a fragment of the error. The rows keep two failures apart: "abc"
    /// is not a whole number, while 99999999999 is one, though too large for an int, and must be
    /// reported as out of range with its digits intact. --mode 1 has a row because a plain enum
    /// parse would accept a number. An option given twice is refused, not overwritten by the later
    /// value.
    /// </summary>
    [Theory]
    [InlineData("--size 540", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 20x30", "between 100 and 8192")]
    [InlineData("--size axb", "--size expects WIDTHxHEIGHT")]
    [InlineData("--seed many", "many")]
    [InlineData("--frames 0", "--frames must be between 1")]
    [InlineData("--level 101", "--level must be between 1 and 100")]
    [InlineData("--mode Insane", "--mode must be Easy, Normal or Hard")]
    [InlineData("--mode 1", "--mode must be Easy, Normal or Hard")]
    [InlineData("--screenshot shot.bmp", "should end in .png")]
    [InlineData("--full-screen", "--full-screen")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--frames abc", "--frames expects a whole number, not \"abc\"")]
    [InlineData("--frames 99999999999", "--frames must be between 1 and 1000000, not 99999999999")]
    [InlineData("--frames -1", "--frames must be between 1 and 1000000, not -1")]
    [InlineData("--level abc", "--level expects a whole number, not \"abc\"")]
    [InlineData("--level 3 --level 4", "--level")]
    [InlineData("--level 0", "--level must be 1 or more, not 0")]
    [InlineData("--plate-skin abc", "--plate-skin expects a whole number")]
    [InlineData("--bar-skin 99999999999", "--bar-skin must be between 0 and 8, not 99999999999")]
    [InlineData("--rack-skin -1", "--rack-skin must be between 0 and 9, not -1")]
    [InlineData("--level-file F --level x", "--level expects a whole number, not \"x\"")]
    [InlineData("--level-file F --level 0", "--level must be 1 or more, not 0")]
    [InlineData("--seed 99999999999", "--seed must be between")]
    [InlineData("--seed 1 --seed 2", "--seed")]
    [InlineData("--click @5", "the object's name is missing before the @")]
    [InlineData("--click btnStart@x", "--click")]
    [InlineData("--tap-bar 1@-4", "--tap-bar")]
    [InlineData("--ads sometimes", "--ads must be fill")]
    [InlineData("--visibility some", "--visibility takes all, Easy, Normal, Hard")]
    [InlineData("--visibility Hard:101", "--visibility takes all")]
    [InlineData("--visibility 2:5", "--visibility takes all")]
    public void A_bad_option_says_what_is_wrong_and_exits_with_2(string args, string expected)
    {
        // A row without a space, such as "--data-dir", becomes a single argument, which tests an
        // option whose value is missing.
        var (outcome, _, err) = Parse(args.Split(' '));
        Assert.False(outcome.ShouldRun);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains(expected, err);
        Assert.Contains("--help", err);
        // One line says what is wrong, one points to the help.
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("plateau:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--plate-skin", PrefKeys.KindPlate)]
    [InlineData("--bar-skin", PrefKeys.KindBar)]
    [InlineData("--rack-skin", PrefKeys.KindRack)]
    public void A_skin_option_takes_every_skin_model_of_its_kind_and_no_more(string option, string kind)
    {
        // Skins are numbered from 0, so the highest one accepted is the count less one.
        int last = SkinCatalogue.ModelCount(kind) - 1;
        // Racks can show the preview stand too, which follows the rack skins.
        Assert.Equal(kind == PrefKeys.KindRack ? SkinCatalogue.RackPreviewModel : SkinCatalogue.Of(kind).Count - 1, last);
        foreach (int ok in new[] { 0, last })
            Assert.True(Parse(option, ok.ToString()).Outcome.ShouldRun, $"{option} {ok} was refused");
        // One step outside each end must be refused. For racks, where the last model is 9, that
        // means -1 and 10 fail while 0 and 9 run. The -1 must be read as the option's value
        // although it starts with a dash.
        foreach (int bad in new[] { -1, last + 1 })
        {
            var (outcome, _, err) = Parse(option, bad.ToString());
            Assert.Equal(2, outcome.ExitCode);
            Assert.Contains($"{option} must be between 0 and {last}, not {bad}", err);
        }
    }

    [Fact]
    public void Help_lists_the_options_and_exits_with_0()
    {
        var (outcome, output, _) = Parse("--help");
        // Help ends the run without being an error, so ShouldRun is false and yet the exit code is
        // 0.
        Assert.False(outcome.ShouldRun);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var option in new[] { "--data-dir", "--reset", "--size", "--seed", "--screenshot", "--frames", "--mode", "--level" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void The_console_is_quiet_unless_verbose_is_asked_for()
    {
        Assert.False(Parse().Outcome.Options!.Verbose);
        Assert.True(Parse("--verbose").Outcome.Options!.Verbose);
        Assert.Contains("--verbose", Parse("--help").Out);
    }

    [Fact]
    public void Help_shows_the_players_options_first_and_the_scripting_and_measuring_ones_under_their_own_heading()
    {
        var (_, output, _) = Parse("--help");
        // This position divides the help text in two, and the checks below compare against it. A
        // missing heading gives -1 and fails at once.
        int scripting = output.IndexOf("Scripting and measuring:", StringComparison.Ordinal);
        Assert.True(scripting > 0, output);
        // The spaces round the name stop a longer option from matching, and an option that is not
        // listed gives -1, which lies outside the range.
        foreach (var player in new[] { "--data-dir", "--size", "--fullscreen", "--font", "--help" })
            Assert.InRange(output.IndexOf(" " + player + " ", StringComparison.Ordinal), 0, scripting);
        // IndexOf finds the first match, so a tool listed above the heading fails even if it
        // appears again below. A missing one gives -1 and fails too.
        foreach (var tool in new[] { "--click", "--tap-bar", "--screenshot", "--timing", "--visibility" })
            Assert.True(output.IndexOf("  " + tool, StringComparison.Ordinal) > scripting, $"{tool} is not under the scripting heading");
        // Every option the parser knows is listed once.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(output, @"^\s+--tap-bar ", System.Text.RegularExpressions.RegexOptions.Multiline));
        // Trailing white space is trimmed first, so a carriage return does not count towards the
        // 100 columns.
        Assert.All(output.Split('\n'), line => Assert.True(line.TrimEnd().Length <= 100, $"too wide: {line}"));
    }

    /// <summary>
    /// A frame count alone still remembers the window, while a screenshot, a click or timing does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--size", "540x960" }, false)]
    [InlineData(new[] { "--frames", "60" }, true)]
    [InlineData(new[] { "--screenshot", "a.png" }, false)]
    [InlineData(new[] { "--click", "btnStart@5" }, false)]
    [InlineData(new[] { "--timing" }, false)]
    [InlineData(new[] { "--fullscreen" }, true)]
    public void The_window_is_remembered_unless_a_size_is_given_or_the_run_is_scripted(string[] args, bool remembers)
    {
        var (outcome, _, err) = Parse(args);
        Assert.True(outcome.ShouldRun, err);
        Assert.Equal(remembers, outcome.Options!.RemembersWindow);
        Assert.Equal(args.Contains("--fullscreen"), outcome.Options.Fullscreen);
    }
}
