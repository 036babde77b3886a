/*
 * Turns measured levels into the text of a markdown table and an SVG plot; it only builds strings,
 * and the caller reads and writes the files. The table goes into a page between two marker
 * comments, which a default page already contains, so a page can be refreshed again and again. The
 * reports must come in play order, since the block averages, the mode bands and the horizontal
 * positions all follow the list index. Numbers are formatted with the invariant culture, whatever
 * the machine's settings.
 */
using System.Globalization;
using System.Text;
using Plateau.Difficulty;
using Plateau.Solver;

namespace Plateau.LevelForge;

/// <summary>Draws the difficulty curve of the shipped levels: a markdown table and an SVG plot.</summary>
internal static class CurveChart
{
    /// <summary>
    /// Pages on disk carry these exact texts, so changing either marker makes ReplaceTable reject
    /// the pages written before.
    /// </summary>
    public const string TableStart = "<!-- levelforge:table -->";
    public const string TableEnd = "<!-- levelforge:end -->";

    /// <summary>
    /// A decimal comma would corrupt the SVG, where a comma separates the x and y of a point.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Leaves the marker pair empty, ready for ReplaceTable to fill.
    /// </summary>
    public static string DefaultPage(string plotFile) =>
        $"# Level difficulty{Environment.NewLine}{Environment.NewLine}![difficulty curve]({plotFile}){Environment.NewLine}{Environment.NewLine}{TableStart}{Environment.NewLine}{TableEnd}{Environment.NewLine}";

    /// <summary>Puts <paramref name="table"/> between the page's markers, leaving the rest of the page alone.</summary>
    public static string ReplaceTable(string page, string table, string pageName)
    {
        int start = page.IndexOf(TableStart, StringComparison.Ordinal);
        int end = page.IndexOf(TableEnd, StringComparison.Ordinal);
        // With start known to be 0 or more, "end < start" also catches a missing end marker, whose
        // index is -1.
        if (start < 0 || end < start)
            throw new InputError($"{pageName}: no {TableStart} ... {TableEnd} markers to put the table between");
        // Both markers stay in the page, so the next run finds them again; only the text between
        // them is replaced.
        return page[..(start + TableStart.Length)] + "\n" + table + page[end..];
    }

