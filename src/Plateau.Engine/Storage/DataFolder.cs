using System.Runtime.InteropServices;

namespace Plateau.Engine;

/// <summary>The data folder cannot be used; the message says which folder, where it came from and why.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// The names an app's data folder is found by, handed in by the host: the folder under the
/// platform's application data (<paramref name="AppFolder"/>, <paramref name="AppFolderLinux"/> on
/// Linux, where names are lower case by custom), the environment variable that overrides it, and
/// the host's option that overrides both (named in messages).
/// </summary>
public sealed record DataFolderNames(string AppFolder, string AppFolderLinux, string EnvironmentVariable, string OverrideOption);

/// <summary>
/// Where the player's files live: the host's override option if it got one, else the app's
/// environment variable, else the platform's usual place for application data.
/// </summary>
public static class DataFolder
{

    public enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>
    /// Resolves the folder, creates it when missing and checks that files can be written there.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be determined, created or written.</exception>
    public static string Resolve(DataFolderNames names, string? overridePath = null) =>
        Resolve(names, overridePath, Environment.GetEnvironmentVariable, CurrentPlatform());

    /// <summary><see cref="Resolve(DataFolderNames, string?)"/> with the environment and platform passed in.</summary>
    public static string Resolve(DataFolderNames names, string? overridePath, Func<string, string?> environment, Platform platform)
    {
        var (path, source) = Choose(names, overridePath, environment, platform);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"The data folder \"{path}\" ({source}) is not a valid path: {e.Message}", e);
        }

        if (File.Exists(full))
            throw new DataFolderException($"The data folder \"{full}\" ({source}) is a file, not a folder.");
        try
        {
            Directory.CreateDirectory(full);
            // Find out now rather than at the first save, when the player has progress to lose.
            string probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(
                $"The data folder \"{full}\" ({source}) cannot be created or written: {e.Message}", e);
        }
        return full;
    }

    /// <summary>The folder that would be used and what chose it, without touching the disk.</summary>
    public static (string Path, string Source) Choose(DataFolderNames names, string? overridePath, Func<string, string?> environment, Platform platform)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
            return (overridePath, $"from {names.OverrideOption}");
        string? fromEnvironment = environment(names.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return (fromEnvironment, $"from {names.EnvironmentVariable}");
        string overrides = $"Pass {names.OverrideOption} or set {names.EnvironmentVariable}.";

        switch (platform)
        {
            case Platform.Windows:
            {
                string? appData = NonEmpty(environment("APPDATA"))
                    ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
                if (appData == null)
                    throw new DataFolderException(
                        $"No data folder: %APPDATA% is not set. {overrides}");
                return (Path.Combine(appData, names.AppFolder), "the platform's application data folder");
            }
            case Platform.MacOS:
                return (Path.Combine(Home(environment, overrides), "Library", "Application Support", names.AppFolder),
                    "the platform's application support folder");
            default:
            {
                // The XDG rules ignore a relative XDG_DATA_HOME.
                string? xdg = NonEmpty(environment("XDG_DATA_HOME"));
                if (xdg != null && Path.IsPathRooted(xdg))
                    return (Path.Combine(xdg, names.AppFolderLinux), "from XDG_DATA_HOME");
                return (Path.Combine(Home(environment, overrides), ".local", "share", names.AppFolderLinux),
                    "the platform's data folder");
            }
        }
    }

    static string Home(Func<string, string?> environment, string overrides)
    {
        string? home = NonEmpty(environment("HOME"))
            ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return home ?? throw new DataFolderException(
            $"No data folder: the home folder is unknown (HOME is not set). {overrides}");
    }

    static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    static Platform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? Platform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? Platform.MacOS
        : Platform.Linux;
}
