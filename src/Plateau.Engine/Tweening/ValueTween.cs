namespace Plateau.Engine;

/// <summary>
/// Tweens a value reached through a getter and a setter, so that a label's colour or a
/// material's texture offset can be animated without this layer knowing their types.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    readonly T _to;
    T _from = default!;
    bool _fromGiven;

    internal ValueTween(GameObject? target, Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        : base(target, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        _to = to;
    }

    public T EndValue => _to;

    /// <summary>Starts from <paramref name="from"/> instead of the value found when the tween starts.</summary>
    public ValueTween<T> From(T from)
    {
        _from = from;
        _fromGiven = true;
        return this;
    }

    protected override void Capture()
    {
        if (!_fromGiven) _from = _getter();
    }

    protected override void Apply(float progress)
    {
        // The ends are written as given, never as a blend that rounding could move.
        if (progress == 1f) _setter(_to);
        else if (progress == 0f) _setter(_from);
        else _setter(_lerp(_from, _to, progress));
    }
}

/// <summary>Unclamped blends that give each end exactly at 0 and 1.</summary>
public static class Interpolate
{
    public static float Float(float a, float b, float t) => a * (1f - t) + b * t;

    public static System.Numerics.Vector2 Vector2(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float t) => a * (1f - t) + b * t;

    public static System.Numerics.Vector3 Vector3(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t) => a * (1f - t) + b * t;

    public static System.Numerics.Vector4 Vector4(System.Numerics.Vector4 a, System.Numerics.Vector4 b, float t) => a * (1f - t) + b * t;

    public static Color Colour(Color a, Color b, float t) =>
        new(Float(a.r, b.r, t), Float(a.g, b.g, t), Float(a.b, b.b, t), Float(a.a, b.a, t));

    /// <summary>The shortest way between two rotations.</summary>
    public static System.Numerics.Quaternion Rotation(System.Numerics.Quaternion a, System.Numerics.Quaternion b, float t) =>
        t == 0f ? a : t == 1f ? b : System.Numerics.Quaternion.Slerp(a, b, t);
}
