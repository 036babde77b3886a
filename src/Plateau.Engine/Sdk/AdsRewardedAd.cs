namespace Plateau.Engine.Sdk;

/// <summary>
/// One rewarded video of an ad unit: load it, then show it once. Every event is raised on the
/// network's thread, never on the game's; handlers that touch the game must hand their work to
/// <see cref="MobileAdsEventExecutor"/>. Load, show and the queries are called on the main thread.
/// </summary>
public sealed class RewardedAd
{
    enum Status { Idle, Loading, Loaded, Failed, Shown, Destroyed }

    volatile Status _status = Status.Idle;
    int _loadGeneration;

    public RewardedAd(string adUnitId)
    {
        AdUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));
    }

    public string AdUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<Reward>? OnUserEarnedReward;

    /// <summary>The request this ad was last loaded with.</summary>
    public AdRequest? LastRequest { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (_status == Status.Destroyed) return;
        LastRequest = request ?? throw new ArgumentNullException(nameof(request));
        var network = MobileAds.Network;
        _status = Status.Loading;
        int generation = Interlocked.Increment(ref _loadGeneration);
        bool fills = network.Options.Mode != AdNetworkMode.NoFill
                     && (network.Options.Mode != AdNetworkMode.Fill || network.DrawFill());
        network.After(network.Options.EffectiveLoadLatency, () =>
        {
            if (_status != Status.Loading || generation != Volatile.Read(ref _loadGeneration)) return;
            if (string.IsNullOrEmpty(AdUnitId))
            {
                _status = Status.Failed;
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(new AdError(AdError.InternalError, "no ad unit id")));
            }
            else if (fills)
            {
                _status = Status.Loaded;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                _status = Status.Failed;
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(new AdError(AdError.NoFill, "No fill")));
            }
        });
    }

    public bool IsLoaded() => _status == Status.Loaded;

    /// <summary>Shows the loaded video over the whole window; failures are reported through <see cref="OnAdFailedToShow"/>.</summary>
    public void Show()
    {
        var network = MobileAds.Network;
        if (_status != Status.Loaded)
        {
            var error = _status == Status.Shown
                ? new AdError(AdError.AlreadyShown, "The ad has already been shown")
                : new AdError(AdError.AdNotReady, "The ad is not ready");
            network.RaiseNow(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(error)));
            return;
        }
        if (network.Options.Mode == AdNetworkMode.FailToShow || MobileAds.ShowingVideo != null)
        {
            _status = Status.Failed; // a video that failed to show is used up
            network.RaiseNow(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(new AdError(AdError.InternalError, "The ad could not be shown"))));
            return;
        }
        _status = Status.Shown;
        network.Overlay = AdsVideoOverlay.Open(
            network.World,
            network.Options.VideoLength,
            network.Options.VideoCaption,
            onRewarded: () => network.RaiseNow(() => OnUserEarnedReward?.Invoke(this, GetRewardItem())),
            onClosed: () => network.RaiseNow(() => OnAdClosed?.Invoke(this, EventArgs.Empty)));
        network.RaiseNow(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    public Reward GetRewardItem() => new("Reward", 1);

    /// <summary>Releases the ad; it raises nothing more.</summary>
    public void Destroy()
    {
        _status = Status.Destroyed;
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdFailedToShow = null;
        OnAdOpening = null;
        OnAdClosed = null;
        OnUserEarnedReward = null;
    }
}
