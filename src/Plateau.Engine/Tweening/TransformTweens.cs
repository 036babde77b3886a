using System.Numerics;

namespace Plateau.Engine;

/// <summary>Which property of a transform a <see cref="VectorTween"/> drives.</summary>
public enum TransformChannel { Position, LocalPosition, LocalScale }

/// <summary>Moves or scales a transform from where it is when the tween starts to an end value.</summary>
public sealed class VectorTween : Tween
{
    readonly Transform _transform;
    readonly TransformChannel _channel;
    Vector3 _to;
    Vector3 _from;

    internal VectorTween(Transform transform, TransformChannel channel, Vector3 to, float duration)
        : base(transform.GameObject, duration)
    {
        _transform = transform;
        _channel = channel;
        _to = to;
    }

    public Vector3 EndValue => _to;

    /// <summary>Plays the tween again (see <see cref="Tween.Restart"/>) towards a new end value.</summary>
    public void Restart(Vector3 to)
    {
        _to = to;
        Restart();
    }

    protected override void Capture() => _from = Read();

    protected override void Apply(float progress) =>
        Write(progress == 1f ? _to : progress == 0f ? _from : Interpolate.Vector3(_from, _to, progress));

    Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    void Write(Vector3 v)
    {
        switch (_channel)
        {
            case TransformChannel.Position: _transform.Position = v; break;
            case TransformChannel.LocalPosition: _transform.LocalPosition = v; break;
            default: _transform.LocalScale = v; break;
        }
    }
}

/// <summary>Turns a transform the shortest way from its rotation at the start to an end rotation.</summary>
public sealed class RotationTween : Tween
{
    readonly Transform _transform;
    readonly bool _local;
    readonly Quaternion _to;
    Quaternion _from;

    internal RotationTween(Transform transform, bool local, Quaternion to, float duration)
        : base(transform.GameObject, duration)
    {
        _transform = transform;
        _local = local;
        _to = Quaternion.Normalize(to);
    }

    public Quaternion EndValue => _to;

    protected override void Capture() => _from = _local ? _transform.LocalRotation : _transform.Rotation;

    protected override void Apply(float progress)
    {
        var q = Interpolate.Rotation(_from, _to, progress);
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }
}

/// <summary>
/// A shake of the local position or scale about its rest value: it swings out along the punch
/// vector and back, <c>vibrato</c> times, dying away linearly, and ends exactly at rest.
/// Elasticity 0 never passes the rest value; 1 swings as far past it as out.
/// </summary>
public sealed class PunchTween : Tween
{
    readonly Transform _transform;
    readonly bool _scale;
    Vector3 _punch;
    readonly int _vibrato;
    readonly float _elasticity;
    Vector3 _rest;

    internal PunchTween(Transform transform, bool scale, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform.GameObject, duration)
    {
        if (float.IsNaN(elasticity)) throw new ArgumentOutOfRangeException(nameof(elasticity), "elasticity must be a number from 0 to 1");
        _transform = transform;
        _scale = scale;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    /// <summary>The value the punch started from and returns to.</summary>
    public Vector3 Rest => _rest;

    /// <summary>Plays the shake again (see <see cref="Tween.Restart"/>) along a new punch vector, about the rest value found then.</summary>
    public void Restart(Vector3 punch)
    {
        _punch = punch;
        Restart();
    }

    protected override void Capture() => _rest = _scale ? _transform.LocalScale : _transform.LocalPosition;

    protected override void Apply(float progress)
    {
        var v = _rest + _punch * Offset(progress, _vibrato, _elasticity);
        if (progress >= 1f || progress <= 0f) v = _rest;
        if (_scale) _transform.LocalScale = v;
        else _transform.LocalPosition = v;
    }

    /// <summary>The punch's share of its vector at progress <paramref name="t"/>: 0 at both ends.</summary>
    internal static float Offset(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float wave = MathF.Sin(2f * MathF.PI * vibrato * t);
        if (wave < 0f) wave *= elasticity;
        return wave * (1f - t);
    }
}

/// <summary>Extension methods that tween a transform; each returns the tween for chained settings.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static VectorTween TweenMove(this Transform transform, Vector3 to, float duration) =>
        new(transform, TransformChannel.Position, to, duration);

    public static VectorTween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        new(transform, TransformChannel.LocalPosition, to, duration);

    public static VectorTween TweenScale(this Transform transform, Vector3 to, float duration) =>
        new(transform, TransformChannel.LocalScale, to, duration);

    public static VectorTween TweenScale(this Transform transform, float to, float duration) =>
        new(transform, TransformChannel.LocalScale, new Vector3(to), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="euler"/> (degrees), the shortest way.</summary>
    public static RotationTween TweenRotate(this Transform transform, Vector3 euler, float duration) =>
        new(transform, false, MathEx.Euler(euler), duration);

    public static RotationTween TweenRotate(this Transform transform, Quaternion to, float duration) =>
        new(transform, false, to, duration);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="euler"/> (degrees), the shortest way.</summary>
    public static RotationTween TweenLocalRotate(this Transform transform, Vector3 euler, float duration) =>
        new(transform, true, MathEx.Euler(euler), duration);

    public static RotationTween TweenLocalRotate(this Transform transform, Quaternion to, float duration) =>
        new(transform, true, to, duration);

    /// <summary>
    /// Moves the world position along a path that starts where the transform is when the tween
    /// starts and runs through <paramref name="points"/>, at constant speed along the path.
    /// A Catmull-Rom path is sampled <paramref name="resolution"/> times per segment.
    /// </summary>
    public static PathTween TweenPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration,
        PathKind kind = PathKind.Linear, int resolution = 10) =>
        new(transform, points, duration, kind, resolution);

    /// <summary>Shakes the local position about where it rests; see <see cref="PunchTween"/>.</summary>
    public static PunchTween TweenPunchPosition(this Transform transform, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        new(transform, false, punch, duration, vibrato, elasticity);

    /// <summary>Pulses the local scale about its rest value; see <see cref="PunchTween"/>.</summary>
    public static PunchTween TweenPunchScale(this Transform transform, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        new(transform, true, punch, duration, vibrato, elasticity);

    /// <summary>Kills every tween of the transform's object; with <paramref name="complete"/> they jump to their ends first.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.GameObject.World?.Tweens.Kill(transform.GameObject, complete) ?? 0;
}
