/*
 * Judges whether measured difficulty develops as planned over a run of levels. Check groups the
 * figures by mode, tests each mode on its own, then tests the run as a whole, and returns a Rule
 * for each test made, with the measured numbers in its detail whether kept or not. A broken rule
 * throws nothing; callers read Kept and decide. The order of the input matters, because the first
 * and last modes have rules of their own. Spearman, Ranks and Percentile supply the statistics.
 */
using System.Globalization;
using System.Text;

namespace Plateau.LevelForge;

/// <summary>
/// The rules the measured difficulty curve keeps, checked over a run of levels in play order
/// (the modes one after the other). Breathers are the planned easy levels, every sixth outside
/// a mode's last five; they are left out of the rising, the neighbours and the blocks.
/// </summary>
internal static class CurveRules
{
    public const int BreatherEvery = 6;
    public const double MinRankCorrelation = 0.9;
    /// <summary>
    /// The window in Check is one wider than this, since it also spans the level being judged.
    /// </summary>
    public const int Neighbours = 10;
    /// <summary>Points of the difficulty score (0 to 100) a level may stand from the median of its neighbours.</summary>
    public const double OutlierLimit = 10;
    /// <summary>
    /// The comparison is strict: a jump of exactly twice the typical size is still kept.
    /// </summary>
    public const double MaxJumpOverTypical = 2;
    public const int LastTrapFreeStart = 12;
    public const double MinPatientWins = 0.75;

    /// <summary>
    /// Score runs from 0 to 100, while TrapShare and PatientWins are fractions from 0 to 1.
    /// </summary>
    public sealed record Figures(string Mode, int No, double Score, double TrapShare, double PatientWins);

    public sealed record Rule(string Name, bool Kept, string Detail);

    /// <summary>
    /// In a mode of 60 levels, 6, 12 and so on up to 54 are breathers; 60 is not, being above 55.
    /// The count stands in for the last level number, so numbering must run from 1 without gaps.
    /// </summary>
    public static bool IsBreather(int no, int levelsInMode) => no % BreatherEvery == 0 && no <= levelsInMode - 5;

