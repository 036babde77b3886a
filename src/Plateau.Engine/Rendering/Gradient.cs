namespace Plateau.Engine;

/// <summary>How a gradient passes from one key to the next.</summary>
public enum GradientMode
{
    /// <summary>Linear blending between neighbouring keys.</summary>
    Blend,
    /// <summary>Each key's value holds up to and including its own time.</summary>
    Fixed,
}

/// <summary>A colour at a point of a gradient, with time from 0 to 1.</summary>
public readonly record struct GradientColorKey(Color color, float time);

/// <summary>An opacity at a point of a gradient, with time from 0 to 1.</summary>
public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>
/// A colour ramp over 0 … 1 made of colour keys and alpha keys, evaluated separately and
/// combined: the colour keys give red, green and blue, the alpha keys the opacity. Before the
/// first key and after the last the nearest key's value holds. Without keys it is opaque white.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] _colorKeys = { new(Color.white, 0f), new(Color.white, 1f) };
    GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientMode mode { get; set; } = GradientMode.Blend;

    /// <summary>The colour keys in time order.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = Sorted(value, k => k.time);
    }

    /// <summary>The alpha keys in time order.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = Sorted(value, k => k.time);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0 … 1).</summary>
    public Color Evaluate(float time)
    {
        time = MathEx.Clamp01(time);
        var rgb = Sample(_colorKeys, time, k => k.time, k => k.color, Color.white, (a, b, t) => Color.Lerp(a, b, t));
        float alpha = Sample(_alphaKeys, time, k => k.time, k => k.alpha, 1f, (a, b, t) => a + (b - a) * t);
        return new Color(rgb.r, rgb.g, rgb.b, alpha);
    }

    TValue Sample<TKey, TValue>(TKey[] keys, float t, Func<TKey, float> timeOf, Func<TKey, TValue> valueOf, TValue none,
        Func<TValue, TValue, float, TValue> lerp)
    {
        if (keys.Length == 0) return none;
        if (t <= timeOf(keys[0])) return valueOf(keys[0]);
        for (int i = 1; i < keys.Length; i++)
        {
            float t1 = timeOf(keys[i]);
            if (t > t1) continue;
            if (mode == GradientMode.Fixed) return valueOf(keys[i]);
            float t0 = timeOf(keys[i - 1]);
            float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return lerp(valueOf(keys[i - 1]), valueOf(keys[i]), f);
        }
        return valueOf(keys[^1]);
    }

    static T[] Sorted<T>(T[] keys, Func<T, float> timeOf)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var copy = (T[])keys.Clone();
        // Stable, so keys at the same time keep the order they were given in.
        return copy.Select((k, i) => (k, i)).OrderBy(p => timeOf(p.k)).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }
}
