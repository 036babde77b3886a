namespace Plateau.Engine.Sdk;

/// <summary>
/// Stand-in for the mobile ad network's SDK entry point. The network is simulated (see
/// <see cref="AdNetworkMode"/>): it runs on the world's real time, answers on its own thread and
/// shows rewarded videos as a full-window overlay drawn with the engine's UI.
/// </summary>
public static class MobileAds
{
    static readonly object Gate = new();
    static SimulatedAdNetwork? _network;
    static RequestConfiguration? _requestConfiguration;

    /// <summary>Behaviour and timings of the simulated network, read when it starts; the host and the game hand theirs in.</summary>
    public static AdNetworkOptions Options { get; set; } = new();

    /// <summary>Seed of the fill-rate draws.</summary>
    public static int Seed { get; set; } = 1;

    public static bool AppPausesOnFullScreenAd { get; private set; }

    /// <summary>How many times initialisation was started in this run.</summary>
    public static int InitializeCount { get; private set; }

    /// <summary>The id of the thread the network raises its events on (0 before it starts).</summary>
    public static int NetworkThreadId => _network?.Thread.ManagedThreadId ?? 0;

    /// <summary>The overlay of the rewarded video that is showing, or null.</summary>
    public static AdsVideoOverlay? ShowingVideo => _network?.Overlay is { } o && o.IsAlive() ? o : null;

    /// <summary>On iOS, pauses the app while a full-screen ad shows. The desktop has nothing to pause.</summary>
    public static void SetiOSAppPauseOnBackground(bool pause) => AppPausesOnFullScreenAd = pause;

    public static void SetRequestConfiguration(RequestConfiguration configuration) => _requestConfiguration = configuration;

    public static RequestConfiguration? GetRequestConfiguration() => _requestConfiguration;

    /// <summary>Starts the SDK; <paramref name="initCompleteAction"/> is called on the network's thread when it is ready.</summary>
    public static void Initialize(Action<InitializationStatus> initCompleteAction)
    {
        var network = Network;
        InitializeCount++;
        network.After(network.Options.EffectiveInitLatency, () =>
        {
            var status = new InitializationStatus(new Dictionary<string, AdapterStatus>
            {
                [network.Options.AdapterName] = new(AdapterState.Ready, "simulated network", 0),
            });
            initCompleteAction(status);
        });
    }

    /// <summary>The running world's network, started on first use (a request before initialisation starts it too).</summary>
    internal static SimulatedAdNetwork Network
    {
        get
        {
            lock (Gate)
            {
                var world = World.Current ?? throw new InvalidOperationException("the ad network needs a running world");
                if (_network != null && _network.World == world && _network.Driver.IsAlive()) return _network;
                _network?.Dispose();
                _network = new SimulatedAdNetwork(world, Options, Seed);
                return _network;
            }
        }
    }

    internal static World? NetworkWorld => _network?.World;

    /// <summary>Stops the network and forgets every setting (at exit, and between tests).</summary>
    public static void Shutdown()
    {
        lock (Gate)
        {
            _network?.Dispose();
            _network = null;
        }
        _requestConfiguration = null;
        AppPausesOnFullScreenAd = false;
        InitializeCount = 0;
    }
}

/// <summary>Runs actions during a later frame on the game's main thread; safe to call from any thread.</summary>
public static class MobileAdsEventExecutor
{
    public static void ExecuteInUpdate(Action action)
    {
        var world = MobileAds.NetworkWorld ?? World.Current;
        if (world == null)
        {
            Debug.LogWarning("ad event dropped: no world is running");
            return;
        }
        world.Post(action);
    }
}
