using System.Text.Json;
using Plateau.Solver;

namespace Plateau.Solver.Tests;

/// <summary>Boards of the shipped levels, read from the level assets this project embeds.</summary>
internal static class ShippedBoards
{
    /// <summary>Level <paramref name="no"/> (counted from 1) of <paramref name="mode"/>, or the last one for no = -1.</summary>
    public static Board Level(string mode, int no)
    {
        using var stream = typeof(ShippedBoards).Assembly.GetManifestResourceStream($"levels/{mode}")
            ?? throw new InvalidOperationException($"the tests embed no levels/{mode}");
        using var json = JsonDocument.Parse(stream);
        var levels = json.RootElement.GetProperty("levels");
        var level = no == -1 ? levels[levels.GetArrayLength() - 1] : levels[no - 1];
        return new Board(
            level.GetProperty("maxball").GetInt32(),
            level.GetProperty("map").EnumerateArray().Select(c => c.GetProperty("values").EnumerateArray().Select(v => v.GetInt32()).ToList()));
    }
}
