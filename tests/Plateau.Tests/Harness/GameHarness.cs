using System.Numerics;
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Xunit.Sdk;

namespace Plateau.Tests.Harness;

/// <summary>
/// Boots the real game headless with a memory preference store and plays it as a player does:
/// frames at a fixed step, taps at screen points (through the board camera's ray and the ray
/// cast), buttons pressed by name. Steps have names so a failure says where it happened.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(Action<MemoryPreferenceStore>? seedPrefs = null, float step = 1f / 30f,
                       DependencyStatus services = DependencyStatus.Available, AdNetworkOptions? ads = null)
        : this(FreshProfile(seedPrefs), step, services, ads)
    {
    }

    /// <summary>
    /// Starts the game again on what <paramref name="stopped"/> last saved: the bytes its store
    /// would have left on disk, read back as the file store reads a save at start-up. Whatever
    /// the stopped run held only in memory is lost, as it is when the process ends.
    /// </summary>
    public static GameHarness Restart(MemoryPreferenceStore stopped, float step = 1f / 30f,
                                      DependencyStatus services = DependencyStatus.Available, AdNetworkOptions? ads = null) =>
        new(SaveOf(stopped), step, services, ads);

    /// <summary>The last save of <paramref name="store"/>, opened as the next start opens it.</summary>
    public static MemoryPreferenceStore SaveOf(MemoryPreferenceStore store) =>
        MemoryPreferenceStore.FromSavedFile(store.SavedFile ?? throw new XunitException("the run never saved"));

    static MemoryPreferenceStore FreshProfile(Action<MemoryPreferenceStore>? seedPrefs)
    {
        var prefs = new MemoryPreferenceStore();
        // Consent already answered, so the start-up scene goes straight on to "Main".
        prefs.SetInt(PrefKeys.ConsentActive, 1);
        seedPrefs?.Invoke(prefs);
        return prefs;
    }

    GameHarness(MemoryPreferenceStore prefs, float step, DependencyStatus services, AdNetworkOptions? ads)
    {
        EndLeftovers();
        Haptics.Reset();
        SoundEffects.Reset();
        AppServices.Reset();
        AppServices.SimulatedStatus = services;
        MobileAds.Shutdown();
        // Whatever another test left in place; the ad service then applies the game's settings.
        MobileAds.Options = new AdNetworkOptions();
        Debug.ClearHistory();
        // The progress of a switch is shared by every switch, across games too.
        ToggleController.t = 0f;
        World.RethrowComponentErrors = true;
        StepSeconds = step;
        Prefs = prefs;
        World = GameBoot.Boot(new BootOptions { Store = Prefs, RandomSeed = 1234 });
        _open = this;
        // A harness that fails to start is not handed to anyone who could dispose it.
        try
        {
            // The ad service has taken its timings from the settings; a test that needs exact ones
            // puts its own in place before the network starts, in the first frame.
            if (ads != null) MobileAds.Options = ads;
            RunUntil("the start-up scene opens \"Main\" and its screen starts",
                () => World.Scenes.ActiveScene.Name == MainScene.Name && canvasmanager.Instance.IsAlive()
                      && LevelManager.Instance.IsAlive() && SharedUIManager.LoadingPanel is { Showing: false });
            Frame();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Ends what an earlier test left running (it failed before disposing its harness or its
    /// world): the old run's single instances would keep their places in the new one (a second
    /// copy gives way to the first) and its objects would go on hearing the game's events, so one
    /// broken line would fail every test after it.
    /// </summary>
    static void EndLeftovers()
    {
        // Their teardown's faults belong to the tests that left them; they are logged, not thrown here.
        World.RethrowComponentErrors = false;
        _open?.Dispose();
        World.Current?.Dispose();
    }

    /// <summary>The harness made last and not yet disposed; its world may have stopped being the current one.</summary>
    static GameHarness? _open;

    /// <summary>
    /// Runs <paramref name="setUp"/> on this harness and answers it, for a helper that hands a
    /// test a game in some state: the test owns the harness (<c>using</c>), and a failing set-up
    /// step disposes it before the failure goes on.
    /// </summary>
    public GameHarness Then(Action<GameHarness> setUp)
    {
        try
        {
            setUp(this);
            return this;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Exact ad timings for tests: every request fills after 1 s, videos earn after 2 s.</summary>
    public static AdNetworkOptions FillingAds => new()
    {
        Mode = AdNetworkMode.Fill, FillRate = 1f, InitLatency = 0.25f, LoadLatency = 1f, VideoLength = 2f,
    };

    public World World { get; }
    public MemoryPreferenceStore Prefs { get; }

    /// <summary>What this run has saved so far, as a next start would read it (not what it holds in memory).</summary>
    public MemoryPreferenceStore Saved => SaveOf(Prefs);
    public float StepSeconds { get; set; }

    public LevelManager Game => LevelManager.Instance ?? throw new XunitException("no LevelManager is running");
    public canvasmanager Screen => canvasmanager.Instance ?? throw new XunitException("no game screen is running");
    public IReadOnlyList<Holder> Bars => Game.Holders;
    public Camera Camera => Game.BoardCamera ?? throw new XunitException("the board has no camera");

    // ---- named steps ----

    public void Step(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not XunitException)
        {
            throw new XunitException($"step \"{name}\" failed: {e}");
        }
        catch (XunitException e)
        {
            throw new XunitException($"step \"{name}\" failed: {e.Message}");
        }
    }

    public void RunUntil(string name, Func<bool> condition, float maxSeconds = 10f)
    {
        if (!World.RunUntil(condition, maxSeconds, StepSeconds))
            throw new XunitException($"\"{name}\" did not happen within {maxSeconds} s");
    }

    /// <summary>Runs frames until work off the main thread (the services check) has answered, within real seconds.</summary>
    public void WaitForBackground(string name, Func<bool> condition, double realSeconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds)
                throw new XunitException($"\"{name}\" did not happen within {realSeconds} s of real time");
            Frame();
            Thread.Sleep(1);
        }
    }

    public void RunFor(float seconds) => World.RunFor(seconds, StepSeconds);

    public void Frame() => World.Step(StepSeconds);

    /// <summary>Every bar at rest: no plate in flight and no tween running.</summary>
    public bool BoardAtRest => Bars.All(b => !b.isMoveing) && World.Tweens.ActiveCount == 0;

    public void WaitForRest(string name = "the board comes to rest") => RunUntil(name, () => BoardAtRest);

    // ---- the pointer ----

    /// <summary>A quick tap at a screen pixel; the frame that sees it is run.</summary>
    public void Tap(Vector2 pixel)
    {
        World.Input.Tap(pixel);
        Frame();
    }

    /// <summary>
    /// A screen point where the board camera sees <paramref name="bar"/> first: its collider's
    /// centre, else one of its slots, as a player taps the part of a bar that is in view.
    /// </summary>
    public bool TryScreenPointOf(Holder bar, out Vector2 pixel)
    {
        var box = bar.GetComponent<BoxCollider>() ?? throw new XunitException($"{bar} has no box collider");
        var candidates = new List<Vector3> { box.Transform.TransformPoint(box.center) };
        for (int k = 0; k <= bar.MaxBalls; k++) candidates.Add(bar.GetBallPosition(k));
        foreach (var world in candidates)
        {
            var p = Camera.WorldToScreenPoint(world);
            pixel = new Vector2(p.X, p.Y);
            if (Plateau.Engine.Physics.Raycast(Camera.ScreenPointToRay(pixel), out var hit) && hit.collider.GetComponent<Holder>() == bar)
                return true;
        }
        pixel = default;
        return false;
    }

    public Vector2 ScreenPointOf(Holder bar) =>
        TryScreenPointOf(bar, out var pixel) ? pixel : throw new XunitException($"{bar} is covered wherever it is seen");

    /// <summary>Taps bar <paramref name="index"/> (level-column order) where it is seen on screen.</summary>
    public void TapBar(int index)
    {
        // The point is one where the camera's ray reaches that bar first, as a player's tap would.
        Tap(ScreenPointOf(Bars[index]));
    }

    /// <summary>Plays one move by taps: lift the source's top plate, tap the destination, wait for the landing.</summary>
    public void PlayMove(int from, int to)
    {
        int before = Game.UndoDepth;
        TapBar(from);
        TapBar(to);
        if (Game.UndoDepth != before + 1)
            throw new XunitException($"tapping bar {from} then bar {to} made no move (bars: {string.Join(" ", Bars)})");
        RunUntil($"the plate from bar {from} lands on bar {to}", () => !Bars[to].isMoveing, 5f);
    }

    // ---- buttons ----

    public Button FindButton(string name)
    {
        var obj = GameObject.Find(name) ?? throw new XunitException($"no active object named \"{name}\"");
        return obj.GetComponent<Button>() ?? throw new XunitException($"\"{name}\" is not a button");
    }

    /// <summary>Presses the named button through its click, then runs a frame.</summary>
    public void Press(string name)
    {
        if (!FindButton(name).Press()) throw new XunitException($"button \"{name}\" did not take the press");
        Frame();
    }

    /// <summary>Presses the restart button and, when it asks first (moves were made), answers yes.</summary>
    public void RestartLevel()
    {
        Press("btnRestart");
        if (SharedUIManager.PopUpPanel is not { Showing: true } question) return;
        Press("Button2");
        RunUntil("the question has gone", () => !question.Showing, 2f);
    }

    /// <summary>Starts play with a tap on the start button where it covers no bar.</summary>
    public void TapToStart()
    {
        var start = FindButton("btnStart");
        var ui = World.UI;
        var size = World.ScreenSize;
        for (float y = 0.25f; y < 0.95f; y += 0.05f)
        {
            var pixel = new Vector2(size.X * 0.5f, size.Y * y);
            if (Plateau.Engine.Physics.Raycast(Camera.ScreenPointToRay(pixel), out _)) continue;
            if (ui.ButtonAt(Canvas.ScreenToCanvas(pixel, size)) != start) continue;
            Tap(pixel);
            Frame(); // the click lands on the release, the frame after the press
            return;
        }
        throw new XunitException("the start button has no free spot off the board");
    }

    public IReadOnlyList<LogEntry> Log(LogLevel level) => Debug.Recent().Where(e => e.Level == level).ToList();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_open == this) _open = null;
        try
        {
            World.Dispose();
        }
        finally
        {
            MobileAds.Shutdown();
            World.RethrowComponentErrors = false;
        }
    }

    bool _disposed;
}
