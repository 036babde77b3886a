/*
 * Carries out the tool's commands: making the level assets, checking them, solving one level, and
 * drawing or judging the difficulty curve. A command first pulls its named options out of the
 * argument list, then rejects leftover ones, so what remains is file names or numbers. The curve
 * and report commands share one path: the assets are put in play order, checked, measured in
 * parallel, reduced to figures and passed to the curve rules. No state is kept between calls;
 * results go to the given writer or to files, and the returned code comes from Program.
 */
using Plateau.Solver;

namespace Plateau.LevelForge;

/// <summary>The tool's commands; each returns its exit code and reports bad input as <see cref="InputError"/>.</summary>
internal static class Commands
{
    public static int Generate(List<string> args, TextWriter output)
    {
        // Must run before RejectOptions, which would otherwise refuse "--out" as unknown.
        string? outDir = TakeOption(args, "--out");
        RejectOptions(args);
        if (args.Count == 0)
            throw new InputError("generate: name at least one settings file");
        outDir ??= FindLevelsFolder();
        if (!Directory.Exists(outDir))
            throw new InputError($"generate: output folder {outDir} does not exist");

        // ToList loads all the settings here, so a bad second file stops the command before the
        // first asset is written.
        var settings = args.Select(ForgeSettings.Load).ToList();
        // The mode alone names the output file, so two settings files of one mode would overwrite
        // each other.
        var modes = settings.GroupBy(s => s.mode).FirstOrDefault(g => g.Count() > 1);
        if (modes != null)
            throw new InputError($"generate: two settings files make the {modes.Key} asset");
        foreach (var s in settings)
        {
            var levels = new Generator(s).Generate();
            string path = Path.Combine(outDir, s.mode + ".json");
            File.WriteAllText(path, LevelAsset.Write(levels));
            output.WriteLine($"wrote {path}: {levels.Count} levels");
        }
        return Program.Ok;
    }

    /// <summary>
    /// Gathers the broken rules of all the assets and throws only at the end, so one run prints a
    /// line for each level and names the complete set of problems.
    /// </summary>
    public static int Verify(List<string> args, TextWriter output)
    {
        RejectOptions(args);
        if (args.Count == 0)
            throw new InputError("verify: name at least one asset");
        var broken = new List<string>();
        bool undecided = false;
        foreach (string path in args)
        {
            var levels = LevelAsset.Load(path);
            string mode = Path.GetFileNameWithoutExtension(path);
            foreach (var problem in LevelRules.CheckAsset(levels))
                broken.Add($"{path}: {problem}");
            // Each parallel pass writes only its own index, so no lock is needed and the order
            // survives. A level that breaks a rule is not measured, and its report stays null.
            var reports = new LevelReport?[levels.Count];
            var problems = new List<string>[levels.Count];
            Parallel.For(0, levels.Count, i =>
            {
                problems[i] = LevelRules.Check(levels[i], i);
                if (problems[i].Count == 0)
                    reports[i] = LevelReport.Of(mode, levels[i]);
            });
            // Printing waits until the parallel loop is done, which keeps the lines in level order
            // from run to run.
            for (int i = 0; i < levels.Count; i++)
            {
                string where = $"{path}: level {i + 1} (levels[{i}])";
                foreach (var problem in problems[i])
                {
                    broken.Add($"{where}: {problem}");
                    output.WriteLine($"{mode,-6} {i + 1,3}  BROKEN: {problem}");
                }
                if (reports[i] is not { } report)
                    continue;
                output.WriteLine(report.Line);
                // A level proven unsolvable counts as a broken rule, while one the solver could
                // not settle only changes the exit code.
                if (report.Result.Status == SolveStatus.NoSolution)
                    broken.Add($"{where}: {LevelRules.NoSolution}");
                else if (report.Result.Status == SolveStatus.Unknown)
                    undecided = true;
            }
        }
        // Broken rules outrank undecided levels: with both present the command throws and the
        // undecided code is not returned.
        if (broken.Count > 0)
            throw new InputError($"{broken.Count} broken rule(s):{Environment.NewLine}  " + string.Join($"{Environment.NewLine}  ", broken));
        return undecided ? Program.Undecided : Program.Ok;
    }