    /// <summary>
    /// Builds the rule results, then averages by block, then a folded table with one row per level.
    /// </summary>
    public static string Table(IReadOnlyList<LevelReport> reports, IReadOnlyList<CurveRules.Rule> rules)
    {
        var sb = new StringBuilder();
        sb.Append("The curve rules over these levels:\n\n").Append(CurveRules.Markdown(rules)).Append('\n');
        sb.Append("Averages over blocks of ten levels:\n\n");
        sb.Append("| Levels | Bars | Colours | Empty bars | Maxball | Moves | Forced moves | Forced share | Difficulty | Traps | Patient wins | Patient undos |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        // The last block may be short: 23 levels give blocks of 10, 10 and 3. The row's label
        // takes its mode from the first level, so it fits when a block stays within one mode.
        foreach (var block in reports.Chunk(10))
        {
            double moves = block.Average(r => r.Length);
            double forced = block.Average(r => r.Forced);
            // The forced share divides the averages, so long levels weigh more: 5 forced of 10
            // moves and 3 of 30 average 4 and 20, giving 20%, not the 30% that averaging the two
            // shares would give. A block without moves shows 0% instead of dividing by zero.
            sb.Append(Inv, $"| {block[0].Mode} {block[0].No}–{block[^1].No} | {block.Average(r => r.Bars):0.0} | {block.Average(r => r.Colours):0.0} | ")
              .Append(Inv, $"{block.Average(r => r.EmptyBars):0.0} | {block.Average(r => r.Maxball):0.0} | {moves:0.0} | {forced:0.0} | {(moves > 0 ? forced / moves : 0):0%} | ")
              .Append(Inv, $"{block.Average(r => r.Difficulty.Score):0.0} | {block.Average(r => r.Difficulty.TrapShare):0%} | ")
              .Append(Inv, $"{block.Average(r => r.Difficulty[PlayerKind.Patient].WinShare):0%} | {block.Average(r => r.Difficulty[PlayerKind.Patient].MeanUndos):0.0} |\n");
        }
        sb.Append("\n<details><summary>Every level</summary>\n\n");
        sb.Append("| Mode | No | Bars | Maxball | Colours | Empty bars | Moves | Forced moves | Difficulty | Traps | Wins: random | greedy | lookahead | slipping | patient | Patient undos |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var r in reports)
        {
            // Only a proven shortest length is printed bare; an upper bound of 24 shows as "≤ 24",
            // and any other status as "?".
            string moves = r.Result.Status switch
            {
                SolveStatus.Optimal => r.Length.ToString(Inv),
                SolveStatus.UpperBound => $"≤ {r.Length}",
                _ => "?",
            };
            var d = r.Difficulty;
            sb.Append(Inv, $"| {r.Mode} | {r.No} | {r.Bars} | {r.Maxball} | {r.Colours} | {r.EmptyBars} | {moves} | {r.Forced} | ")
              .Append(Inv, $"{d.Score:0.0} | {d.TrapShare:0%} | {d[PlayerKind.Random].WinShare:0%} | {d[PlayerKind.Greedy].WinShare:0%} | ")
              .Append(Inv, $"{d[PlayerKind.Lookahead].WinShare:0%} | {d[PlayerKind.Slipping].WinShare:0%} | {d[PlayerKind.Patient].WinShare:0%} | {d[PlayerKind.Patient].MeanUndos:0.0} |\n");
        }
        sb.Append("\n</details>\n");
        return sb.ToString();
    }

    /// <summary>
    /// Needs at least one report, because Max throws on an empty list. Pieces drawn later cover
    /// earlier ones, so the bands come first, then the grid, then the curves.
    /// </summary>
    public static string Svg(IReadOnlyList<LevelReport> reports)
    {
        const int width = 960, left = 56, right = 20, top = 40;
        const int panel1 = 260, gap = 56, panel2 = 160, bottom = 44;
        int height = top + panel1 + gap + panel2 + bottom;
        int n = reports.Count;
        double plotW = width - left - right;
        // Spreads the levels evenly from the left margin to the right one: 101 levels over 884
        // units lie 8.84 apart. A single level sits at the left edge, which avoids dividing by
        // zero.
        double X(int i) => left + (n <= 1 ? 0 : plotW * i / (n - 1));

        // Difficulty and trap share run from 0 to 100, and no shipped level needs 100 moves: one scale serves all three.
        int maxMoves = Math.Max(100, (int)Math.Ceiling(reports.Max(r => r.Length) / 10.0) * 10);
        // SVG's y grows downwards, so values are subtracted from the panel's bottom: at a scale of
        // 100, 0 lands on 300 and 100 on 40. A longest solution of 123 moves stretches the scale
        // to 130.
        double Y1(double v) => top + panel1 - panel1 * v / maxMoves;
        // Top of the lower panel's scale; a larger count would be drawn above the panel.
        const int maxCount = 16;
        double top2 = top + panel1 + gap;
        double Y2(double v) => top2 + panel2 - panel2 * v / maxCount;

        var sb = new StringBuilder();
        sb.Append(Inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        sb.Append(Inv, $"<rect width=\"{width}\" height=\"{height}\" fill=\"white\"/>\n");
        sb.Append(Inv, $"<text x=\"{left}\" y=\"22\" font-size=\"15\" font-weight=\"bold\">Difficulty over the {n} levels</text>\n");

        // Mode bands and their names.
        int start = 0;
        string[] shades = { "#f3f8ff", "#fff8ef", "#fdf1f1" };
        int band = 0;
        // Runs one step past the last level so that the final band is closed too; the "i < n" test
        // must come first to keep reports[n] from being read.
        for (int i = 1; i <= n; i++)
        {
            if (i < n && reports[i].Mode == reports[start].Mode)
                continue;
            // Bands meet halfway between two neighbouring levels, while the outer edges stop at
            // the first and last level. With one level neither division by n - 1 is reached.
            double x0 = X(start) - (start == 0 ? 0 : plotW / (2.0 * (n - 1)));
            double x1 = i == n ? X(n - 1) : X(i) - plotW / (2.0 * (n - 1));
            foreach (var (y, h) in new[] { (top, panel1), ((int)top2, panel2) })
                sb.Append(Inv, $"<rect x=\"{x0:0.0}\" y=\"{y}\" width=\"{x1 - x0:0.0}\" height=\"{h}\" fill=\"{shades[band % shades.Length]}\"/>\n");
            sb.Append(Inv, $"<text x=\"{(x0 + x1) / 2:0.0}\" y=\"{top + 14}\" text-anchor=\"middle\" fill=\"#555\">{reports[start].Mode}</text>\n");
            // Modes beyond the third start the shades again.
            band++;
            start = i;
        }

        // Grid and axes.
        for (int v = 0; v <= maxMoves; v += maxMoves / 5)
        {
            // The scale is a multiple of ten, so a fifth of it is a whole number and the top line
            // falls exactly on the maximum: 0, 20, 40 and so on up to 100, or steps of 26 for 130.
            sb.Append(Inv, $"<line x1=\"{left}\" x2=\"{width - right}\" y1=\"{Y1(v):0.0}\" y2=\"{Y1(v):0.0}\" stroke=\"#ddd\"/>\n");
            sb.Append(Inv, $"<text x=\"{left - 6}\" y=\"{Y1(v) + 4:0.0}\" text-anchor=\"end\">{v}</text>\n");
        }
        for (int v = 0; v <= maxCount; v += 4)
        {
            sb.Append(Inv, $"<line x1=\"{left}\" x2=\"{width - right}\" y1=\"{Y2(v):0.0}\" y2=\"{Y2(v):0.0}\" stroke=\"#ddd\"/>\n");
            sb.Append(Inv, $"<text x=\"{left - 6}\" y=\"{Y2(v) + 4:0.0}\" text-anchor=\"end\">{v}</text>\n");
        }
        for (int i = 0; i < n; i++)
            if (reports[i].No % 25 == 0 || i == 0)
                sb.Append(Inv, $"<text x=\"{X(i):0.0}\" y=\"{top2 + panel2 + 16}\" text-anchor=\"middle\" fill=\"#555\">{reports[i].No}</text>\n");
        sb.Append(Inv, $"<text x=\"{left}\" y=\"{top - 6}\" fill=\"#333\">difficulty (0 to 100), traps (per cent of the positions reached) and moves in the shortest solution</text>\n");
        sb.Append(Inv, $"<text x=\"{left}\" y=\"{top2 - 6}\" fill=\"#333\">bars, colours and empty bars</text>\n");
        sb.Append(Inv, $"<text x=\"{width / 2}\" y=\"{height - 8}\" text-anchor=\"middle\" fill=\"#333\">level number within its mode</text>\n");

        // Draws one curve with a point per level; the y function passed in decides which panel and
        // scale it uses.
        void Line(Func<LevelReport, double> value, Func<double, double> y, string colour, double strokeWidth)
        {
            sb.Append("<polyline fill=\"none\" stroke=\"").Append(colour).Append(Inv, $"\" stroke-width=\"{strokeWidth}\" points=\"");
            for (int i = 0; i < n; i++)
                sb.Append(Inv, $"{X(i):0.0},{y(value(reports[i])):0.0} ");
            sb.Append("\"/>\n");
        }
        // The trap share is a fraction, so it is multiplied by 100 to fit the scale that Score
        // already uses.
        Line(r => r.Difficulty.TrapShare * 100, Y1, "#c9a0dc", 1.0);
        Line(r => r.Length, Y1, "#1f5fbf", 1.2);
        Line(r => r.Difficulty.Score, Y1, "#d2691e", 2.0);
        Line(r => r.Bars, Y2, "#333333", 1.6);
        Line(r => r.Colours, Y2, "#2e8b57", 1.4);
        Line(r => r.EmptyBars, Y2, "#b22222", 1.4);

        // The colours repeat those of the Line calls above and must be changed together with them.
        var legend = new[] { ("difficulty", "#d2691e"), ("traps", "#c9a0dc"), ("shortest solution", "#1f5fbf"), ("bars", "#333333"), ("colours", "#2e8b57"), ("empty bars", "#b22222") };
        // Estimates an entry's width, as the text is not measured: 32 covers the 18-unit stroke,
        // the gap of 6 and the space after the label, and 6.6 stands for one character. "traps"
        // takes 32 + 33 = 65.
        static double Advance(string label) => 32 + 6.6 * label.Length;
        // Subtracting the total width makes the legend end at the right margin; the six entries
        // take 541.8 units, so it starts at about 398.
        double lx = width - right - legend.Sum(l => Advance(l.Item1));
        foreach (var (label, colour) in legend)
        {
            sb.Append(Inv, $"<line x1=\"{lx:0}\" x2=\"{lx + 18:0}\" y1=\"18\" y2=\"18\" stroke=\"{colour}\" stroke-width=\"3\"/>");
            sb.Append(Inv, $"<text x=\"{lx + 24:0}\" y=\"22\">{label}</text>\n");
            lx += Advance(label);
        }
        sb.Append("</svg>\n");
        return sb.ToString();
    }
}
