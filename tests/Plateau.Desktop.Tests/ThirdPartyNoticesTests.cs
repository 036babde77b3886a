using System.Text.Json;
using System.Text.RegularExpressions;

namespace Plateau.Desktop.Tests;

/// <summary>
/// The players' build carries every package the desktop program restores; THIRD-PARTY-NOTICES
/// must name each one, at the version the lock file resolves, so that adding or raising a
/// package without its notice fails here rather than in a release.
/// </summary>
public sealed class ThirdPartyNoticesTests
{
    /// <summary>Packages that only take part in the build and put nothing into the program.</summary>
    static readonly HashSet<string> BuildOnly = new(StringComparer.OrdinalIgnoreCase)
    {
        "MinVer",                      // writes the version into the assemblies
        "Microsoft.NET.ILLink.Tasks",  // the trimmer
    };

    static string Root => GameProcess.RepoRoot;

    [Fact]
    public void Every_package_the_program_carries_is_in_the_notices_at_its_version()
    {
        string notices = File.ReadAllText(Path.Combine(Root, "THIRD-PARTY-NOTICES"));
        using var lockFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "src", "Plateau.Desktop", "packages.lock.json")));

        var packages = new SortedDictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var framework in lockFile.RootElement.GetProperty("dependencies").EnumerateObject())
            foreach (var package in framework.Value.EnumerateObject())
            {
                if (package.Value.GetProperty("type").GetString() == "Project" || BuildOnly.Contains(package.Name)) continue;
                packages[package.Name] = package.Value.GetProperty("resolved").GetString()!;
            }
        Assert.Contains("Raylib-cs", packages.Keys); // the lock file was read as meant

        var missing = new List<string>();
        foreach (var (name, version) in packages)
        {
            var named = Regex.Matches(notices, $@"(?<![\w.-]){Regex.Escape(name)}(?![\w-])( (?<version>\d+(\.\d+)+))?");
            if (named.Count == 0) missing.Add($"{name} {version} is not named");
            foreach (Match m in named)
                if (m.Groups["version"].Success && m.Groups["version"].Value != version)
                    missing.Add($"{name} is given as {m.Groups["version"].Value}, the program carries {version}");
        }
        Assert.True(missing.Count == 0, "THIRD-PARTY-NOTICES: " + string.Join("; ", missing));
    }
}
