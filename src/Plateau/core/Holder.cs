using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// A bar: a rod along its local up axis carrying plates from its base (index 0) to its free end.
/// It lifts its top plate off the end of the rod when selected, puts it back when deselected and
/// flies in plates sent from other bars. It never judges a move (the <see cref="LevelManager"/>
/// asks the move rules) and never builds itself.
/// </summary>
public class Holder : Component, IInitializable<IEnumerable<Ball>>
{
    static readonly Vector3 WorldUp = Vector3.UnitY;

    [SceneField] internal int _maxBalls = 4;
    [SceneField] internal float _ballThickness = 0.2f;

    readonly List<Ball> _balls = new();
    bool _isPending;

    /// <summary>Full and of one colour; set by the game controller.</summary>
    public bool isFinish;

    /// <summary>A plate is flying to this bar and has not landed.</summary>
    public bool isMoveing;

    public bool Initialized { get; private set; }

    /// <summary>The lifted plate; after a put-back it stays set until that plate has settled.</summary>
    public Ball? PendingBall { get; private set; }

    public int MaxBalls => _maxBalls;
    public float BallThickness => _ballThickness;
    public bool IsFull => _balls.Count >= _maxBalls;
    public bool IsEmpty => _balls.Count == 0;
    public Ball? TopBall => _balls.Count > 0 ? _balls[^1] : null;
    public IReadOnlyList<Ball> Balls => _balls;

    /// <summary>The slot just beyond the last usable one, at the free end of the rod.</summary>
    public Vector3 ExitPoint => GetBallPosition(_maxBalls);

    /// <summary>Where a lifted plate hangs: a little above the free end.</summary>
    public Vector3 PendingPoint => ExitPoint + 0.2f * WorldUp;

    /// <summary>World position of slot <paramref name="index"/> along the rod.</summary>
    public Vector3 GetBallPosition(int index) =>
        Transform.TransformPoint(new Vector3(0f, (index + 0.5f) * _ballThickness, 0f));

    public void Init(IEnumerable<Ball> item)
    {
        var balls = item as IList<Ball> ?? item.ToList();
        if (Initialized) return;
        foreach (var ball in balls)
        {
            _balls.Add(ball);
            ball.Transform.Position = GetBallPosition(_balls.Count - 1);
            // The plate's motions are made with the board, so no tap makes them.
            _ = ball.Tweens;
        }
        Initialized = true;
    }

    /// <summary>Lifted; setting it lifts the top plate or puts it back.</summary>
    public bool IsPending
    {
        get => _isPending;
        set
        {
            if (value == _isPending) return;
            if (_balls.Count == 0)
            {
                _isPending = false;
                return;
            }
            if (value) Lift();
            else PutBack();
        }
    }

    void Lift()
    {
        var ball = _balls[^1];
        PendingBall = ball;
        // A put-back or settle still running on this plate gives way to the new motion.
        var motion = ball.Tweens;
        motion.Path[0] = ExitPoint;
        motion.Path[1] = PendingPoint;
        motion.Lift();
        LevelManager.Instance?.TriggerLightImpact();
        GameSounds.PlateLifted();
        _isPending = true;
    }

    void PutBack()
    {
        var ball = PendingBall;
        if (ball != null)
        {
            var slot = GetBallPosition(_balls.Count - 1);
            var p = PendingPoint;
            var motion = ball.Tweens;
            motion.Path[0] = new Vector3(p.X, slot.Y, slot.Z);
            motion.Path[1] = slot;
            motion.PutBack(this);
        }
        _isPending = false;
    }

    /// <summary>A plate put back has reached its slot and begun to settle.</summary>
    internal void PutBackDown()
    {
        LevelManager.Instance?.TriggerSoftImpact();
        GameSounds.PlatePutBack();
    }

    /// <summary>A plate put back has settled.</summary>
    internal void PutBackSettled(Ball ball)
    {
        // Lifted again while it settled: the plate hangs lifted and must stay known.
        if (!_isPending && PendingBall == ball) PendingBall = null;
    }

    /// <summary>Takes the top plate off the list; the lifted plate then flies from where it hangs.</summary>
    public Ball RemoveTopBall()
    {
        if (_balls.Count == 0) throw new InvalidOperationException($"bar '{Name}' has no plate to give");
        var ball = _balls[^1];
        _balls.RemoveAt(_balls.Count - 1);
        PendingBall = null;
        IsPending = false;
        return ball;
    }

    /// <summary>Receives <paramref name="ball"/> on this bar; it flies in and lands on the new top slot.</summary>
    public void Move(Ball ball, Holder toHolder)
    {
        isMoveing = true;
        IsPending = false;
        _balls.Add(ball);
        var t = ball.Transform;
        // A plate sits at the same size relative to every bar; bars on barbells and on racks are
        // scaled differently, so after keeping its world pose it grows or shrinks into the new bar.
        var restScale = t.LocalScale;
        t.SetParent(toHolder.Transform, true);
        var motion = ball.Tweens;
        motion.Path[0] = PendingPoint + 0.3f * WorldUp;
        motion.Path[1] = GetBallPosition(_balls.Count - 1);
        motion.Fly(this, toHolder, restScale);
    }

    /// <summary>The plate flown in has landed on <paramref name="toHolder"/> and begun to settle.</summary>
    internal void Landed(Holder toHolder)
    {
        LevelManager.Instance?.TriggerSoftImpact();
        GameSounds.PlateLanded(toHolder);
        isMoveing = false;
        LevelManager.Instance?.checkBarFinish(toHolder);
    }

    public override string ToString() => $"Holder '{Name}' [{string.Join(",", _balls.Select(b => b.GroupId))}]";
}
