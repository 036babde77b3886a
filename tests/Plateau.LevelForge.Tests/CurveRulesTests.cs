/*
 * Tests the difficulty curve rules on generated figures for 300 levels. Smooth builds a curve that
 * keeps every rule; each fault case then alters a fresh copy and expects the matching rule among
 * those reported as broken. Rank correlation is checked separately on short lists.
 */
using Plateau.LevelForge;

namespace Plateau.LevelForge.Tests;

/// <summary>The curve rules on made-up curves: a smooth one keeps them all, and each fault breaks its own rule.</summary>
public class CurveRulesTests
{
    /// <summary>Three modes of 100 rising evenly from 2 to 80, breathers 20 points down, traps from level 5 on.</summary>
    private static List<CurveRules.Figures> Smooth()
    {
        var levels = new List<CurveRules.Figures>();
        string[] modes = { "Easy", "Normal", "Hard" };
        for (int m = 0; m < 3; m++)
            for (int no = 1; no <= 100; no++)
            {
                // The index runs from 0 to 299 across all modes, so Normal 1 has index 100 and
                // scores about 28.1, with no step between modes.
                double score = 2 + 78 * (m * 100 + no - 1) / 299.0;
                // Early breathers would fall below zero without the clamp, as 20 is not reached
                // until index 69.
                if (CurveRules.IsBreather(no, 100))
                    score = Math.Max(0, score - 20);
                levels.Add(new CurveRules.Figures(modes[m], no, score, m == 0 && no < 5 ? 0 : 0.1, 0.9));
            }
        return levels;
    }

    private static List<string> Broken(List<CurveRules.Figures> levels) =>
        CurveRules.Check(levels).Where(r => !r.Kept).Select(r => r.Name).ToList();

    [Fact]
    public void A_smooth_rise_keeps_every_rule()
    {
        var rules = CurveRules.Check(Smooth());
        Assert.Equal(10, rules.Count);
        Assert.All(rules, r => Assert.True(r.Kept, $"{r.Name}: {r.Detail}"));
    }

    /// <summary>
    /// The first text selects a case in the switch and the second must equal the rule's Name
    /// exactly.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "Normal 51 on one step harder", "no jump between blocks of ten over twice the typical one" },
        { "Normal 47 stands out", "Normal: no level far above or below its ten neighbours" },
        { "Hard shuffled", "Hard: difficulty rises with the level number" },
        { "Easy flat at first", "Easy ramps from the start" },
        { "Hard 70 out of reach", "the patient player wins every level in a clear majority of runs" },
        { "Hard 91-100 eased", "Hard 91–100 the hardest" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_breaks_its_rule(string fault, string rule)
    {
        var levels = Smooth();
        CurveRules.Figures At(string mode, int no) => levels.Single(l => l.Mode == mode && l.No == no);
        // Figures are replaced by changed copies at the same position, so the level order stays
        // intact.
        void Set(string mode, int no, Func<CurveRules.Figures, CurveRules.Figures> change) =>
            levels[levels.IndexOf(At(mode, no))] = change(At(mode, no));
        switch (fault)
        {
            case "Normal 51 on one step harder":
                for (int no = 51; no <= 100; no++) Set("Normal", no, l => l with { Score = l.Score + 12 });
                // Hard is raised too, leaving a single step at Normal 51 and no drop where Hard
                // begins. ToList is needed because Set writes to the list being enumerated.
                foreach (var l in levels.Where(l => l.Mode == "Hard").ToList()) Set("Hard", l.No, x => x with { Score = x.Score + 12 });
                break;
            case "Normal 47 stands out":
                Set("Normal", 47, l => l with { Score = l.Score + 15 });
                break;
            case "Hard shuffled":
                var rng = new SplitMix(7);
                // Copied out before Set overwrites any score; the fixed seed gives the same
                // shuffle on every run.
                var scores = levels.Where(l => l.Mode == "Hard").Select(l => l.Score).OrderBy(_ => rng.Next()).ToList();
                for (int no = 1; no <= 100; no++) Set("Hard", no, l => l with { Score = scores[no - 1] });
                break;
            case "Easy flat at first":
                for (int no = 1; no <= 20; no++) Set("Easy", no, l => l with { TrapShare = 0 });
                break;
            case "Hard 70 out of reach":
                Set("Hard", 70, l => l with { PatientWins = 0.05 });
                break;
            case "Hard 91-100 eased":
                // Hard 91 falls from about 77.7 to 69.7, below the 75.0 of Hard 81.
                for (int no = 91; no <= 100; no++) Set("Hard", no, l => l with { Score = l.Score - 8 });
                break;
        }
        // A fault may break further rules as well; only the named one is required.
        Assert.Contains(rule, Broken(levels));
    }

    /// <summary>
    /// In the last case the rank deviations are -1, 0, 1 and -1, 0.5, 0.5, giving 1.5 / sqrt(2 *
    /// 1.5), which is sqrt(3) / 2.
    /// </summary>
    [Fact]
    public void Rank_correlation_gives_ties_their_mean_rank()
    {
        Assert.Equal(1.0, CurveRules.Spearman(new double[] { 1, 2, 3, 4 }, new double[] { 10, 20, 30, 40 }), 9);
        Assert.Equal(-1.0, CurveRules.Spearman(new double[] { 1, 2, 3, 4 }, new double[] { 4, 3, 2, 1 }), 9);
        // All values tie, so the ranks have no spread, and the expected result is 0 rather than
        // NaN.
        Assert.Equal(0.0, CurveRules.Spearman(new double[] { 1, 2, 3 }, new double[] { 5, 5, 5 }), 9);
        // Ranks 1, 2, 3 against 1, 2.5, 2.5.
        Assert.Equal(Math.Sqrt(3) / 2, CurveRules.Spearman(new double[] { 1, 2, 3 }, new double[] { 1, 3, 3 }), 9);
    }
}
