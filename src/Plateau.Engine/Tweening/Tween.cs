namespace Plateau.Engine;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopKind
{
    /// <summary>Every round starts again from the first value.</summary>
    Restart,
    /// <summary>Odd rounds run backwards, so the value swings to and fro.</summary>
    Yoyo,
}

/// <summary>
/// A value animated over game time. A tween belongs to its target object: it is killed, without
/// its completion callback, when the target is destroyed. It starts in the frame it is created,
/// reads its start value when its delay has passed, and lands exactly on its end value.
/// Settings chain: <c>t.SetEase(Ease.InSine).SetDelay(0.1f).SetLoops(3).OnComplete(done)</c>.
/// </summary>
public abstract class Tween
{
    enum Phase { Waiting, Running, Completed, Killed }

    Phase _phase;
    bool _started;
    double _elapsed;
    int _loopIndex;
    Func<float, float>? _curve;
    internal Action? CompleteAction;
    internal Action? UpdateAction;
    internal Action? StartAction;

    protected Tween(GameObject? target, float duration)
    {
        if (float.IsNaN(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be zero or more seconds");
        if (target is { IsTemplate: true })
            throw new InvalidOperationException($"template '{target.Name}' cannot be tweened");
        Target = target;
        Duration = duration;
        var world = target?.World ?? World.Current ?? throw new InvalidOperationException("no world is running");
        _manager = world.Tweens;
        // A tween on an object that is already gone is born dead, as it would have died with it.
        if (target is { IsDestroyed: true }) _phase = Phase.Killed;
        else world.Tweens.Add(this);
    }

    readonly TweenManager _manager;

    /// <summary>Whether the manager's list holds this tween (it drops ended ones at the end of its pass).</summary>
    internal bool Listed { get; set; }

    /// <summary>The manager's pass in which this tween was restarted; it moves from the pass after.</summary>
    internal long RestartedInPass { get; set; } = -1;

    /// <summary>The object this tween belongs to and dies with; none for a free value tween.</summary>
    public GameObject? Target { get; internal set; }

    /// <summary>Seconds of one round, delay not included.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>How fast the tween runs: 1 as made, 2 twice as fast. Changing it keeps the progress made so far.</summary>
    public float TimeScale { get; set; } = 1f;
    public Ease Ease { get; internal set; } = Easing.Default;

    /// <summary>Rounds to play; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopKind LoopKind { get; internal set; }

    /// <summary>When true the tween follows real time and ignores pausing and scaling of game time.</summary>
    public bool UsesUnscaledTime { get; internal set; }

    public bool IsPaused { get; internal set; }

    /// <summary>The sequence that owns this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => _phase is Phase.Waiting or Phase.Running;

    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsComplete => _phase == Phase.Completed;

    /// <summary>True once the delay has passed and the start value has been read.</summary>
    public bool HasStarted => _started;

    /// <summary>Rounds completed so far.</summary>
    public int CompletedLoops => _phase == Phase.Completed ? (Loops < 0 ? _loopIndex + 1 : Loops) : _loopIndex;

    /// <summary>Seconds from the start to the end of the last round, delay included; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal Func<float, float>? Curve
    {
        get => _curve;
        set => _curve = value;
    }

    internal bool WasAdvanced => _started || _elapsed > 0;

    /// <summary>Seconds into the current round, unrounded; valid during <see cref="Apply"/> from the frame loop.</summary>
    private protected double RoundTime { get; private set; }

    /// <summary>True when progress is plain time: no ease shapes it.</summary>
    private protected bool IsUneased => _curve == null && Ease == Ease.Linear;

    /// <summary>Reads the start value; called once, when the delay has passed.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value for eased progress <paramref name="progress"/> (0 = start, 1 = end, may overshoot).</summary>
    protected abstract void Apply(float progress);

    /// <summary>Puts the start value back, for a sequence that begins a new round.</summary>
    protected virtual void ApplyStart() => Apply(0f);

    /// <summary>Called when a restart round begins, before the new round's first value is applied.</summary>
    protected virtual void OnLoopWrapped() { }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        if (IsActive) MarkKilled();
    }

    /// <summary>Jumps to the end value and completes now (an endless loop ends at its round's end value).</summary>
    public void Complete()
    {
        if (IsActive) Finish();
    }

    void Finish()
    {
        if (Loops >= 0)
        {
            Goto(Delay + (double)Duration * Loops + 1e-9);
            if (!IsActive) return;
        }
        StartIfNeeded();
        if (!IsActive) return;
        Apply(EaseAt(1f));
        if (!IsActive) return;
        _phase = Phase.Completed;
        CompleteAction?.Invoke();
    }

    internal virtual void MarkKilled() => _phase = Phase.Killed;

    /// <summary>
    /// Plays the tween again from its start, with its settings and callbacks as they are now: a
    /// completed or killed tween comes back, a running one starts over. As a new tween does, it
    /// reads its start value when its delay has passed, and when restarted by a callback of the
    /// frame's tween pass it moves from the next frame. A tween made once (and killed at once, if
    /// it is not to play yet) and restarted for every use animates without making garbage. A
    /// tween whose target is gone stays dead. Sequences and their tweens play only once.
    /// </summary>
    public void Restart()
    {
        if (Parent != null) throw new InvalidOperationException("a tween in a sequence plays with its sequence and cannot restart on its own");
        if (this is Sequence) throw new NotSupportedException("a sequence plays once; build a new one");
        if (Target is { IsDestroyed: true })
        {
            _phase = Phase.Killed;
            return;
        }
        _phase = Phase.Waiting;
        _started = false;
        _elapsed = 0;
        _loopIndex = 0;
        _manager.Restarted(this);
    }

    /// <summary>Moves the tween forward by <paramref name="seconds"/>; the top-level path, driven by the manager.</summary>
    internal void Advance(float seconds) => Goto(_elapsed + seconds * TimeScale);

    /// <summary>
    /// Renders the tween at <paramref name="elapsed"/> seconds from its start, delay included.
    /// A tween inside a sequence is driven this way by the sequence's own time.
    /// </summary>
    internal void Goto(double elapsed)
    {
        if (!IsActive) return;
        _elapsed = elapsed;
        double position = elapsed - Delay;
        if (position < 0) return;
        StartIfNeeded();
        if (!IsActive) return;

        bool done;
        int loop;
        float t;
        if (Duration <= 0f)
        {
            done = true;
            loop = Loops < 0 ? 0 : Loops - 1;
            t = 1f;
        }
        else if (Loops >= 0 && position >= (double)Duration * Loops)
        {
            done = true;
            loop = Loops - 1;
            t = 1f;
        }
        else
        {
            loop = (int)Math.Floor(position / Duration);
            t = (float)((position - loop * (double)Duration) / Duration);
            done = false;
        }

        if (loop != _loopIndex)
        {
            if (loop > _loopIndex && LoopKind == LoopKind.Restart) OnLoopWrapped();
            _loopIndex = loop;
            if (!IsActive) return;
        }
        RoundTime = done ? Duration : position - loop * (double)Duration;
        float local = LoopKind == LoopKind.Yoyo && (loop & 1) == 1 ? 1f - t : t;
        Apply(EaseAt(local));
        if (!IsActive) return;
        UpdateAction?.Invoke();
        if (done && IsActive)
        {
            _phase = Phase.Completed;
            CompleteAction?.Invoke();
        }
    }

    void StartIfNeeded()
    {
        if (_started) return;
        _started = true;
        _phase = Phase.Running;
        Capture();
        StartAction?.Invoke();
    }

    /// <summary>Back to the state before the first round, keeping the start value read the first time.</summary>
    internal void Rewind()
    {
        if (_phase == Phase.Killed) return;
        if (_started) ApplyStart();
        if (_phase == Phase.Killed) return;
        _phase = _started ? Phase.Running : Phase.Waiting;
        _elapsed = 0;
        _loopIndex = 0;
    }

    float EaseAt(float t)
    {
        if (_curve != null) return _curve(t);
        return Easing.Evaluate(Ease, t);
    }

    // ---- free value tweens, for types this layer does not know (a label's colour, a material's offset) ----

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration, GameObject? target = null) =>
        new(target, getter, setter, to, duration, Interpolate.Float);

