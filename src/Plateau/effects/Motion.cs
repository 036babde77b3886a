namespace Plateau;

/// <summary>The easing curves of <see cref="ToolsMotion.Juice"/>.</summary>
public enum Motion
{
    LINEAR = 0,
    SIN = 1,
    DECELERATE = 2,
    COS = 3,
    ACCELERATE = 4,
    QUAD = 5,
    CUBE = 6,
    SMOOTH = 7,
    SMOOTHER = 8,
    DAMP = 9,
    CUBE_UP = 10,
    CUBE_DOWN = 11,
}

/// <summary>Small easing curves over a progress value, for hand-driven animations.</summary>
public static class ToolsMotion
{
    const float Pi = 3.1415927f;
    const float TwoPi = 6.2831855f;

    /// <summary>
    /// Maps <paramref name="perc"/> (not clamped) through <paramref name="flavor"/>. ACCELERATE is
    /// the same curve as SIN and DECELERATE the same as COS, and CUBE_DOWN equals CUBE: the names
    /// are kept because the animations are tuned to these curves, not to what the names say.
    /// DAMP is a small wobble about 0, not a curve from 0 to 1. Unknown flavors answer p.
    /// </summary>
    public static float Juice(float perc, Motion flavor)
    {
        float p = perc;
        switch (flavor)
        {
            case Motion.SIN:
            case Motion.ACCELERATE:
                return MathF.Sin(p * Pi * 0.5f);
            case Motion.DECELERATE:
            case Motion.COS:
                return 1f - MathF.Cos(p * Pi * 0.5f);
            case Motion.QUAD:
                return p * p;
            case Motion.CUBE:
            case Motion.CUBE_DOWN:
                return p * p * p;
            case Motion.SMOOTH:
                return p * p * (3f - (p + p));
            case Motion.SMOOTHER:
                return p * p * p * ((p * 6f - 15f) * p + 10f);
            case Motion.DAMP:
                return 0.6f / (p - 4.2f) * MathF.Sin(p * TwoPi / 0.4f);
            case Motion.CUBE_UP:
            {
                float q = p - 1f;
                return q * q * q + 1f;
            }
            default:
                return p;
        }
    }
}
