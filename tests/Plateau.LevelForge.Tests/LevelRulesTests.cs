namespace Plateau.LevelForge.Tests;

/// <summary>
/// Each rule a level keeps, with a small level that breaks it and what the check says about it:
/// a rule that stops being checked, or one that starts to complain about a good level, shows here.
/// </summary>
public class LevelRulesTests
{
    /// <summary>A level of bars of <paramref name="maxball"/> plates, base plate first; it is level 1.</summary>
    private static Level Of(int maxball, params int[][] bars) => new()
    {
        no = 1,
        maxball = maxball,
        map = bars.Select(b => new LevelColumn(b.ToList())).ToList(),
    };

    private static readonly int[] None = [];

    /// <summary>Two colours of three, mixed, and a free bar: the smallest good level.</summary>
    private static Level Good => Of(3, [0, 1, 0], [1, 0, 1], None);

    public static TheoryData<string, Level, string[]> BrokenRules() => new()
    {
        // what is broken, the level -> what the check says (one line each, in order)
        { "its number is not its place in the list", Good with { no = 2 }, ["\"no\" is 2 but the level is number 1"] },
        { "bars of 2 plates", Of(2, [0, 1], [1, 0], None), ["\"maxball\" is 2; it must be 3, 4 or 5"] },
        { "bars of 6 plates", Good with { maxball = 6 }, ["\"maxball\" is 6; it must be 3, 4 or 5"] },
        { "no map", Good with { map = null }, ["no \"map\""] },
        { "two bars", Of(3, [0, 1, 0], [1, 0, 1]), ["2 bars; a board has 3 to 16"] },
        {
            "seventeen bars",
            Of(3, [.. Enumerable.Repeat(None, 15), [0, 1, 0], [1, 0, 1]]),
            ["17 bars; a board has 3 to 16"]
        },
        { "a bar without values", Good with { map = [new([0, 1, 0]), new(null), new([1, 0, 1])] }, ["bar 2 has no \"values\""] },
        { "a bar of more plates than maxball", Of(3, [0, 1, 0, 1], [1, 0], None), ["bar 1 holds 4 plates but \"maxball\" is 3"] },
        { "a colour past the table", Of(3, [0, 1, 0], [1, 0, 14], None), ["bar 2: colour 14 is outside the plate colour table (0 to 13)"] },
        { "a negative colour", Of(3, [0, 1, 0], [-1, 0, 1], None), ["bar 2: colour -1 is outside the plate colour table"] },
        { "no plates at all", Of(3, None, None, None), ["the board has no plates"] },
        { "a colour number skipped", Of(3, [0, 2, 0], [2, 0, 2], None), ["colours must be numbered 0 to 1; missing 1"] },
        { "a colour with fewer than maxball plates", Of(3, [0, 1, 0], [1, 0, 2], [2, 2], None), ["colour 1 has 2 plates; every colour has exactly \"maxball\" (3)"] },
        { "a colour with more than maxball plates", Of(3, [0, 1, 0], [1, 0, 1], [0], None), ["colour 0 has 4 plates; every colour has exactly \"maxball\" (3)"] },
        {
            "a board solved at the start",
            Of(3, [0, 0, 0], [1, 1, 1], None),
            ["the board is solved at the start", "bar 1 starts full of one colour", "bar 2 starts full of one colour"]
        },
        { "a bar finished at the start", Of(3, [1, 2, 1], [0, 0, 0], [2, 1, 2], None), ["bar 2 starts full of one colour"] },
    };

    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void A_level_that_breaks_one_rule_is_told_just_that(string what, Level level, string[] expected)
    {
        var problems = LevelRules.Check(level, position: 0);
        Assert.True(problems.Count == expected.Length, $"{what}: {expected.Length} problem(s) expected, the check says: {string.Join(" | ", problems)}");
        for (int i = 0; i < expected.Length; i++)
            Assert.Contains(expected[i], problems[i]);
    }

    [Fact]
    public void A_good_level_breaks_no_rule_at_its_place_on_bars_of_every_size()
    {
        Assert.Empty(LevelRules.Check(Good, position: 0));
        Assert.Empty(LevelRules.Check(Good with { no = 7 }, position: 6));
        Assert.Empty(LevelRules.Check(Of(4, [0, 1, 0, 1], [1, 0, 1, 0], None), position: 0));
        Assert.Empty(LevelRules.Check(Of(5, [0, 1, 2, 0, 1], [2, 0, 1, 2, 0], [1, 2, 0, 1, 2], None), position: 0));
    }

    [Fact]
    public void An_asset_needs_a_whole_mode_of_levels()
    {
        var levels = Enumerable.Range(1, LevelRules.LevelsPerMode).Select(no => Good with { no = no }).ToList();
        Assert.Empty(LevelRules.CheckAsset(levels));
        var problems = LevelRules.CheckAsset(levels.Take(LevelRules.LevelsPerMode - 1).ToList());
        Assert.Equal($"{LevelRules.LevelsPerMode - 1} levels; a mode needs at least {LevelRules.LevelsPerMode}", Assert.Single(problems));
    }
}
