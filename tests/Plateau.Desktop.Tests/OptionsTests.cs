using Plateau.Desktop.CommandLine;

namespace Plateau.Desktop.Tests;

public class OptionsTests
{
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
        Assert.Null(o.Frames);
        Assert.False(o.IsInspection);
        Assert.True(o.FrameLimit);
    }

    [Fact]
    public void Every_option_is_read()
    {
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
        Assert.Equal((GameMode.Easy, 7), (Parse("--level", "7").Outcome.Options!.Mode, Parse("--level", "7").Outcome.Options!.Level));
        Assert.Equal((GameMode.Normal, 1), (Parse("--mode", "Normal").Outcome.Options!.Mode, Parse("--mode", "Normal").Outcome.Options!.Level));
    }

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
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("--data-dir", "--data-dir")]
    public void A_bad_option_says_what_is_wrong_and_exits_with_2(string args, string expected)
    {
        var (outcome, _, err) = Parse(args.Split(' '));
        Assert.False(outcome.ShouldRun);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains(expected, err);
        Assert.Contains("--help", err);
    }

    [Theory]
    [InlineData("--plate-skin", PrefKeys.KindPlate)]
    [InlineData("--bar-skin", PrefKeys.KindBar)]
    [InlineData("--rack-skin", PrefKeys.KindRack)]
    public void A_skin_option_takes_every_skin_model_of_its_kind_and_no_more(string option, string kind)
    {
        int last = SkinCatalogue.ModelCount(kind) - 1;
        // Racks can show the preview stand too, which follows the rack skins.
        Assert.Equal(kind == PrefKeys.KindRack ? SkinCatalogue.RackPreviewModel : SkinCatalogue.Of(kind).Count - 1, last);
        foreach (int ok in new[] { 0, last })
            Assert.True(Parse(option, ok.ToString()).Outcome.ShouldRun, $"{option} {ok} was refused");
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
        Assert.False(outcome.ShouldRun);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var option in new[] { "--data-dir", "--reset", "--size", "--seed", "--screenshot", "--frames", "--mode", "--level" })
            Assert.Contains(option, output);
    }
}
