using System.Reflection;

namespace Plateau;

/// <summary>The game's version, as the release's git tag gives it (1.2.0; 1.2.1-alpha.0.3 between releases).</summary>
public static class GameVersion
{
    /// <summary>The version without the commit it was built from.</summary>
    public static string Display { get; } = Shorten(
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    internal static string Shorten(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "unknown";
        int plus = informational.IndexOf('+');
        return plus > 0 ? informational[..plus] : informational;
    }
}
