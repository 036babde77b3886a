/*
 * Checks how scripted-run arguments become options, how a scripted click acts on a booted game,
 * and how level files are accepted or refused. The option tests go through Parse, where success
 * means non-null Options and a usage error means an exit code plus text on the error writer. One
 * test boots a world and drives it with ScriptRunner. The level file tests hand JSON to
 * LevelFile.Check, or a path to LevelFile.Load, and read the reason from the out parameter. Tests
 * share only constants and static helpers, so their order does not matter.
 */
using Plateau.Desktop.CommandLine;
using Plateau.Desktop.Host;
using Plateau.Engine.Sdk;

namespace Plateau.Desktop.Tests;

/// <summary>The scripted-run options: button presses, bar taps, a level file and the ad network's mode.</summary>
public class ScriptedOptionsTests
{
    /// <summary>
    /// Ordinary output goes to a writer that is dropped; the error text alone comes back, so that
    /// tests can use it as the assertion message and a failed parse shows its reason.
    /// </summary>
    static ParseOutcome Parse(out string err, params string[] args)
    {
        var e = new StringWriter();
        var outcome = OptionsParser.Parse(args, new StringWriter(), e);
        err = e.ToString();
        return outcome;
    }

    [Fact]
    public void Repeated_clicks_and_taps_are_kept_in_frame_order()
    {
        // The frame is what follows the last @, so "btn@Start@10" is the button btn@Start at frame
        // 10. Given as 40, 60, 10, 40, the steps come out as 10, 40, 40, 60, and the two at frame
        // 40 stay click first, as they were typed.
        var o = Parse(out var err, "--click", "YesButton@40", "--tap-bar", "2@60", "--click", "btn@Start@10", "--tap-bar", "0@40").Options;
        Assert.True(o != null, err);
        Assert.Equal(new[]
        {
            new ScriptedStep(ScriptedKind.Click, 10, Name: "btn@Start"),
            new ScriptedStep(ScriptedKind.Click, 40, Name: "YesButton"),
            new ScriptedStep(ScriptedKind.TapBar, 40, Bar: 0),
            new ScriptedStep(ScriptedKind.TapBar, 60, Bar: 2),
        }, o!.Script);
    }

    /// <summary>
    /// Each row pairs one bad value with a fragment of the message it must cause. The rows sit on
    /// the edges: frame 0 is just below the first allowed, bar 16 just above the last. A value that
    /// is no number, such as "soon" or "x", gets the same range message as a number out of range.
    /// </summary>
    [Theory]
    [InlineData("--click", "btnStart", "NAME@FRAME")]
    [InlineData("--click", " @30", "name is missing")] // a leading @ would name a response file
    [InlineData("--click", "btnStart@0", "from 1 to 1000000")]
    [InlineData("--click", "btnStart@-3", "from 1 to 1000000")]
    [InlineData("--tap-bar", "x@30", "from 0 to 15")]
    [InlineData("--tap-bar", "16@30", "from 0 to 15")]
    [InlineData("--tap-bar", "3@soon", "from 1 to 1000000")]
    [InlineData("--screenshot-at", "shot.png", "FILE.png@FRAME")]
    [InlineData("--screenshot-at", " @30", "file name is missing")]
    [InlineData("--screenshot-at", "shot.jpg@30", "should end in .png")]
    [InlineData("--screenshot-at", "shot.png@0", "from 1 to 1000000")]
    [InlineData("--ads", "sometimes", "never-fill")]
    public void A_bad_step_picture_or_ad_mode_is_a_usage_error(string option, string value, string message)
    {
        var outcome = Parse(out var err, option, value);
        Assert.False(outcome.ShouldRun);
        Assert.Equal(OptionsParser.UsageExitCode, outcome.ExitCode);
        Assert.Contains(message, err);
    }

