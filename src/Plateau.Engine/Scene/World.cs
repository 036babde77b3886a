using System.Collections.Concurrent;
using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// One running game: its scenes, clock, coroutines, tweens and pointer. The frame loop runs in a
/// fixed order: posted main-thread actions, starts, ticks, coroutines and delayed calls, tweens,
/// late ticks, end-of-frame waits, destruction, scene loads, saving the preferences when they
/// changed, then the frame-end hooks (drawing). The host feeds real frame times; tests step it exactly.
/// </summary>
public sealed class World : IDisposable
{
    readonly ConcurrentQueue<Action> _posted = new();
    readonly List<GameObject> _builtObjects = new();

    public World()
    {
        Time = new GameTime();
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenManager(this);
        Input = new PointerInput();
        UI = new EventSystem(this);
        Lifecycle = new Lifecycle(this);
        Current = this;
    }

    /// <summary>The world that component code runs in.</summary>
    public static World? Current { get; private set; }

    /// <summary>When set (tests), a fault in component code is thrown instead of logged.</summary>
    public static bool RethrowComponentErrors { get; set; }

    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; }
    public PointerInput Input { get; }

    /// <summary>The user interface's event system; it handles the pointer at the start of each frame.</summary>
    public EventSystem UI { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Size in pixels of the surface the game is drawn on (the window or the test canvas).</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>True while scene code builds objects; their lifecycle calls wait until it is done.</summary>
    public bool IsBuilding { get; private set; }

    /// <summary>Set when the game asks to be closed (a quit button); the host closes its window at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs after every frame, once the frame's changes are complete (saving, drawing).</summary>
    public event Action? FrameFinished;

    /// <summary>Queues an action to run on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        _posted.Enqueue(action);
        WakeRequested?.Invoke();
    }

    /// <summary>Raised, on the calling thread, when an action is posted or a wake is asked for: a host that waits between frames wakes for it.</summary>
    public event Action? WakeRequested;

    readonly object _alarmLock = new();
    double _alarm = double.PositiveInfinity;

    /// <summary>
    /// Asks for a frame by <paramref name="unscaledTime"/> (real seconds on this world's clock), from
    /// any thread: for timers that are looked at in a tick rather than kept by the scheduler.
    /// </summary>
    public void WakeAt(double unscaledTime)
    {
        // An alarm whose time has passed gives way to the new one.
        lock (_alarmLock) _alarm = _alarm < Time.UnscaledTime ? unscaledTime : Math.Min(_alarm, unscaledTime);
        WakeRequested?.Invoke();
    }

    /// <summary>
    /// Real seconds until something the world scheduled is due: a delayed call, a timed wait, a
    /// delayed destruction, a wake asked for (<see cref="WakeAt"/>). 0 when something must run in the very next frame (a tween playing
    /// while game time runs, a coroutine waiting a frame or a condition, a posted action, a
    /// component to start, a scene to load); null when nothing is scheduled. Component ticks are
    /// not counted, so a host that lets time pass between frames still steps the world now and then.
    /// </summary>
    public double? NextDue()
    {
        if (!_posted.IsEmpty || Scenes.HasPendingLoad) return 0.0;
        if (Tweens.AnyPlaying && !Time.Paused && Time.TimeScale > 0f) return 0.0;
        double? soonest = Lifecycle.NextDue();
        Scheduler.Sooner(ref soonest, Scheduler.NextDue());
        lock (_alarmLock)
        {
            // An alarm is kept until a frame has passed its time.
            if (_alarm < Time.UnscaledTime) _alarm = double.PositiveInfinity;
            else if (_alarm != double.PositiveInfinity) Scheduler.Sooner(ref soonest, _alarm - Time.UnscaledTime);
        }
        return soonest;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        if (deltaSeconds < 0f) deltaSeconds = 0f;
        Current = this;
        float scaled = Time.Paused ? 0f : deltaSeconds * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = deltaSeconds;
        Time.UnscaledTime += deltaSeconds;
        Time.DeltaTime = scaled;
        Time.Time += scaled;

        while (_posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) when (!RethrowComponentErrors) { Debug.LogError($"main-thread action: {e}"); }
        }

        UI.ProcessInput();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Scheduler.Tick();
        Tweens.Update(scaled);
        Lifecycle.RunLateUpdates();
        Scheduler.TickEndOfFrame();
        Lifecycle.ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        PlayerPrefs.FlushIfChanged();
        Input.EndFrame();
        FrameFinished?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="step"/> seconds.</summary>
    public void RunFrames(int frames, float step = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(step);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more of real time have passed, the last one shortened to land on time.</summary>
    public void RunFor(float seconds, float step = 1f / 60f)
    {
        double end = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < end - 1e-6)
        {
            // Only a real remainder shortens the last frame; rounding does not.
            double remaining = end - Time.UnscaledTime;
            Step(remaining < step - 1e-5 ? (float)remaining : step);
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float step = 1f / 60f)
    {
        double end = Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Time.UnscaledTime >= end) return false;
            Step(step);
        }
        return true;
    }

    /// <summary>
    /// Builds objects with every lifecycle call held back until <paramref name="build"/> returns,
    /// so that configured fields are set before anything wakes: how a scene file loads.
    /// </summary>
    public void Build(Action build) => BuildAndWake(build);

    internal void BuildAndWake(Action build)
    {
        Current = this;
        bool outer = !IsBuilding;
        IsBuilding = true;
        try
        {
            build();
        }
        finally
        {
            if (outer) IsBuilding = false;
        }
        if (!outer) return;
        // Wake in creation order, which puts parents before their children.
        var created = _builtObjects.ToArray();
        _builtObjects.Clear();
        foreach (var obj in created)
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.ComponentList.ToArray()) Lifecycle.AwakeAndEnable(c);
        }
    }

    internal void NoteCreated(GameObject obj)
    {
        if (IsBuilding) _builtObjects.Add(obj);
    }

    public void Dispose()
    {
        foreach (var root in Scenes.AllRoots().ToArray()) Lifecycle.DestroyNow(root);
        if (Current == this) Current = null;
    }
}
