using System.Text.Json;
using Plateau.Engine;

namespace Plateau.Desktop.Host;

/// <summary>
/// A level asset named on the command line (--level-file), read and checked before the window
/// opens so that a bad file is a clear message, not an empty board: the same JSON as the shipped
/// assets ("levels", "no", "maxball", "map", "values").
/// </summary>
public sealed class LevelFile
{
    public string Path { get; }
    public string Text { get; }
    public int LevelCount { get; }

    LevelFile(string path, string text, int count)
    {
        Path = path;
        Text = text;
        LevelCount = count;
    }

    /// <summary>Reads <paramref name="path"/> and checks level <paramref name="levelNo"/> (1-based) in it; null with <paramref name="error"/> when it will not do.</summary>
    public static LevelFile? Load(string path, int levelNo, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--level-file \"{path}\" could not be read: {e.Message}";
            return null;
        }
        return Check(path, text, levelNo, out error);
    }

    /// <summary>Checks the text of a level asset; null with <paramref name="error"/> when level <paramref name="levelNo"/> cannot be built from it.</summary>
    public static LevelFile? Check(string path, string text, int levelNo, out string? error)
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
        if (levelNo < 1 || levelNo > levels.Count)
        {
            error = $"--level {levelNo}: \"{path}\" holds levels 1 to {levels.Count}.";
            return null;
        }
        error = Problem(levels[levelNo - 1]);
        if (error != null)
        {
            error = $"--level-file \"{path}\", level {levelNo}: {error}";
            return null;
        }
        return new LevelFile(path, text, levels.Count);
    }

    /// <summary>What keeps a level from being built into a board, or null.</summary>
    static string? Problem(Level level)
    {
        if (level.map == null || level.map.Count == 0) return "it has no \"map\" of bars.";
        if (level.map.Count > LevelManager.MaxBars) return $"it has {level.map.Count} bars; a board holds 1 to {LevelManager.MaxBars}.";
        if (level.maxball < 1) return $"\"maxball\" must be at least 1, not {level.maxball}.";
        for (int i = 0; i < level.map.Count; i++)
        {
            var values = level.map[i].values ?? new List<int>();
            int capacity = LevelManager.BarCapacity(level.maxball);
            if (values.Count > capacity) return $"bar {i + 1} holds {values.Count} plates, more than its bar's {capacity} (\"maxball\" {level.maxball}).";
            foreach (int v in values)
                if (v < 0) return $"bar {i + 1} has the colour {v}; colours are numbered from 0.";
        }
        return null;
    }
}
