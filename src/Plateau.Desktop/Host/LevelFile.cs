using System.Text.Json;
using Plateau.Engine;
using Plateau.Solver;

namespace Plateau.Desktop.Host;

/// <summary>
/// A level asset named on the command line (--level-file), read and checked before the window
/// opens so that a bad file is a clear message, not an empty board: the same JSON as the shipped
/// assets ("levels", "no", "maxball", "map", "values").
/// </summary>
public sealed class LevelFile
{
    // The level records' generated readers, which the game registers once its own code runs; a
    // file named on the command line is read before that.
    static LevelFile() => JsonUtility.Register(LevelJsonContext.Default);

    public string Path { get; }
    public string Text { get; }
    public int LevelCount { get; }

    /// <summary>What the player should know of a file that opens: a level the solver could not decide, one line each.</summary>
    public IReadOnlyList<string> Warnings { get; }

    LevelFile(string path, string text, int count, IReadOnlyList<string> warnings)
    {
        Path = path;
        Text = text;
        LevelCount = count;
        Warnings = warnings;
    }

    /// <summary>Reads <paramref name="path"/> and checks every level in it; null with <paramref name="error"/> when it will not do.</summary>
    public static LevelFile? Load(string path, int levelNo, out string? error)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, LevelRules.MaxAssetBytes);
        }
        catch (BoundedFileException e)
        {
            error = $"--level-file: {e.Message}";
            return null;
        }
        return Check(path, text, levelNo, out error);
    }

    /// <summary>
    /// Checks the text of a level asset with the level tool's own rules, every level of it, not
    /// only the one to open: null with <paramref name="error"/> (one line per broken rule, each
    /// naming its level) when the file breaks any, or when it has no level <paramref name="levelNo"/>.
    /// A level the solver proves has no solution breaks a rule, as in the level tool; one it cannot
    /// decide within its budget opens with a warning.
    /// </summary>
    public static LevelFile? Check(string path, string text, int levelNo, out string? error) =>
        Check(path, text, levelNo, null, out error);

    /// <summary><see cref="Check(string, string, int, out string?)"/> with the solver's budget handed in: a small one lets a test see a level the solver cannot decide.</summary>
    public static LevelFile? Check(string path, string text, int levelNo, SolverOptions? budget, out string? error)
    {
        List<Level> levels;
        try
        {
            levels = new List<Level>(JsonUtility.FromJson<LevelGroup>(text));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            error = $"--level-file \"{path}\" is not a level asset: {e.Message}";
            return null;
        }
        if (levels.Count == 0)
        {
            error = $"--level-file \"{path}\" holds no levels (it needs a \"levels\" list).";
            return null;
        }
        var broken = new List<string>();
        for (int i = 0; i < levels.Count; i++)
            foreach (var problem in LevelRules.Check(levels[i], i))
                broken.Add($"{path}: level {i + 1} (levels[{i}]): {problem}");
        if (broken.Count > 0)
        {
            error = $"--level-file \"{path}\" breaks {broken.Count} level rule(s):{Environment.NewLine}  "
                    + string.Join(Environment.NewLine + "  ", broken);
            return null;
        }
        // Every level, not only the one to open: Continue plays on through the file.
        var verdicts = new SolveStatus[levels.Count];
        Parallel.For(0, levels.Count, i => verdicts[i] = LevelRules.Solve(levels[i], budget).Status);
        var warnings = new List<string>();
        for (int i = 0; i < levels.Count; i++)
        {
            string where = $"{path}: level {i + 1} (levels[{i}])";
            if (verdicts[i] == SolveStatus.NoSolution) broken.Add($"{where}: {LevelRules.NoSolution}");
            else if (verdicts[i] == SolveStatus.Unknown) warnings.Add($"{where}: {LevelRules.Undecided}; it opens all the same.");
        }
        if (broken.Count > 0)
        {
            error = $"--level-file \"{path}\" breaks {broken.Count} level rule(s):{Environment.NewLine}  "
                    + string.Join(Environment.NewLine + "  ", broken);
            return null;
        }
        if (levelNo < 1 || levelNo > levels.Count)
        {
            error = $"--level {levelNo}: \"{path}\" holds levels 1 to {levels.Count}.";
            return null;
        }
        error = null;
        return new LevelFile(path, text, levels.Count, warnings);
    }
}