    public static int Solve(List<string> args, TextWriter output)
    {
        RejectOptions(args);
        if (args.Count != 2)
            throw new InputError("solve: give an asset and a level number");
        var levels = LevelAsset.Load(args[0]);
        // Level numbers count from 1 and the list from 0, so "1" picks levels[0] and, in an asset
        // of 50 levels, "50" picks levels[49].
        if (!int.TryParse(args[1], out int no) || no < 1 || no > levels.Count)
            throw new InputError($"solve: level \"{args[1]}\" is not a level number of {args[0]} (1 to {levels.Count})");
        var level = levels[no - 1];
        var problems = LevelRules.Check(level, no - 1);
        if (problems.Count > 0)
            throw new InputError($"{args[0]}: level {no} (levels[{no - 1}]): " + string.Join("; ", problems));
        var board = LevelRules.ToBoard(level);
        var result = Solver.Solver.Solve(board);
        output.WriteLine($"{args[0]} level {no}: {board}");
        output.WriteLine(result.ToString());
        // The moves are played on a clone, so the solved board keeps its starting position.
        var replay = board.Clone();
        for (int i = 0; i < result.Moves.Count; i++)
        {
            var move = result.Moves[i];
            // The colour has to be read before Play, while the moving plate is still the last
            // entry of its source bar.
            int colour = replay[move.From][^1];
            replay.Play(move);
            output.WriteLine($"{i + 1,4}. bar {move.From + 1,2} -> bar {move.To + 1,2}  (colour {colour})");
        }
        // A proof that no solution exists is a definite answer here, so it returns Ok, unlike in
        // Verify.
        return result.HasSolution || result.Status == SolveStatus.NoSolution ? Program.Ok : Program.Undecided;
    }

    /// <summary>
    /// Returns Ok even when a curve rule is broken, as the rules are only printed and put in the
    /// page; Report is the command whose exit code depends on them.
    /// </summary>
    public static int Curve(List<string> args, TextWriter output)
    {
        string? page = TakeOption(args, "--page");
        string? plot = TakeOption(args, "--plot");
        RejectOptions(args);
        if (args.Count == 0 || page == null || plot == null)
            throw new InputError("curve: name the assets, --page FILE and --plot FILE");
        var reports = ReportAll(args);
        var rules = CurveRules.Check(Figures(reports));
        File.WriteAllText(plot, CurveChart.Svg(reports));
        // An existing page keeps its own text around the table. A new one links the plot by bare
        // file name, so the image shows when both files lie in the same folder.
        string text = File.Exists(page) ? File.ReadAllText(page) : CurveChart.DefaultPage(Path.GetFileName(plot));
        File.WriteAllText(page, CurveChart.ReplaceTable(text, CurveChart.Table(reports, rules), page));
        output.WriteLine($"wrote {plot} and the table of {page} ({reports.Count} levels)");
        WriteRules(rules, output);
        return Program.Ok;
    }

    /// <summary>The curve rules over the assets, in play order, one line each; exit code 1 when one is broken.</summary>
    public static int Report(List<string> args, TextWriter output)
    {
        RejectOptions(args);
        if (args.Count == 0)
            throw new InputError("report: name the assets in play order");
        var reports = ReportAll(args);
        foreach (var r in reports)
            output.WriteLine(r.Line);
        var rules = CurveRules.Check(Figures(reports));
        WriteRules(rules, output);
        return rules.All(r => r.Kept) ? Program.Ok : Program.Undecided;
    }

