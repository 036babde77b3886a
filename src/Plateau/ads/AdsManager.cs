using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau;

/// <summary>
/// The game's only contact with the ad network: starts it once, keeps one rewarded video
/// loaded, shows it for a reward button and reports through a callback whether the reward was
/// earned. Also stores the player's consent answer. The network raises its events on its own
/// thread; every handler here hands its work to the network's main-thread executor, so game
/// state only ever changes on the main thread.
/// </summary>
public class AdsManager : Singleton<AdsManager>
{
    const string Stars = "**************************";

    public bool Initialized { get; private set; }

    Action<bool>? _pendingCallback;
    static RewardedAd? _rewardedAd;

    /// <summary>True once the consent question has been answered (either way).</summary>
    public static bool HaveSetupConsent => PrefManager.HasKey(PrefKeys.ConsentActive);

    /// <summary>The stored consent answer; writing stores 1 or 0 at once.</summary>
    public static bool ConsentActive
    {
        get => PrefManager.GetBool(PrefKeys.ConsentActive);
        set => PrefManager.SetBool(PrefKeys.ConsentActive, value);
    }

    /// <summary>Raised on the main thread when a loaded video could not be shown (the game screen tells the player).</summary>
    public static event Action? RewardVideoFailedToShow;

    /// <summary>Raised on the main thread when a shown video is closed before it earned its reward (the game screen tells the player).</summary>
    public static event Action? RewardVideoClosedEarly;

    // The video on show has not earned its reward yet.
    bool _showingUnrewarded;

    /// <summary>The rewarded video most recently requested (for tests and diagnostics).</summary>
    internal static RewardedAd? CurrentRewardedAd => _rewardedAd;

    protected override void OnInit()
    {
        // A new run of the app starts with no video.
        _rewardedAd = null;
        // The simulated network takes its fill rate, timings and the words its video shows from
        // the settings; its mode comes from the host (command line or environment).
        var net = GameSettings.Default.AdNetworkSetting;
        var options = MobileAds.Options;
        MobileAds.Options = options with
        {
            FillRate = net.fillRate,
            LoadLatency = net.loadLatency,
            VideoLength = net.videoLength,
            VideoCaption = net.videoCaption,
            AdapterName = string.IsNullOrEmpty(net.adapterName) ? options.AdapterName : net.adapterName,
        };
    }

    protected override void Start() => AdmobInit();

    public void AdmobInit()
    {
        if (Initialized) return;
        MobileAds.SetiOSAppPauseOnBackground(true);
        var configuration = new RequestConfiguration.Builder().Build();
        MobileAds.SetRequestConfiguration(configuration);
        MobileAds.Initialize(HandleInitCompleteAction);
        Initialized = true;
    }

    void HandleInitCompleteAction(InitializationStatus status)
    {
        MobileAdsEventExecutor.ExecuteInUpdate(() =>
        {
            if (this.IsAlive()) RequestAdmobRewardVideo();
        });
    }

    AdRequest CreateAdRequest() => new AdRequest.Builder().TagForChildDirectedTreatment(false).Build();

    public void RequestAdmobRewardVideo()
    {
        var ad = new RewardedAd(GameSettings.Default.rewardedAdUnitId);
        _rewardedAd = ad;
        ad.OnAdLoaded += (_, _) => { };
        ad.OnAdFailedToLoad += (_, _) => OnMainThread(() => Debug.Log($"{Stars} _rewardedAd.OnAdFailedToLoad {Stars}"));
        ad.OnAdFailedToShow += (_, _) => OnMainThread(() =>
        {
            Debug.Log($"{Stars} _rewardedAd.OnAdFailedToShow {Stars}");
            _showingUnrewarded = false;
            RewardVideoFailedToShow?.Invoke();
        });
        ad.OnAdOpening += (_, _) => { };
        ad.OnAdClosed += (_, _) => OnMainThread(() =>
        {
            if (_showingUnrewarded)
            {
                _showingUnrewarded = false;
                RewardVideoClosedEarly?.Invoke();
            }
            if (this.IsAlive()) Invoke(nameof(RequestAdmobRewardVideo), 1f);
        });
        ad.OnUserEarnedReward += (sender, reward) => OnMainThread(() => RewardVideoOnOnAdRewarded(sender, reward));
        ad.LoadAd(CreateAdRequest());
    }

    static void OnMainThread(Action action) => MobileAdsEventExecutor.ExecuteInUpdate(action);

    void RewardVideoOnOnAdRewarded(object? sender, Reward reward)
    {
        _showingUnrewarded = false;
        var callback = _pendingCallback;
        _pendingCallback = null;
        callback?.Invoke(true);
        Debug.Log($"{Stars} Rewarded Reward ! {Stars}");
    }

    static bool IsAdmobRewardedAvailable => _rewardedAd != null && _rewardedAd.IsLoaded();

    /// <summary>Whether a rewarded video is loaded. The argument is not used.</summary>
    public static bool IsRewardVideoAvailable(bool rewarded = true) => IsAdmobRewardedAvailable;

    /// <summary>
    /// Shows the loaded video; <paramref name="completed"/> later receives true when the reward is
    /// earned. With nothing to show (or <paramref name="rewarded"/> false) it receives false at once.
    /// </summary>
    public static void ShowRewardVideo(bool rewarded, Action<bool>? completed = null)
    {
        var instance = Instance;
        if (rewarded && IsAdmobRewardedAvailable && instance != null)
        {
            instance._pendingCallback = completed;
            instance._showingUnrewarded = true;
            _rewardedAd!.Show();
            return;
        }
        completed?.Invoke(false);
    }

    /// <summary>Requests a new video in a later frame unless one is loaded.</summary>
    public static void ReloadRewardVideo()
    {
        if (IsAdmobRewardedAvailable) return;
        var instance = Instance;
        if (instance == null)
        {
            Debug.LogWarning("no ad service to request a rewarded video with");
            return;
        }
        instance.Invoke(nameof(RequestAdmobRewardVideo), 0f);
    }
}
