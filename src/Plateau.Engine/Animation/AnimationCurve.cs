namespace Plateau.Engine;

public enum KeyInterpolation
{
    /// <summary>Straight line to the next key.</summary>
    Linear,
    /// <summary>Eases out of this key and into the next (smoothstep).</summary>
    Smooth,
    /// <summary>Holds this key's value until the next key.</summary>
    Constant,
}

public readonly record struct Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Smooth);

/// <summary>A value over time given by keys; before the first key it holds the first value, after the last the last.</summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<Keyframe> keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float Duration => _keys[^1].time;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, KeyInterpolation.Linear), new Keyframe(t1, v1, KeyInterpolation.Linear));

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value, KeyInterpolation.Constant));

    public float Evaluate(float time)
    {
        if (time <= _keys[0].time) return _keys[0].value;
        if (time >= _keys[^1].time) return _keys[^1].value;
        int i = 0;
        while (time >= _keys[i + 1].time) i++;
        var a = _keys[i];
        var b = _keys[i + 1];
        float span = b.time - a.time;
        float t = span <= 0f ? 1f : (time - a.time) / span;
        t = a.interpolation switch
        {
            KeyInterpolation.Constant => 0f,
            KeyInterpolation.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        return a.value + (b.value - a.value) * t;
    }
}
