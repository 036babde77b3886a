using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Plateau.Engine;

/// <summary>Runs coroutines and delayed calls by method name, in the coroutine phase of the frame.</summary>
public sealed class Scheduler
{
    readonly World _world;
    readonly List<Coroutine> _running = new();
    readonly List<DelayedCall> _calls = new();
    /// <summary>
    /// Shared by all worlds, hence the lock in Resolve. A null value records that the type has no
    /// such method, so a failed search is not repeated.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    sealed class DelayedCall
    {
        public required Component Target;
        public required string Method;
        /// <summary>
        /// Absolute game time in seconds, so the delay follows pause and time scale.
        /// </summary>
        public required double At;
        public bool Cancelled;
    }

    internal Scheduler(World world) => _world = world;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"coroutine cannot start on inactive '{owner.Name}'");
        var co = new Coroutine(owner, routine);
        // Listed before the first step, so that a routine which ends or stops itself at once can
        // be taken out again by Stop. The returned coroutine may therefore already be finished.
        _running.Add(co);
        Advance(co); // runs at once up to the first wait
        return co;
    }

    internal void Stop(Coroutine co)
    {
        // The flag outlives the removal: Advance reads it to abandon a step in progress,
        // TickEndOfFrame to skip a snapshot entry, and a coroutine waiting on this one to go on.
        // Waiters are released the same way by an end, a stop or a logged failure.
        co.IsFinished = true;
        _running.Remove(co);
    }

    internal void StopAll(Component owner)
    {
        // Walks a copy because Stop removes from the list.
        foreach (var co in _running.ToArray())
            if (co.Owner == owner) Stop(co);
    }

    internal void StopAllOn(GameObject obj)
    {
        if (_running.Count == 0) return;
        foreach (var co in _running.ToArray())
            if (co.Owner.GameObject == obj) Stop(co);
    }

    internal void Invoke(Component target, string method, float seconds)
    {
        // Checked when the call is made, so a wrong name fails at the caller; Tick relies on this
        // when it treats the resolved method as non-null.
        if (Resolve(target.GetType(), method) == null)
            throw new MissingMethodException(target.GetType().Name, method);
        // A negative delay counts as zero: -1 asked for at game time 4 is due at 4, in the next
        // Tick.
        _calls.Add(new DelayedCall { Target = target, Method = method, At = _world.Time.Time + Math.Max(0f, seconds) });
    }

    internal void CancelInvoke(Component target, string? method)
    {
        // A null method name matches all of the target's calls.
        foreach (var call in _calls)
            if (call.Target == target && (method == null || call.Method == method)) call.Cancelled = true;
        _calls.RemoveAll(c => c.Cancelled);
    }

    internal bool IsInvoking(Component target, string method)
    {
        foreach (var call in _calls)
            if (!call.Cancelled && call.Target == target && call.Method == method) return true;
        return false;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Component.BaseClassesKept)]
    static MethodInfo? Resolve([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string method)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, method), out var info))
            {
                // Climbs from the runtime type towards the base, one declared level at a time,
                // because reflection on a derived type does not return private methods of its
                // bases. The most derived match wins, and only overloads without parameters count.
                for (var t = type; t != null && info == null; t = t.BaseType)
                    info = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                MethodCache[(type, method)] = info;
            }
            return info;
        }
    }

    /// <summary>
    /// Real seconds until a delayed call or a coroutine is next due: 0 when a coroutine must be
    /// looked at every frame (it waits a frame, the frame's end, a condition, or a coroutine that
    /// has finished), null when none waits at all. Game-time waits count only while game time runs.
    /// </summary>
    internal double? NextDue()
    {
        var time = _world.Time;
        double? soonest = null;
        foreach (var call in _calls)
            if (!call.Cancelled) Sooner(ref soonest, time.RealSecondsUntil(call.At));
        foreach (var co in _running)
        {
            if (co.IsFinished) continue;
            switch (co.Wait)
            {
                case WaitForSeconds:
                    Sooner(ref soonest, time.RealSecondsUntil(co.ResumeAt));
                    break;
                case WaitForSecondsRealtime:
                    Sooner(ref soonest, Math.Max(0.0, co.ResumeAt - time.UnscaledTime));
                    break;
                // An unfinished inner coroutine is counted by its own wait.
                case Coroutine inner when !inner.IsFinished:
                    break;
                default:
                    return 0.0;
            }
        }
        return soonest;
    }

    /// <summary>Keeps in <paramref name="soonest"/> the sooner of it and <paramref name="due"/> (null: not due at all).</summary>
    internal static void Sooner(ref double? soonest, double? due)
    {
        if (due is double d && (soonest is not double s || d < s)) soonest = d;
    }

    /// <summary>The coroutine phase: due delayed calls, then every coroutine whose wait is over.</summary>
    internal void Tick()
    {
        if (_calls.Count > 0)
        {
            double now = _world.Time.Time;
            // A call made by a delayed call runs no earlier than the next frame.
            int count = _calls.Count;
            for (int i = 0; i < count && i < _calls.Count; i++)
            {
                var call = _calls[i];
                // The tolerance absorbs rounding in the summed frame times, so a call is not put
                // off a frame by a tiny shortfall.
                if (call.Cancelled || call.At > now + 1e-9) continue;
                // Taken out before it runs, so a method may schedule itself again and IsInvoking
                // no longer reports this call. Stepping back keeps the walk aligned: with three
                // calls and index 1 due, the index drops to 0, the count to 2, and the next pass
                // reads the former third call at index 1.
                _calls.RemoveAt(i--);
                count--;
                // A call whose target died while it was pending is dropped without a log entry.
                if (!call.Target.IsAlive()) continue;
                try
                {
                    Resolve(call.Target.GetType(), call.Method)!.Invoke(call.Target, null);
                }
                catch (TargetInvocationException e) when (!World.RethrowComponentErrors)
                {
                    // Reflection wraps what the method threw, so the inner exception is the one
                    // worth logging.
                    Debug.LogError($"delayed call {call.Method} of {call.Target}: {e.InnerException}");
                }
            }
        }

        if (_running.Count == 0) return;
        int n = _running.Count;
        for (int i = 0; i < n && i < _running.Count; i++)
        {
            var co = _running[i];
            // Whatever a coroutine yielded this frame is looked at again from the next frame on.
            if (co.IsFinished || co.WaitsForEndOfFrame || co.YieldFrame == _world.Time.FrameCount) continue;
            if (IsReady(co)) Advance(co);
        }
        _running.RemoveAll(c => c.IsFinished);
    }

    // The snapshot end-of-frame waits walk, kept so that a frame with a running coroutine allocates nothing.
    readonly List<Coroutine> _snapshot = new();

    internal void TickEndOfFrame()
    {
        if (_running.Count == 0) return;
        // A snapshot: a coroutine resumed here may start or stop others.
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var co in _snapshot)
        {
            // The snapshot can still hold coroutines stopped earlier in this walk. One that yields
            // another end-of-frame wait here is not visited twice, so it resumes at the end of the
            // next frame.
            if (co.IsFinished || !co.WaitsForEndOfFrame) continue;
            co.WaitsForEndOfFrame = false;
            Advance(co);
        }
        // Drops the references so that finished coroutines are not kept alive.
        _snapshot.Clear();
        _running.RemoveAll(c => c.IsFinished);
    }

    /// <summary>
    /// Unrecognised yielded objects behave like null and wait only for the next frame.
    /// </summary>
    bool IsReady(Coroutine co) => co.Wait switch
    {
        null => true,
        WaitForSeconds => _world.Time.Time + 1e-9 >= co.ResumeAt,
        WaitForSecondsRealtime => _world.Time.UnscaledTime + 1e-9 >= co.ResumeAt,
        WaitUntil w => w.Condition(),
        WaitWhile w => !w.Condition(),
        Coroutine inner => inner.IsFinished,
        _ => true,
    };

    void Advance(Coroutine co)
    {
        try
        {
            while (co.Stack.Count > 0)
            {
                var top = co.Stack.Peek();
                if (!top.MoveNext())
                {
                    // The finished routine's caller, now on top, continues in the same step
                    // without losing a frame.
                    co.Stack.Pop();
                    continue;
                }
                if (co.IsFinished) return; // stopped from inside its own step
                var yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    // A yielded iterator runs as a subroutine, starting at once; the one below it
                    // resumes when it ends.
                    co.Stack.Push(nested);
                    continue;
                }
                SetWait(co, yielded);
                // A condition is first checked in the frame it is yielded; one that holds already
                // lets the coroutine go on at once.
                if (yielded is WaitUntil or WaitWhile && IsReady(co)) continue;
                return;
            }
            Stop(co);
        }
        catch (Exception e) when (!World.RethrowComponentErrors)
        {
            Debug.LogError($"coroutine of {co.Owner}: {e}");
            Stop(co);
        }
    }

    void SetWait(Coroutine co, object? yielded)
    {
        co.Wait = yielded;
        co.WaitsForEndOfFrame = false;
        co.YieldFrame = _world.Time.FrameCount;
        switch (yielded)
        {
            case WaitForSeconds s:
                // The deadline is fixed at the yield: 0.5 seconds yielded at game time 2 resumes
                // once game time reaches 2.5.
                co.ResumeAt = _world.Time.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.ResumeAt = _world.Time.UnscaledTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                co.WaitsForEndOfFrame = true;
                break;
        }
    }
}