    /// <summary>
    /// An empty list is accepted and yields only the patient player's rule, as kept.
    /// </summary>
    public static List<Rule> Check(IReadOnlyList<Figures> levels)
    {
        var inv = CultureInfo.InvariantCulture;
        var rules = new List<Rule>();
        // GroupBy keeps modes in order of first appearance, which makes the first and last group
        // the first and last mode played. Only the levels inside a mode are sorted.
        var modes = levels.GroupBy(l => l.Mode).Select(g => g.OrderBy(l => l.No).ToList()).ToList();
        // Takes the whole mode, as IsBreather needs its full count; passing an already filtered
        // list would shift the last-five limit.
        List<Figures> Plain(List<Figures> mode) => mode.Where(l => !IsBreather(l.No, mode.Count)).ToList();

        foreach (var mode in modes)
        {
            var plain = Plain(mode);
            // The level number serves as one ranking and the score as the other, so only the order
            // of the scores matters, not how steeply they rise.
            double rho = Spearman(plain.Select(l => (double)l.No).ToList(), plain.Select(l => l.Score).ToList());
            rules.Add(new Rule($"{mode[0].Mode}: difficulty rises with the level number", rho >= MinRankCorrelation,
                string.Format(inv, "rank correlation {0:+0.00;-0.00} (at least {1:0.00}; breathers left out)", rho, MinRankCorrelation)));
        }

        foreach (var mode in modes)
        {
            var plain = Plain(mode);
            var deviation = new double[plain.Count];
            for (int i = 0; i < plain.Count; i++)
            {
                // Near either end the window slides inwards instead of shrinking. With 40 plain
                // levels, index 2 uses 0 to 10, index 20 uses 15 to 25 and index 39 uses 29 to 39.
                // With fewer than eleven, all the other levels are the neighbours.
                int from = Math.Clamp(i - Neighbours / 2, 0, Math.Max(0, plain.Count - Neighbours - 1));
                var around = Enumerable.Range(from, Math.Min(Neighbours + 1, plain.Count)).Where(j => j != i).Select(j => plain[j].Score).ToList();
                deviation[i] = plain[i].Score - Median(around);
            }
            double limit = OutlierLimit;
            var outliers = Enumerable.Range(0, plain.Count).Where(i => Math.Abs(deviation[i]) > limit)
                .Select(i => string.Format(inv, "{0} {1} ({2:+0.0;-0.0})", plain[i].Mode, plain[i].No, deviation[i])).ToList();
            rules.Add(new Rule($"{mode[0].Mode}: no level far above or below its ten neighbours", outliers.Count == 0,
                string.Format(inv, "limit {0:0.0} points from the neighbours' median; ", limit) +
                (outliers.Count == 0 ? "none beyond it" : "beyond it: " + string.Join(", ", outliers))));
        }

        // Integer division puts levels 1 to 10 in block 0 and 11 to 20 in block 1. Blocks never
        // span two modes, and the name gives the full range of ten even where breathers were left
        // out or the mode ends sooner.
        var blocks = modes.SelectMany(m => Plain(m).GroupBy(l => (l.No - 1) / 10)
            .Select(g => (Name: $"{m[0].Mode} {g.Key * 10 + 1}–{g.Key * 10 + 10}", Mean: g.Average(l => l.Score)))).ToList();
        // Pairs each block with the next, including the last of one mode with the first of the
        // following. Fewer than two blocks give no pairs, and the rule is then omitted.
        var jumps = blocks.Zip(blocks.Skip(1), (a, b) => (From: a.Name, To: b.Name, Size: b.Mean - a.Mean)).ToList();
        if (jumps.Count > 0)
        {
            // Absolute sizes make a drop count like a rise. Jumps of 3, -4 and 12 have a typical
            // size of 4, so anything beyond 8 is too big and the 12 breaks the rule.
            double typical = Median(jumps.Select(j => Math.Abs(j.Size)).ToList());
            var big = jumps.Where(j => Math.Abs(j.Size) > MaxJumpOverTypical * typical)
                .Select(j => string.Format(inv, "{0} to {1} ({2:+0.0;-0.0})", j.From, j.To, j.Size)).ToList();
            var largest = jumps.MaxBy(j => Math.Abs(j.Size));
            rules.Add(new Rule("no jump between blocks of ten over twice the typical one", big.Count == 0,
                string.Format(inv, "typical jump {0:0.0}, largest {1:+0.0;-0.0} ({2} to {3}); ", typical, largest.Size, largest.From, largest.To) +
                (big.Count == 0 ? "none over twice the typical" : "over it: " + string.Join(", ", big))));
        }

        var first = modes.FirstOrDefault();
        if (first != null)
        {
            // Traps come early and stay: past the first few levels only breathers may be free of them.
            var trapFree = first.Where(l => l.TrapShare == 0 && !IsBreather(l.No, first.Count)).ToList();
            var late = trapFree.Where(l => l.No > LastTrapFreeStart).ToList();
            // Searches all levels of the mode, breathers included, unlike the trap-free list
            // above.
            var trapped = first.FirstOrDefault(l => l.TrapShare > 0);
            rules.Add(new Rule($"{first[0].Mode} ramps from the start", late.Count == 0,
                $"{trapFree.Count(l => l.No <= LastTrapFreeStart)} of its first {LastTrapFreeStart} levels trap-free" +
                (trapped == null ? ", no trap at all" : $", the first trap on {trapped.Mode} {trapped.No}") +
                (late.Count == 0 ? $"; every later level but the breathers has traps" : "; trap-free later: " + string.Join(", ", late.Select(l => l.No)))));
        }

        var unfair = levels.Where(l => l.PatientWins < MinPatientWins).ToList();
        // MinBy returns null for an empty list of records, which the detail text below allows for.
        var hardest = levels.MinBy(l => l.PatientWins);
        rules.Add(new Rule("the patient player wins every level in a clear majority of runs", unfair.Count == 0,
            (hardest == null ? "" : string.Format(inv, "lowest {0:0%} ({1} {2}); ", hardest.PatientWins, hardest.Mode, hardest.No)) +
            string.Format(inv, "at least {0:0%} needed", MinPatientWins) +
            (unfair.Count == 0 ? "" : "; below it: " + string.Join(", ", unfair.Select(l => string.Format(inv, "{0} {1} ({2:0%})", l.Mode, l.No, l.PatientWins))))));

        var last = modes.LastOrDefault();
        // A last mode with fewer than ten levels has no finale to judge, so no rule is added.
        if (last != null && last.Count >= 10)
        {
            var finale = last.TakeLast(10).ToList();
            // Except compares records by value and also drops duplicates; mode and number together
            // keep distinct levels apart.
            var rest = levels.Except(finale).ToList();
            double finaleMean = finale.Average(l => l.Score);
            // The last block overlaps the finale, so it is left out to keep the finale from
            // competing with itself.
            var otherBlocks = blocks.Take(blocks.Count - 1).ToList();
            double bestOther = otherBlocks.Count == 0 ? 0 : otherBlocks.Max(b => b.Mean);
            double p75 = rest.Count == 0 ? 0 : Percentile(rest.Select(l => l.Score).ToList(), 0.75);
            double lowest = finale.Min(l => l.Score);
            // Both conditions are needed: the mean alone could hide one easy level among very hard
            // ones.
            rules.Add(new Rule($"{last[0].Mode} {finale[0].No}–{finale[^1].No} the hardest", finaleMean > bestOther && lowest > p75,
                string.Format(inv, "mean {0:0.0} against the next hardest block's {1:0.0}; its easiest level {2:0.0} against {3:0.0}, the upper quartile of all other levels",
                    finaleMean, bestOther, lowest, p75)));
        }
        return rules;
    }