    public static ValueTween<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter,
        System.Numerics.Vector2 to, float duration, GameObject? target = null) =>
        new(target, getter, setter, to, duration, Interpolate.Vector2);

    public static ValueTween<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter,
        System.Numerics.Vector3 to, float duration, GameObject? target = null) =>
        new(target, getter, setter, to, duration, Interpolate.Vector3);

    /// <summary>A four-component value, such as an RGBA colour.</summary>
    public static ValueTween<System.Numerics.Vector4> To(Func<System.Numerics.Vector4> getter, Action<System.Numerics.Vector4> setter,
        System.Numerics.Vector4 to, float duration, GameObject? target = null) =>
        new(target, getter, setter, to, duration, Interpolate.Vector4);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration, GameObject? target = null) =>
        new(target, getter, setter, to, duration, Interpolate.Colour);

    /// <summary>Any value, blended by <paramref name="lerp"/> (from, to, progress).</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T to, float duration,
        Func<T, T, float, T> lerp, GameObject? target = null) =>
        new(target, getter, setter, to, duration, lerp);
}

/// <summary>Chained settings of a tween; each returns the tween itself, keeping its own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.Curve = null;
        return tween;
    }

    /// <summary>Eases by the game's own curve: progress 0..1 in, eased progress out.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.Curve = curve;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (float.IsNaN(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be zero or more seconds");
        GuardTiming(tween);
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1 for ever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopKind kind = LoopKind.Restart) where T : Tween
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be -1 (for ever) or a count");
        if (kind == LoopKind.Yoyo && tween is Sequence)
            throw new NotSupportedException("a sequence loops by restarting only");
        GuardTiming(tween);
        tween.Loops = loops == 0 ? 1 : loops;
        tween.LoopKind = kind;
        return tween;
    }

    public static T SetTarget<T>(this T tween, GameObject? target) where T : Tween
    {
        if (target is { IsTemplate: true }) throw new InvalidOperationException($"template '{target.Name}' cannot own a tween");
        tween.Target = target;
        return tween;
    }

    /// <summary>Follows real time, so the tween runs while game time is paused or scaled.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.UsesUnscaledTime = unscaled;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> once, when the last round ends (not when killed).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteAction = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> after every frame's new value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateAction = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the delay has passed and the start value is read.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween.StartAction = action;
        return tween;
    }

    public static T Pause<T>(this T tween) where T : Tween
    {
        tween.IsPaused = true;
        return tween;
    }

    public static T Play<T>(this T tween) where T : Tween
    {
        tween.IsPaused = false;
        return tween;
    }

    static void GuardTiming(Tween tween)
    {
        // A sequence places its tweens by their length when they are added.
        if (tween.Parent != null)
            throw new InvalidOperationException("set a tween's delay and loops before adding it to a sequence");
    }
}
