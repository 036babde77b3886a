using Plateau.Desktop.CommandLine;
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau.Desktop.Host;

/// <summary>The names the game goes by on the desktop, handed to the engine's data folder lookup and ad network.</summary>
public static class DesktopNames
{
    /// <summary>Where the save lives: "Plateau" in the platform's folder ("plateau" on Linux), else PLATEAU_DATA_DIR or --data-dir.</summary>
    public static readonly DataFolderNames DataFolder = new("Plateau", "plateau", "PLATEAU_DATA_DIR", "--data-dir");

    /// <summary>The environment variable that picks the ad network's mode when --ads does not.</summary>
    public const string AdsEnvironmentVariable = "PLATEAU_ADS";

    /// <summary>The mode <see cref="AdsEnvironmentVariable"/> names; unset gives fill, an unknown name is logged and gives fill.</summary>
    public static AdNetworkMode AdsModeFromEnvironment(Func<string, string?> environment)
    {
        var text = environment(AdsEnvironmentVariable);
        if (string.IsNullOrWhiteSpace(text)) return AdNetworkMode.Fill;
        if (OptionsParser.TryParseAds(text, out var mode)) return mode;
        Debug.LogWarning($"{AdsEnvironmentVariable}=\"{text}\" is not an ad mode (fill, never-fill, fail-to-show, slow); using fill");
        return AdNetworkMode.Fill;
    }
}