    public static string Markdown(IReadOnlyList<Rule> rules)
    {
        var sb = new StringBuilder();
        sb.Append("| Rule | Kept | Figures |\n|---|---|---|\n");
        foreach (var r in rules)
            sb.Append("| ").Append(r.Name).Append(" | ").Append(r.Kept ? "yes" : "**no**").Append(" | ").Append(r.Detail).Append(" |\n");
        return sb.ToString();
    }

    /// <summary>Spearman's rank correlation, ties given their mean rank.</summary>
    public static double Spearman(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        // Fewer than two values cannot contradict a rising order, so a tiny mode keeps its rule.
        if (a.Count < 2)
            return 1;
        var ra = Ranks(a);
        var rb = Ranks(b);
        double ma = ra.Average(), mb = rb.Average();
        double cov = 0, va = 0, vb = 0;
        for (int i = 0; i < ra.Length; i++)
        {
            cov += (ra[i] - ma) * (rb[i] - mb);
            va += (ra[i] - ma) * (ra[i] - ma);
            vb += (rb[i] - mb) * (rb[i] - mb);
        }
        // If one side is all ties, its variance is 0 and the quotient undefined; returning 0 makes
        // a flat curve fail the rule.
        return va == 0 || vb == 0 ? 0 : cov / Math.Sqrt(va * vb);
    }

    /// <summary>
    /// Ranks start at 1, and equal values share the mean of the places they fill: 5, 3, 5, 8 become
    /// 2.5, 1, 2.5, 4. The inner loop finds the end of each run of equals, and the outer one
    /// resumes after it.
    /// </summary>
    private static double[] Ranks(IReadOnlyList<double> values)
    {
        var order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToArray();
        var ranks = new double[values.Count];
        for (int i = 0; i < order.Length;)
        {
            int j = i;
            while (j + 1 < order.Length && values[order[j + 1]] == values[order[i]])
                j++;
            for (int k = i; k <= j; k++)
                ranks[order[k]] = (i + j) / 2.0 + 1;
            i = j + 1;
        }
        return ranks;
    }

    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Interpolates linearly between the two nearest sorted values; an empty list gives 0. For 1,
    /// 2, 4, 10 and q = 0.75 the position is 2.25, so the result is 4 + 6 * 0.25 = 5.5.
    /// </summary>
    private static double Percentile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.Order().ToArray();
        double at = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(at);
        // The cap keeps hi inside the array when the position falls on the last value, as with a
        // single element.
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
