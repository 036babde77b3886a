/*
 * Finds the repository root once by walking up from the test binaries, and builds the asset and
 * settings paths from it. Levels are read on first use and then shared, so tests must not change
 * them.
 */
using Plateau.LevelForge;

namespace Plateau.LevelForge.Tests;

/// <summary>Paths into the repository and the shipped levels, loaded once for all tests.</summary>
internal static class Repo
{
    public static readonly string Root = FindRoot();

    public static readonly string[] Modes = { "Easy", "Normal", "Hard" };

    public static string Asset(string mode) => Path.Combine(Root, "src", "Plateau", "levels", mode + ".json");

    public static string Settings(string mode) =>
        Path.Combine(Root, "tools", "Plateau.LevelForge", "settings", mode.ToLowerInvariant() + ".json");

    private static readonly Lazy<Dictionary<string, List<Level>>> Shipped = new(() =>
        Modes.ToDictionary(m => m, m => LevelAsset.Load(Asset(m))));

    public static List<Level> Levels(string mode) => Shipped.Value[mode];

    private static string FindRoot()
    {
        // Parent is null above the drive root, which ends the loop when no folder holds the
        // solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plateau.sln")))
                return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
