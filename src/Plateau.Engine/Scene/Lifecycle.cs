namespace Plateau.Engine;

/// <summary>
/// Drives the lifecycle calls of every live component and the end-of-frame destruction.
/// Components are ticked in the order in which they were woken.
/// </summary>
internal sealed class Lifecycle
{
    readonly World _world;
    readonly List<Component> _live = new();
    readonly List<Component> _startQueue = new();
    readonly List<(GameObject obj, double at)> _destroyQueue = new();
    bool _liveDirty;

    public Lifecycle(World world) => _world = world;

    public void AwakeAndEnable(Component c)
    {
        if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            _live.Add(c);
            Call(c, Phase.Awake);
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, Phase.OnEnable);
            if (!c.Started) _startQueue.Add(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, Phase.OnDisable);
    }

    public void RunStarts()
    {
        // Starts may create more components; those start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled || c.GameObject.DestroyedAtFrameEnd) continue;
            c.Started = true;
            Call(c, Phase.Start);
        }
        _startQueue.Clear();
    }

    public void RunUpdates()
    {
        int count = _live.Count; // components woken during this pass tick from the next frame
        for (int i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c.Started && c.EnabledCalled && !c.Destroyed && !c.GameObject.DestroyedAtFrameEnd) Call(c, Phase.Update);
        }
    }

    public void RunLateUpdates()
    {
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c.Started && c.EnabledCalled && !c.Destroyed && !c.GameObject.DestroyedAtFrameEnd) Call(c, Phase.LateUpdate);
        }
    }

    public void ScheduleDestroy(GameObject obj, float delay)
    {
        obj.DestroyPending = true;
        // An object removed at the end of this frame is already gone as far as the game is
        // concerned: it gets no start and no more ticks (a second copy of a single instance
        // must not start its services). One removed later lives on until then.
        if (delay <= 0f) MarkDestroyedAtFrameEnd(obj);
        _destroyQueue.Add((obj, _world.Time.Time + Math.Max(0f, delay)));
    }

    static void MarkDestroyedAtFrameEnd(GameObject obj)
    {
        obj.DestroyedAtFrameEnd = true;
        foreach (var child in obj.Transform.Children) MarkDestroyedAtFrameEnd(child.GameObject);
    }

    /// <summary>Real seconds until the next delayed destruction (0: a component still to start); null when none is waiting.</summary>
    internal double? NextDue()
    {
        if (_startQueue.Count > 0) return 0.0;
        double? soonest = null;
        foreach (var (_, at) in _destroyQueue) Scheduler.Sooner(ref soonest, _world.Time.RealSecondsUntil(at));
        return soonest;
    }

    /// <summary>Carries out the destructions that are due at the end of this frame.</summary>
    public void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count > 0)
        {
            double now = _world.Time.Time;
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var (obj, at) = _destroyQueue[i];
                if (at <= now + 1e-9)
                {
                    _destroyQueue.RemoveAt(i--);
                    DestroyNow(obj);
                }
            }
        }
        if (_liveDirty)
        {
            _live.RemoveAll(c => c.Destroyed);
            _liveDirty = false;
        }
    }

    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children go first so a parent's OnDestroy sees them gone, as a teardown expects.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.GameObject);

        _world.Scheduler.StopAllOn(obj);
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (obj.ActiveInHierarchy) Disable(c);
        }
        obj.MarkDestroyed();
        foreach (var c in obj.ComponentList.ToArray())
        {
            c.Destroyed = true;
            _world.Scheduler.CancelInvoke(c, null);
            if (c.Awoken) Call(c, Phase.OnDestroy);
        }
        _world.Tweens.KillTarget(obj);
        obj.Scene?.RemoveRoot(obj);
        obj.Transform.DetachAllForDestroy();
        _liveDirty = true;
    }

    enum Phase { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    /// <summary>A fault in one component's code is logged, not allowed to stop the frame loop.</summary>
    static void Call(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: c.CallAwake(); break;
                case Phase.OnEnable: c.CallOnEnable(); break;
                case Phase.Start: c.CallStart(); break;
                case Phase.Update: c.CallUpdate(); break;
                case Phase.LateUpdate: c.CallLateUpdate(); break;
                case Phase.OnDisable: c.CallOnDisable(); break;
                case Phase.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e) when (!World.RethrowComponentErrors)
        {
            Debug.LogError($"{phase} of {c}: {e}");
        }
    }
}
