/*
 * Turns the elapsed share of a tween's duration into its eased progress. Evaluate pins both ends,
 * then picks the formula for the requested curve, using Pow for the higher powers and separate
 * helpers for elastic and bounce. Each Out curve is its In curve turned about the centre, out(t) =
 * 1 - in(1 - t), and each InOut curve joins a half-size In to a half-size Out at 0.5. The code
 * holds no state, so a result depends only on the arguments.
 */
namespace Plateau.Engine;

/// <summary>The shape of a tween's progress over its duration. Out-quad is the default.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>
/// The Penner curves. Every curve maps 0 to 0 and 1 to 1 exactly; back and elastic curves
/// overshoot in between, which is why tweens interpolate without clamping.
/// </summary>
public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Makes OutBack peak about 10% beyond its end value, near t = 0.58; InBack dips as far below
    /// zero.
    /// </summary>
    const float BackOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are pinned so that a finished tween lands exactly on its end value.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            // The factor in these InOut powers is 2^(n-1), so both halves meet at 0.5: here 4 *
            // 0.5^3, for the quartic 8 * 0.5^4, for the quintic 16 * 0.5^5.
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - 16f * Pow(1f - t, 5);
            // The formula only approaches zero, giving about 0.001 near t = 0, so the exact start
            // comes from the pinned end above. OutExpo relies on the upper pin in the same way.
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would halve the overshoot; the larger
                // factor, about 2.595, brings it back to roughly 10%.
                const float s = BackOvershoot * 1.525f;
                float u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                // Moves the second half to -1..0, where the Out form applies; at t = 0.5 it gives
                // 0.5 * (-1 + 2) = 0.5, matching the first half.
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic: return 1f - OutElastic(1f - t);
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic:
                // At t = 0.25 the helper is asked for 0.5 and returns about 1.0156, so the result
                // is about -0.008, slightly below the start.
                return t < 0.5f ? 0.5f * (1f - OutElastic(1f - 2f * t)) : 0.5f * (1f + OutElastic(2f * t - 1f));
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            // Reached only for t strictly between 0 and 1, since the ends return before the curve
            // is looked at.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    /// <summary>
    /// Needs n of at least 1, because the result starts as v and is multiplied n - 1 times.
    /// </summary>
    static float Pow(float v, int n)
    {
        float r = v;
        for (int i = 1; i < n; i++) r *= v;
        return r;
    }

    static float OutElastic(float t)
    {
        // Period 0.3 of the unit interval, amplitude 1: three visible wobbles that die out.
        const float period = 0.3f;
        if (t <= 0f) return 0f;
        // The formula would give about 1.0005 here. The mirrored callers can pass an end value, so
        // the pins are repeated.
        if (t >= 1f) return 1f;
        // Shifting by a quarter period starts the sine at -1, which cancels the added 1 and makes
        // the curve leave from 0.
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
    }

    /// <summary>
    /// Four parabolas of equal steepness. As n is d squared, the first reaches 1 at t = 1/d; the
    /// others are centred on 1.5/d, 2.25/d and 2.625/d and touch 1 where they meet. Their low
    /// points, 0.75, 0.9375 and 0.984375, leave gaps of 1/4, 1/16 and 1/64. For t = 0.5 the second
    /// applies and gives about 0.7656.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