    /// <summary>
    /// Two spellings, never-fill and nofill, lead to the same mode, and SLOW shows that letter case
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData("fill", AdNetworkMode.Fill)]
    [InlineData("never-fill", AdNetworkMode.NoFill)]
    [InlineData("nofill", AdNetworkMode.NoFill)]
    [InlineData("fail-to-show", AdNetworkMode.FailToShow)]
    [InlineData("SLOW", AdNetworkMode.Slow)]
    public void Ad_modes_are_read_by_their_names(string name, AdNetworkMode mode)
    {
        var o = Parse(out var err, "--ads", name).Options;
        Assert.True(o != null, err);
        Assert.Equal(mode, o!.Ads);
        Assert.False(o.IsInspection); // the ad mode alone plays the saved game
    }

    [Fact]
    public void Pictures_on_the_way_are_kept_in_frame_order_and_the_run_lasts_to_the_last()
    {
        var o = Parse(out var err, "--screenshot-at", "late.png@90", "--screenshot-at", "a@b.png@12").Options;
        Assert.True(o != null, err);
        Assert.Equal(new[] { new ScriptedShot(12, "a@b.png"), new ScriptedShot(90, "late.png") }, o!.Shots);
        // No --frames was given, so the run length comes from the last picture: the larger of 12
        // and 90.
        Assert.Equal(90, o.Frames);
        // A frame names one moment of the game in every scripted run; a player's run follows the clock.
        Assert.Equal(1f / 60f, o.FixedFrameTime);
        Assert.Null(Parse(out _).Options!.FixedFrameTime);
        // An explicit --frames wins over the derived length as long as it reaches the last
        // picture, here 200 against 90.
        Assert.Equal(200, Parse(out _, "--screenshot-at", "a.png@90", "--frames", "200").Options!.Frames);
    }

    /// <summary>
    /// Each value is valid alone; the combination is what fails. A picture at frame 90 is never
    /// reached by a run of 50 frames, and one file name at frames 10 and 20 would have the second
    /// picture replace the first. The message comes first in each row because the params array must
    /// take the rest.
    /// </summary>
    [Theory]
    [InlineData("the run ends at frame 50 (--frames 50)", "--screenshot-at", "a.png@90", "--frames", "50")]
    [InlineData("the default with --screenshot", "--screenshot-at", "a.png@90", "--screenshot", "end.png")]
    [InlineData("is asked for at frames 10 and 20", "--screenshot-at", "a.png@10", "--screenshot-at", "a.png@20")]
    [InlineData("--bare-window and --naive-board draw none", "--screenshot-at", "a.png@10", "--naive-board")]
    public void Pictures_the_run_cannot_take_as_asked_are_a_usage_error(string message, params string[] args)
    {
        var outcome = Parse(out var err, args);
        Assert.Equal(OptionsParser.UsageExitCode, outcome.ExitCode);
        Assert.Contains(message, err);
    }

    [Fact]
    public void List_buttons_runs_30_frames_unless_told_otherwise()
    {
        var o = Parse(out var err, "--list-buttons").Options;
        Assert.True(o != null, err);
        Assert.True(o!.ListButtons);
        Assert.Equal(30, o.Frames);
        Assert.Equal(90, Parse(out _, "--list-buttons", "--frames", "90").Options!.Frames);
        // Without options the frame count stays null, so the 30 belongs to --list-buttons and is
        // no general default.
        Assert.Null(Parse(out _).Options!.Frames);
    }

    [Fact]
    public void The_clickable_buttons_are_the_ones_a_click_can_press_on_the_current_screen()
    {
        var store = new Plateau.Engine.MemoryPreferenceStore();
        // The level must be in the store before the boot, which is handed the store.
        store.SetInt(PrefKeys.CurrentLevel, 2);
        using var world = GameBoot.Boot(new BootOptions { Store = store, RandomSeed = 1, StartScene = MainScene.Name });
        world.RunFrames(5);
        var waiting = ScriptRunner.ClickableButtons(world);
        Assert.Contains("btnStart", waiting);
        Assert.Contains("btnSkin", waiting);
        Assert.DoesNotContain("btnUndo", waiting); // not on screen before the start tap
        // Compares the list with its own ordinal sort, so the names must already come back in that
        // order, whatever the machine's culture.
        Assert.Equal(waiting.OrderBy(n => n, StringComparer.Ordinal), waiting);

        // Five frames have been run, so the click is set for frame 6, the next one. Run is called
        // with that same number to make the step due, and the two frames after it let the screen
        // change before the buttons are listed again.
        var runner = new ScriptRunner(new[] { new ScriptedStep(ScriptedKind.Click, 6, Name: "btnStart") }, TextWriter.Null);
        runner.Run(6, world);
        world.RunFrames(2);
        var playing = ScriptRunner.ClickableButtons(world);
        Assert.Contains("btnUndo", playing);
        Assert.DoesNotContain("btnStart", playing);
        Assert.Equal(0, runner.Finish());
    }

    [Fact]
    public void A_level_file_opens_its_first_level_for_inspection_and_allows_numbers_past_100()
    {
        var o = Parse(out var err, "--level-file", "three.json").Options;
        Assert.True(o != null, err);
        // With no --level or mode given, a level file alone selects level 1 in Easy.
        Assert.Equal(("three.json", 1, GameMode.Easy), (o!.LevelFile, o.Level, o.Mode));
        Assert.True(o.IsInspection);
        Assert.NotNull(Parse(out _, "--level-file", "big.json", "--level", "250").Options);
        Assert.Null(Parse(out _, "--level", "250").Options); // the shipped modes stop at 100
    }

    /// <summary>
    /// Three colours with three plates each, so the board passes the count rules and only the
    /// solver can refuse it.
    /// </summary>
    const string NoMove = """{"levels":[{"no":1,"maxball":3,"map":[{"values":[0,1,2]},{"values":[1,2,0]},{"values":[2,0,1]}]}]}""";

    /// <summary>
    /// The smallest number of bars allowed, with each of two colours appearing four times to match
    /// "maxball", and one empty bar to move into.
    /// </summary>
    const string ThreeBars = """{"levels":[{"no":1,"maxball":4,"map":[{"values":[0,1,0,1]},{"values":[1,0,1,0]},{"values":[]}]}]}""";

    [Fact]
    public void A_good_level_file_is_accepted()
    {
        var file = LevelFile.Check("three.json", ThreeBars, 1, out var error);
        Assert.True(file != null, error);
        Assert.Equal(1, file!.LevelCount);
    }

    [Fact]
    public void The_readmes_example_level_file_is_accepted()
    {
        // Goes through Load to read the documented example from the repository, so an example that
        // breaks a level rule fails here.
        var file = LevelFile.Load(Path.Combine(GameProcess.RepoRoot, "docs", "examples", "three-bars.json"), 1, out var error);
        Assert.True(file != null, error);
        Assert.Equal(1, file!.LevelCount);
    }

    /// <summary>
    /// The single level of ThreeBars without its wrapper, for building files of two levels.
    /// </summary>
    const string GoodLevel = """{"no":1,"maxball":4,"map":[{"values":[0,1,0,1]},{"values":[1,0,1,0]},{"values":[]}]}""";

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double braces insert a value.
    /// The good level lands at levels[0] and the given one at levels[1].
    /// </summary>
    static string WithSecond(string second) => $$"""{"levels":[{{GoodLevel}},{{second}}]}""";

    /// <summary>
    /// Some rows break several rules at once, such as "maxball" 7 on a board of one bar, so the
    /// test looks for one reason within the error. Messages count levels and bars from 1, but the
    /// levels[0] index from 0.
    /// </summary>
    [Theory]
    [InlineData("not json", 1, "is not a level asset")]
    [InlineData("""{"levels":[]}""", 1, "holds no levels")]
    [InlineData(ThreeBars, 2, "holds levels 1 to 1")]
    // The level tool's own rules, on the level to open and on every other.
    [InlineData("""{"levels":[{"no":1,"maxball":7,"map":[{"values":[0,1,0,1,0]}]}]}""", 1, "\"maxball\" is 7; it must be 3, 4 or 5")]
    [InlineData("""{"levels":[{"no":1,"maxball":3,"map":[{"values":[0,1,0,1]},{"values":[]},{"values":[]}]}]}""", 1, "bar 1 holds 4 plates but \"maxball\" is 3")]
    [InlineData("""{"levels":[{"no":1,"maxball":4,"map":[]}]}""", 1, "0 bars; a board has 3 to 16")]
    [InlineData("""{"levels":[{"no":1,"maxball":0,"map":[{"values":[]}]}]}""", 1, "\"maxball\" is 0")]
    [InlineData("""{"levels":[{"no":1,"maxball":2,"map":[{"values":[0,-1]}]}]}""", 1, "colour -1 is outside the plate colour table")]
    [InlineData("""{"levels":[{"no":2,"maxball":4,"map":[{"values":[0,1,0,1]},{"values":[1,0,1,0]},{"values":[]}]}]}""", 1, "\"no\" is 2 but the level is number 1")]
    // Every bar full and no two tops alike: no move at all, which the solver proves.
    [InlineData(NoMove, 1, "f.json: level 1 (levels[0]): the solver proves it has no solution")]
    public void A_bad_level_file_is_refused_with_the_reason(string text, int level, string message)
    {
        Assert.Null(LevelFile.Check("f.json", text, level, out var error));
        Assert.Contains(message, error);
    }

    /// <summary>
    /// Each entry is numbered 2 to match its place, so that the fault named beside it is the one
    /// reported. In the third, colour 0 has two plates in bar 1 and one in bar 2, which makes 3
    /// where 4 are needed.
    /// </summary>
    public static TheoryData<string, string> BrokenSecondLevels => new()
    {
        { """{"no":2,"maxball":4,"map":[{"values":[0,1,0,1,0,1,0,1,0,1]},{"values":[]},{"values":[]}]}""", "bar 1 holds 10 plates but \"maxball\" is 4" },
        { """{"no":2,"maxball":4,"map":[{"values":[9999,1,0,1]},{"values":[1,0,1,0]},{"values":[]}]}""", "bar 1: colour 9999 is outside the plate colour table" },
        { """{"no":2,"maxball":4,"map":[{"values":[0,1,0,1]},{"values":[1,0,1]},{"values":[]}]}""", "colour 0 has 3 plates; every colour has exactly \"maxball\" (4)" },
        { """{"no":2,"maxball":4,"map":[{"values":[0,0,0,0]},{"values":[1,1,1,1]},{"values":[]}]}""", "the board is solved at the start" },
        { """{"no":2,"maxball":3,"map":[{"values":[0,1,2]},{"values":[1,2,0]},{"values":[2,0,1]}]}""", "the solver proves it has no solution" },
    };

    [Theory]
    [MemberData(nameof(BrokenSecondLevels))]
    public void A_level_file_is_refused_for_any_broken_level_not_only_the_one_to_open(string second, string message)
    {
        // Level 1 is the one to open and is good, so the refusal can come only from checking the
        // level behind it.
        Assert.Null(LevelFile.Check("f.json", WithSecond(second), 1, out var error));
        Assert.Contains($"f.json: level 2 (levels[1]): {message}", error);
        Assert.DoesNotContain("level 1 (", error);
    }

    [Fact]
    public void An_unreadable_level_file_is_refused()
    {
        // The fresh Guid makes a folder name that cannot already exist.
        Assert.Null(LevelFile.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "l.json"), 1, out var error));
        Assert.Contains("does not exist", error);
    }

    [Fact]
    public void A_level_the_solver_cannot_decide_within_its_budget_opens_with_a_warning()
    {
        // Hard's levels take the solver far more than ten positions each to decide.
        string text = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "src", "Plateau", "levels", "Hard.json"));
        // Both budgets are cut, so the search gives up undecided. That differs from a proof of no
        // solution: the file is accepted and the doubt goes to Warnings.
        var tiny = new Plateau.Solver.SolverOptions { OptimalBudget = 10, FallbackBudget = 10 };
        var file = LevelFile.Check("hard.json", text, 1, tiny, out var error);
        Assert.True(file != null, error);
        // Level 1 is opened, yet the warning names level 100, so undecided levels are reported
        // wherever they stand in the file.
        Assert.Contains("hard.json: level 100 (levels[99]): the solver could not decide within its budget whether it has a solution; it opens all the same.", file!.Warnings);
        // With the solver's own budget every shipped level is decided, as the level tool finds.
        Assert.Empty(LevelFile.Check("hard.json", text, 1, out _)!.Warnings);
    }
}
