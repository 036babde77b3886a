using Plateau.Engine;

namespace Plateau;

/// <summary>Whether a privacy-policy button is offered, and the address it opens.</summary>
public struct PrivatePolicySetting
{
    public bool enable;
    public string url;
}

/// <summary>How the desktop's simulated ad network behaves.</summary>
public struct AdNetworkSetting
{
    /// <summary>Share of rewarded video requests that get an ad, 0 to 1.</summary>
    public float fillRate;

    /// <summary>Seconds between a request and the ad being ready.</summary>
    public float loadLatency;

    /// <summary>Seconds a video plays before its reward is earned.</summary>
    public float videoLength;

    /// <summary>The line the simulated video shows under its picture.</summary>
    public string videoCaption;

    /// <summary>The name the simulated network's one mediation adapter reports.</summary>
    public string adapterName;
}

/// <summary>
/// The app's settings record, shipped as the resource "settings/GameSettings". <see cref="Default"/>
/// reads it afresh every time, so nothing holds on to a stale copy.
/// </summary>
public sealed class GameSettings
{
    public const string DEFAULT_NAME = "GameSettings";

    public PrivatePolicySetting PrivatePolicySetting;

    /// <summary>The ad network's identifier for this app's rewarded video unit, passed to it unchanged.</summary>
    public string rewardedAdUnitId = "";

    public AdNetworkSetting AdNetworkSetting = new() { fillRate = 1f, loadLatency = 1f, videoLength = 5f };

    /// <summary>
    /// The record loaded from the game's resources. If it is missing or unreadable (already
    /// logged by <see cref="Resources"/>), a record with no privacy button and no ad unit.
    /// </summary>
    public static GameSettings Default
    {
        get
        {
            Resources.RegisterAssembly(typeof(GameSettings).Assembly);
            return Resources.LoadSettings<GameSettings>(DEFAULT_NAME) ?? new GameSettings();
        }
    }
}
