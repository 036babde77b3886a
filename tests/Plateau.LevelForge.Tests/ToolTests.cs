/*
 * Runs the level tool inside the test process: arguments go to Program.Run, string writers stand
 * in for the console, and the tests check the exit code, both texts and any files written. Bad
 * input must give exit code 2 and a message naming what is wrong; good input must give 0. Input
 * files are written to a temporary folder that lasts for one test case, and the settings tests
 * start from one valid text, used whole or with one range replaced. Tests on shipped levels read
 * the real assets through Repo.Asset, so editing those assets can change the results expected
 * here.
 */
using Plateau.LevelForge;

namespace Plateau.LevelForge.Tests;

/// <summary>The command line: its answers, its messages for bad input, and the asset format it writes.</summary>
public sealed class ToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases that write the same name, such as
    /// bad.json, never share a folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("levelforge-tests-").FullName;

    /// <summary>
    /// The folder holds inputs and generated assets by now, and a delete that is not recursive
    /// throws on a folder with files in it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int code, string output, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private string Write(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Settings_out_of_range_name_the_field edits this by exact text, spacing included. If the two
    /// drift apart, Replace changes nothing and that test runs on valid settings.
    /// </summary>
    private const string GoodSettings = """
        { "mode": "Easy", "seed": 5,
          "_targetSwapRange": { "x": 3, "y": 6 }, "_targetGroupRange": { "x": 3, "y": 4 },
          "_extraHolderRange": { "x": 2, "y": 2 }, "_targetLevelCount": 4,
          "maxballRange": { "x": 3, "y": 4 }, "candidates": 3 }
        """;

    /// <summary>
    /// The second argument is only a fragment of the message. The first row is not complete JSON,
    /// so a position is expected; the others are well-formed and are known by the field at fault.
    /// </summary>
    [Theory]
    [InlineData("{ \"mode\": \"Easy\", ", "line 1, column")]                          // cut short
    [InlineData("{ \"mode\": \"Easy\", \"_targetSwapRange\": 4 }", "_targetSwapRange")]  // a pair written as a number
    [InlineData("{ \"mode\": \"Easy\", \"swapRange\": {} }", "swapRange")]              // a misspelt field
    [InlineData("{ \"mode\": \"Medium\" }", "mode: \"Medium\"")]
    public void Bad_settings_are_named_with_their_file_and_place_and_exit_2(string text, string expected)
    {
        string path = Write("bad.json", text);
        var (code, _, errors) = Run("generate", path, "--out", _dir);
        Assert.Equal(2, code);
        Assert.Contains(path, errors);
        Assert.Contains(expected, errors);
    }

    /// <summary>
    /// Pairs each kind of entry with both commands, so a new kind adds two cases.
    /// </summary>
    public static TheoryData<string, string> HostileInputs()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in Plateau.Engine.Tests.Storage.HostileEntries.Kinds)
            foreach (var command in new[] { "verify", "generate" })
                data.Add(kind, command);
        return data;
    }

    /// <summary>
    /// Run blocks its caller, so it goes to a pool thread; otherwise WaitAsync would not be reached
    /// until the tool had finished, and a stuck read would hang the test instead of timing out.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileInputs))]
    public async Task A_pipe_a_device_a_huge_file_or_a_folder_as_input_is_named_and_exits_2(string kind, string command)
    {
        string path = Path.Combine(_dir, "input.json");
        // When Make answers false the case ends here and counts as passed, with nothing checked.
        if (!Plateau.Engine.Tests.Storage.HostileEntries.Make(kind, path)) return;
        // The wait only catches a tool stuck reading a pipe for ever; on a loaded CI machine the
        // checks of a huge file alone may take many seconds, so it is generous.
        var (code, _, errors) = await Task.Run(() => command == "verify" ? Run("verify", path) : Run("generate", path, "--out", _dir))
            .WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(2, code);
        Assert.Contains(path, errors);
    }

    [Fact]
    public void Settings_out_of_range_name_the_field()
    {
        // The pattern runs on to "candidates" because _targetGroupRange holds the same 3 to 4
        // pair; a shorter pattern would change both ranges.
        string path = Write("range.json", GoodSettings.Replace("\"x\": 3, \"y\": 4 }, \"candidates\"", "\"x\": 3, \"y\": 7 }, \"candidates\""));
        var (code, _, errors) = Run("generate", path, "--out", _dir);
        Assert.Equal(2, code);
        Assert.Contains("maxballRange", errors);
        // Up to 4 groups plus up to 14 extra holders makes the 18 bars of the message, more than
        // the 16 the solver accepts.
        string bars = Write("bars.json", GoodSettings.Replace("\"_extraHolderRange\": { \"x\": 2, \"y\": 2 }", "\"_extraHolderRange\": { \"x\": 2, \"y\": 14 }"));
        Assert.Contains("18 bars", Run("generate", bars, "--out", _dir).errors);
    }

    [Fact]
    public void Generate_writes_an_asset_the_game_reads_with_one_level_per_line()
    {
        string settings = Write("easy.json", GoodSettings);
        var (code, output, errors) = Run("generate", settings, "--out", _dir);
        // The tool's error text is the assertion message, so a failure shows what it complained
        // about.
        Assert.True(code == 0, errors);
        // The asset takes its name from the mode, "Easy", not from the settings file, easy.json.
        Assert.Contains("Easy.json", output);

        string text = File.ReadAllText(Path.Combine(_dir, "Easy.json"));
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("{\"levels\":[", lines[0]);
        // Four levels, plus the opening line and the closing one.
        Assert.Equal(4 + 2, lines.Length);
        Assert.StartsWith("{\"no\":1,\"maxball\":3,\"map\":[{\"values\":[", lines[1]);

        // Read back through the game's own records.
        var group = System.Text.Json.JsonSerializer.Deserialize<LevelGroup>(text, LevelAsset.ReadOptions);
        Assert.Equal(new[] { 1, 2, 3, 4 }, group.Select(l => l.no));
        // Writing the levels just read must give the same text, so a field lost in reading or a
        // change of layout shows up here.
        Assert.Equal(LevelAsset.Write(group.levels!), text);
        // Check takes the level's place counted from 0, while "no" counts from 1.
        Assert.All(group, l => Assert.Empty(LevelRules.Check(l, l.no - 1)));
    }

    [Fact]
    public void Malformed_asset_is_reported_with_its_line_and_column()
    {
        string path = Write("Broken.json", "{\"levels\":[\n{\"no\":1,\"maxball\":4,\"map\":[{\"values\":[0,1,]}]}\n]}");
        var (code, _, errors) = Run("verify", path);
        Assert.Equal(2, code);
        Assert.Contains($"{path}:line 2, column", errors);
    }

    [Fact]
    public void Verify_names_the_level_and_bar_of_each_broken_rule()
    {
        // Only the first level is sound. The second breaks two rules, its number and a colour, and
        // the last two break one each.
        string path = Write("Odd.json", """
            {"levels":[
            {"no":1,"maxball":3,"map":[{"values":[0,1,0]},{"values":[1,0,1]},{"values":[]}]},
            {"no":3,"maxball":3,"map":[{"values":[0,0,1]},{"values":[1,1,20]},{"values":[]}]},
            {"no":3,"maxball":3,"map":[{"values":[0,0,0]},{"values":[1,1,1]},{"values":[]}]},
            {"no":4,"maxball":3,"map":[{"values":[2,0,1]},{"values":[2,1,1]},{"values":[2,0,0]},{"values":[]}]}
            ]}
            """);
        var (code, output, errors) = Run("verify", path);
        Assert.Equal(2, code);
        Assert.Contains($"{path}: 4 levels; a mode needs at least 100", errors);
        // Levels are named by their place, not by their own number: the second entry says 3 and is
        // still level 2, at index 1.
        Assert.Contains("level 2 (levels[1]): \"no\" is 3", errors);
        Assert.Contains("level 2 (levels[1]): bar 2: colour 20 is outside the plate colour table", errors);
        Assert.Contains("level 3 (levels[2]): the board is solved at the start", errors);
        Assert.Contains("level 4 (levels[3]): the solver proves it has no solution", errors);
        // The sound level still gets its line on the normal output although the run exits with 2.
        Assert.Matches(@"Odd\s+1\s+bars  3  maxball 3  colours  2  empty 1  moves \d+ shortest", output);
    }

    [Fact]
    public void Verify_passes_the_shipped_assets()
    {
        var (code, output, errors) = Run("verify", Repo.Asset("Easy"), Repo.Asset("Normal"));
        Assert.True(code == 0, errors);
        // Two assets of 100 levels at one line each; a heading or summary line would break this
        // count.
        Assert.Equal(200, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Solve_prints_the_moves_of_one_level()
    {
        var (code, output, _) = Run("solve", Repo.Asset("Easy"), "1");
        Assert.Equal(0, code);
        Assert.Contains("shortest solution: 4 moves", output);
        Assert.Matches(@"\n\s+4\. bar\s+\d+ -> bar\s+\d+  \(colour \d\)", output);
    }

    /// <summary>
    /// 0 and 101 lie just outside the asset's levels, 1 to 100.
    /// </summary>
    [Theory]
    [InlineData("solve", "EASY", "0")]
    [InlineData("solve", "EASY", "101")]
    [InlineData("solve", "EASY", "x")]
    [InlineData("solve", "EASY")]
    [InlineData("verify")]
    [InlineData("frobnicate")]
    [InlineData("verify", "--fast", "EASY")]
    public void Bad_command_lines_exit_2_with_a_message(params string[] args)
    {
        // Attribute arguments must be constants, so "EASY" marks where the asset's path goes in at
        // run time.
        var (code, _, errors) = Run(args.Select(a => a == "EASY" ? Repo.Asset("Easy") : a).ToArray());
        Assert.Equal(2, code);
        Assert.StartsWith("levelforge: ", errors);
    }

    [Fact]
    public void A_missing_asset_is_named()
    {
        string path = Path.Combine(_dir, "Nowhere.json");
        var (code, _, errors) = Run("verify", path);
        Assert.Equal(2, code);
        Assert.Contains(path, errors);
    }

    [Fact]
    public void A_missing_settings_file_is_named()
    {
        string path = Path.Combine(_dir, "nowhere-settings.json");
        var (code, _, errors) = Run("generate", path, "--out", _dir);
        Assert.Equal(2, code);
        Assert.Contains($"{path}: cannot read", errors);
    }

    [Fact]
    public void Curve_writes_the_plot_and_only_the_table_part_of_the_page()
    {
        string page = Write("levels.md", $"# Title\n\nintro\n\n{CurveChart.TableStart}\nold\n{CurveChart.TableEnd}\n\noutro\n");
        string plot = Path.Combine(_dir, "curve.svg");
        var (code, _, errors) = Run("curve", Repo.Asset("Easy"), "--page", page, "--plot", plot);
        Assert.True(code == 0, errors);
        string text = File.ReadAllText(page);
        Assert.StartsWith("# Title\n\nintro\n\n", text);
        Assert.EndsWith($"{CurveChart.TableEnd}\n\noutro\n", text);
        // The line breaks around "old" keep the check from matching those letters inside a longer
        // word.
        Assert.DoesNotContain("\nold\n", text);
        Assert.Contains("| Easy | 100 |", text);
        Assert.StartsWith("<svg", File.ReadAllText(plot));

        // Without the two markers there is no place for the table, so the command must refuse the
        // page.
        string noMarkers = Write("plain.md", "# nothing here\n");
        Assert.Equal(2, Run("curve", Repo.Asset("Easy"), "--page", noMarkers, "--plot", plot).code);
    }

    [Theory]
    [InlineData("Easy Hard Normal", "Easy Normal Hard")]       // a wildcard's order is put right
    [InlineData("Normal Hard/Easy", "Hard/Easy Normal")]        // only the file name counts
    [InlineData("Easy Hard extra", "Easy Hard extra")]         // a name that is no mode keeps the order given
    [InlineData("easy Hard Normal", "easy Hard Normal")]        // the modes' spelling exactly
    public void Report_and_curve_take_assets_named_for_the_modes_in_play_order(string given, string expected)
    {
        // These files are never created, so the order has to come from the names alone.
        var paths = given.Split(' ').Select(n => Path.Combine(_dir, n + ".json")).ToList();
        var order = Commands.InPlayOrder(paths).Select(p => Path.GetRelativePath(_dir, p)[..^".json".Length]);
        Assert.Equal(expected, string.Join(' ', order));
    }
}
