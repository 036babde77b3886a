namespace Plateau.Engine;

/// <summary>
/// Advances every running tween once per frame, after coroutines and before late ticks, by game
/// time (or real time for tweens that ask for it). A frame of running tweens allocates nothing.
/// </summary>
public sealed class TweenManager
{
    readonly World _world;
    readonly List<Tween> _tweens = new();

    internal TweenManager(World world) => _world = world;

    /// <summary>Top-level tweens and sequences still running or waiting to start.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>True while a tween plays (it moves something every frame that game time runs).</summary>
    public bool AnyPlaying
    {
        get
        {
            foreach (var t in _tweens)
                if (t.IsPlaying) return true;
            return false;
        }
    }

    // Counts the passes, so a tween restarted during one waits for the next, as a new one does.
    long _pass;
    bool _inPass;

    internal void Add(Tween tween)
    {
        _tweens.Add(tween);
        tween.Listed = true;
    }

    /// <summary>A tween has been set back to its start: listed again if the list dropped it, held out of a pass under way.</summary>
    internal void Restarted(Tween tween)
    {
        if (!tween.Listed) Add(tween);
        else if (_inPass) tween.RestartedInPass = _pass;
    }

    internal void Update(float deltaTime)
    {
        float unscaled = _world.Time.UnscaledDeltaTime;
        // Tweens created or restarted by callbacks during this pass start moving from the next frame.
        int count = _tweens.Count;
        _pass++;
        _inPass = true;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Parent != null || tween.RestartedInPass == _pass) continue;
            if (tween.Target is { IsDestroyed: true })
            {
                tween.MarkKilled();
                continue;
            }
            float step = tween.UsesUnscaledTime ? unscaled : deltaTime;
            if (step <= 0f || tween.IsPaused) continue;
            try
            {
                tween.Advance(step);
            }
            catch (Exception e) when (!World.RethrowComponentErrors)
            {
                // One faulty callback or setter must not stop every other animation.
                Debug.LogError($"tween on '{tween.Target?.Name ?? "no target"}' stopped: {e}");
                tween.MarkKilled();
            }
        }
        _inPass = false;
        Compact();
    }

    /// <summary>Drops finished and killed tweens and those now owned by a sequence, keeping the order of the rest.</summary>
    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (!tween.IsActive || tween.Parent != null)
            {
                tween.Listed = false;
                continue;
            }
            _tweens[write++] = tween;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    /// <summary>The object is being destroyed: its tweens stop where they are, without callbacks.</summary>
    internal void KillTarget(GameObject target)
    {
        foreach (var tween in _tweens)
        {
            if (!tween.IsActive) continue;
            if (tween.Target == target) tween.MarkKilled();
            else if (tween is Sequence sequence) sequence.KillMembersOf(target);
        }
    }

    /// <summary>Kills the tweens that belong to <paramref name="target"/>; with <paramref name="complete"/> they jump to their ends first. Answers how many.</summary>
    public int Kill(GameObject target, bool complete = false)
    {
        int n = 0;
        // Completion callbacks may start new tweens; only the ones running now are killed.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Parent != null || tween.Target != target) continue;
            tween.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween of this world, without callbacks.</summary>
    public void KillAll()
    {
        // Marked only: the list may be mid-pass when a callback calls this; the pass drops them.
        foreach (var tween in _tweens) tween.MarkKilled();
    }

    /// <summary>True while a tween that belongs to <paramref name="target"/> is running or waiting to start.</summary>
    public bool IsTweening(GameObject target)
    {
        foreach (var tween in _tweens)
            if (tween.IsActive && tween.Parent == null && tween.Target == target) return true;
        return false;
    }
}