    /// <summary>
    /// Keeps the reports' order, and takes the win share from the patient player alone.
    /// </summary>
    internal static List<CurveRules.Figures> Figures(IEnumerable<LevelReport> reports) =>
        reports.Select(r => new CurveRules.Figures(r.Mode, r.No, r.Difficulty.Score, r.Difficulty.TrapShare,
            r.Difficulty[Plateau.Difficulty.PlayerKind.Patient].WinShare)).ToList();

    private static void WriteRules(List<CurveRules.Rule> rules, TextWriter output)
    {
        // "kept" is padded to the six characters of "BROKEN" so that the names line up.
        foreach (var r in rules)
            output.WriteLine($"{(r.Kept ? "kept  " : "BROKEN")}  {r.Name}: {r.Detail}");
    }

    /// <summary>Every level of the assets, checked and measured, the levels of one asset side by side.</summary>
    private static List<LevelReport> ReportAll(List<string> paths)
    {
        var reports = new List<LevelReport>();
        foreach (string path in InPlayOrder(paths))
        {
            var levels = LevelAsset.Load(path);
            string mode = Path.GetFileNameWithoutExtension(path);
            // Problems are collected over the whole asset before throwing, and no level of it is
            // measured until the list is empty.
            var problems = levels.SelectMany((l, i) => LevelRules.Check(l, i).Select(p => $"{path}: level {i + 1} (levels[{i}]): {p}")).ToList();
            if (problems.Count > 0)
                throw new InputError(string.Join(Environment.NewLine, problems));
            var batch = new LevelReport[levels.Count];
            // Filling by index keeps the levels in order although they finish in any order; the
            // chart and the block averages rely on that order.
            Parallel.For(0, levels.Count, i => batch[i] = LevelReport.Of(mode, levels[i]));
            reports.AddRange(batch);
        }
        return reports;
    }

    /// <summary>
    /// The assets in the order a player meets them. When every file is named for a mode (Easy.json,
    /// Normal.json, Hard.json, as a shell's wildcard gives them in the alphabet's order) they go in the
    /// modes' order; any other names stay in the order given.
    /// </summary>
    internal static IEnumerable<string> InPlayOrder(List<string> paths)
    {
        var names = Enum.GetNames<GameMode>();
        // The match is exact and case-sensitive: "easy.json" gives -1, and a single -1 leaves the
        // whole list as it was given.
        var places = paths.Select(p => Array.IndexOf(names, Path.GetFileNameWithoutExtension(p))).ToList();
        if (places.Contains(-1))
            return paths;
        // OrderBy is stable, so two files with the same mode name, say from different folders,
        // stay in the order given.
        return paths.Zip(places).OrderBy(pp => pp.Second).Select(pp => pp.First);
    }

    /// <summary>The levels folder of the repository that holds the working directory.</summary>
    private static string FindLevelsFolder()
    {
        // Climbs one parent at a time, so the nearest match wins; Parent is null at the root,
        // which ends the loop.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Plateau", "levels");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new InputError("generate: no src/Plateau/levels above the working directory; give --out DIR");
    }

    /// <summary>
    /// Returns the option's value and removes both from the list, or returns null when it is
    /// absent. From "a.json --out levels" it returns "levels" and leaves "a.json".
    /// </summary>
    private static string? TakeOption(List<string> args, string name)
    {
        int i = args.IndexOf(name);
        if (i < 0)
            return null;
        // A following option does not count as a value: "--page --plot x" reports that --page
        // needs one.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new InputError($"option {name} needs a value");
        string value = args[i + 1];
        args.RemoveRange(i, 2);
        // The first pair is already gone, so finding the name again means it was repeated.
        if (args.Contains(name))
            throw new InputError($"option {name} given twice");
        return value;
    }

    /// <summary>
    /// Call this after the TakeOption calls. Only a leading "--" marks an option, so "-x" passes as
    /// a plain argument.
    /// </summary>
    private static void RejectOptions(List<string> args)
    {
        var unknown = args.FirstOrDefault(a => a.StartsWith("--", StringComparison.Ordinal));
        if (unknown != null)
            throw new InputError($"unknown option \"{unknown}\"");
    }
}
