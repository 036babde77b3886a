namespace Plateau.Engine;

/// <summary>
/// Tweens, pauses and callbacks laid out on one timeline. The sequence owns the tweens added
/// to it: they run on its time, not on their own, and die with it. Build it in the frame it is
/// created; it starts playing in the frame loop like any tween. Its time runs linearly unless an
/// ease is set. A sequence without a target of its own takes the target of the first tween added.
/// </summary>
public sealed class Sequence : Tween
{
    readonly struct Entry
    {
        public Entry(Tween tween, double at)
        {
            Tween = tween;
            At = at;
        }

        public Tween Tween { get; }
        public double At { get; }
    }

    readonly List<Entry> _entries = new();
    double _lastStart;

    public Sequence(GameObject? target = null) : base(target, 0f) => Ease = Ease.Linear;

    /// <summary>How many tweens and callbacks the sequence holds.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds <paramref name="tween"/> to start when everything added so far has ended.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert((float)_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (float.IsNaN(at) || at < 0f) throw new ArgumentOutOfRangeException(nameof(at), at, "a place in a sequence is zero or more seconds");
        GuardBuilding();
        if (tween == this) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.Parent != null) throw new InvalidOperationException("the tween already belongs to a sequence");
        if (tween.WasAdvanced) throw new InvalidOperationException("a tween that has started playing cannot join a sequence");
        if (tween.Loops < 0) throw new InvalidOperationException("a sequence cannot hold an endless tween");
        tween.Parent = this;
        Target ??= tween.Target;
        _entries.Add(new Entry(tween, at));
        _lastStart = at;
        Duration = MathF.Max(Duration, at + tween.TotalDuration);
        // A killed tween (its target already gone) keeps its place but plays nothing.
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval is zero or more seconds");
        GuardBuilding();
        Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when everything added so far has ended.</summary>
    public Sequence AppendCallback(Action action) => InsertCallback(Duration, action);

    public Sequence InsertCallback(float at, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Insert(at, new CallbackTween(Target, action));
    }

    void GuardBuilding()
    {
        if (WasAdvanced) throw new InvalidOperationException("a sequence cannot change once it has started playing");
        if (Parent != null) throw new InvalidOperationException("a sequence cannot change once it belongs to another sequence");
    }

    protected override void Capture() { }

    protected override void Apply(float progress)
    {
        // Uneased, the exact time is used, so a step placed at 0.1 s runs on the frame that reaches it.
        double time = progress == 1f ? Duration : progress == 0f ? 0 : IsUneased ? RoundTime : progress * (double)Duration;
        for (int i = 0; i < _entries.Count && IsActive; i++)
        {
            var entry = _entries[i];
            var tween = entry.Tween;
            if (!tween.IsActive) continue;
            if (tween.Target is { IsDestroyed: true })
            {
                tween.MarkKilled();
                continue;
            }
            tween.Goto(time - entry.At);
        }
    }

    protected override void OnLoopWrapped()
    {
        // Finish the round that ended (its last callbacks included), then rewind for the next.
        Apply(1f);
        ApplyStart();
    }

    protected override void ApplyStart()
    {
        // Latest first, so each tween puts back the value the one before it found.
        for (int i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween.Rewind();
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var entry in _entries) entry.Tween.MarkKilled();
    }

    /// <summary>Kills, without callbacks, the tweens in this sequence (and nested ones) that belong to <paramref name="target"/>.</summary>
    internal void KillMembersOf(GameObject target)
    {
        foreach (var entry in _entries)
        {
            var tween = entry.Tween;
            if (!tween.IsActive) continue;
            if (tween.Target == target) tween.MarkKilled();
            else if (tween is Sequence nested) nested.KillMembersOf(target);
        }
    }

    /// <summary>A callback placed on a sequence's timeline.</summary>
    sealed class CallbackTween : Tween
    {
        readonly Action _action;

        public CallbackTween(GameObject? target, Action action) : base(target, 0f) => _action = action;

        protected override void Capture() { }

        protected override void Apply(float progress) => _action();

        protected override void ApplyStart() { }
    }
}
