using System.Collections.Concurrent;

namespace Plateau.Engine.Sdk;

/// <summary>How the simulated ad network behaves, so that every path of the game's ad code can be seen.</summary>
public enum AdNetworkMode
{
    /// <summary>Requests fill after a short delay (at the configured fill rate); videos show and pay.</summary>
    Fill,
    /// <summary>Every request fails to load with "no fill".</summary>
    NoFill,
    /// <summary>Requests fill, but showing a video fails.</summary>
    FailToShow,
    /// <summary>Initialisation and loading take many seconds.</summary>
    Slow,
}

/// <summary>The simulated network's behaviour, timings and what its video shows; the app hands in its own.</summary>
public sealed record AdNetworkOptions
{
    public AdNetworkMode Mode { get; init; } = AdNetworkMode.Fill;

    /// <summary>Share of requests that fill in <see cref="AdNetworkMode.Fill"/>, 0 … 1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Real seconds from a request to its answer (multiplied in <see cref="AdNetworkMode.Slow"/>).</summary>
    public float LoadLatency { get; init; } = 1f;

    /// <summary>Real seconds from initialisation to its completion.</summary>
    public float InitLatency { get; init; } = 0.25f;

    /// <summary>Real seconds a rewarded video plays before its reward is earned.</summary>
    public float VideoLength { get; init; } = 5f;

    /// <summary>How much longer everything takes in <see cref="AdNetworkMode.Slow"/>.</summary>
    public float SlowFactor { get; init; } = 8f;

    /// <summary>The line the video's stage shows under its picture; none when null or empty.</summary>
    public string? VideoCaption { get; init; }

    /// <summary>The name the one simulated mediation adapter reports in the initialisation status.</summary>
    public string AdapterName { get; init; } = "SimulatedAdapter";

    public float EffectiveLoadLatency => Math.Max(0f, LoadLatency) * (Mode == AdNetworkMode.Slow ? SlowFactor : 1f);
    public float EffectiveInitLatency => Math.Max(0f, InitLatency) * (Mode == AdNetworkMode.Slow ? SlowFactor : 1f);

    /// <summary>Reads a mode name ("fill", "nofill", "failshow", "slow"; case and dashes ignored).</summary>
    public static bool TryParseMode(string? text, out AdNetworkMode mode)
    {
        mode = AdNetworkMode.Fill;
        if (string.IsNullOrWhiteSpace(text)) return false;
        switch (text.Trim().Replace("-", "").Replace("_", "").ToLowerInvariant())
        {
            case "fill": mode = AdNetworkMode.Fill; return true;
            case "nofill": case "never": mode = AdNetworkMode.NoFill; return true;
            case "failshow": case "failtoshow": mode = AdNetworkMode.FailToShow; return true;
            case "slow": mode = AdNetworkMode.Slow; return true;
            default: return false;
        }
    }
}

/// <summary>
/// The ad network's own thread. Every event of the network is raised there, as a real SDK
/// raises its callbacks off the game's thread. The frame that hands an event over waits until
/// its handlers have returned, so runs stay reproducible; the handlers' effects on the game
/// still have to go through the main-thread executor.
/// </summary>
internal sealed class AdsThread : IDisposable
{
    readonly BlockingCollection<(Action action, ManualResetEventSlim done)> _queue = new();
    readonly Thread _thread;

    public AdsThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "ad-network" };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    void Run()
    {
        foreach (var (action, done) in _queue.GetConsumingEnumerable())
        {
            try { action(); }
            catch (Exception e) { Debug.LogError($"ad network callback: {e}"); }
            finally { done.Set(); }
        }
    }

    /// <summary>Runs <paramref name="action"/> on the network's thread and waits for it.</summary>
    public void Raise(Action action)
    {
        if (_queue.IsAddingCompleted) return;
        using var done = new ManualResetEventSlim();
        _queue.Add((action, done));
        if (!done.Wait(TimeSpan.FromSeconds(5)))
            Debug.LogError("ad network callback did not return within 5 s");
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}

/// <summary>
/// The simulated network of one world: its clock is the world's real (unscaled) time, read by a
/// hidden driver object every frame; due answers are raised on the network's thread.
/// </summary>
internal sealed class SimulatedAdNetwork : IDisposable
{
    readonly List<(double at, Action raise)> _timers = new();
    readonly System.Random _random;

    public SimulatedAdNetwork(World world, AdNetworkOptions options, int seed)
    {
        World = world;
        Options = options;
        Thread = new AdsThread();
        _random = new System.Random(seed);
        world.Build(() =>
        {
            var obj = new GameObject("AdNetwork");
            obj.AddComponent<AdsNetworkDriver>().Network = this;
            GameObject.DontDestroyOnLoad(obj);
            Driver = obj;
        });
    }

    public World World { get; }
    public AdNetworkOptions Options { get; }
    public AdsThread Thread { get; }
    public GameObject? Driver { get; private set; }
    public AdsVideoOverlay? Overlay { get; set; }

    double Now => World.Time.UnscaledTime;

    /// <summary>Raises <paramref name="raise"/> on the network's thread once <paramref name="seconds"/> of real time have passed.</summary>
    public void After(float seconds, Action raise)
    {
        double at = Now + Math.Max(0f, seconds);
        lock (_timers) _timers.Add((at, raise));
        // The timers are looked at in a tick; a host that waits between frames is asked for one in time.
        World.WakeAt(at);
    }

    /// <summary>Raises <paramref name="raise"/> on the network's thread now.</summary>
    public void RaiseNow(Action raise) => Thread.Raise(raise);

    public bool DrawFill()
    {
        lock (_random) return _random.NextDouble() < Options.FillRate;
    }

    internal void Pump()
    {
        List<Action>? due = null;
        double next = double.PositiveInfinity;
        lock (_timers)
        {
            for (int i = 0; i < _timers.Count; i++)
            {
                if (_timers[i].at > Now + 1e-9)
                {
                    next = Math.Min(next, _timers[i].at);
                    continue;
                }
                (due ??= new()).Add(_timers[i].raise);
                _timers.RemoveAt(i--);
            }
        }
        // The world keeps one wake; the next timer asks again once the one before it has gone.
        if (due != null && next != double.PositiveInfinity) World.WakeAt(next);
        if (due == null) return;
        foreach (var raise in due) Thread.Raise(raise);
    }

    public void Dispose()
    {
        lock (_timers) _timers.Clear();
        Thread.Dispose();
        if (Driver.IsAlive() && Driver!.World != null) GameObject.DestroyImmediate(Driver);
        if (Overlay.IsAlive()) GameObject.DestroyImmediate(Overlay!.GameObject);
    }
}

/// <summary>Ticks the simulated network once per frame.</summary>
internal sealed class AdsNetworkDriver : Component
{
    internal SimulatedAdNetwork? Network;

    protected override void Update() => Network?.Pump();
}
