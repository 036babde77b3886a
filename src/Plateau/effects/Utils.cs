using System.Numerics;
using Plateau.Engine;
using Color = Plateau.Engine.Color;

namespace Game;

/// <summary>Small drawing helpers: a gradient as a texture, and a colour ramp over a range of values.</summary>
public static class Utils
{
    public const int GradientTextureHeight = 10;

    /// <summary>
    /// A new texture 1 pixel wide and 10 high, 8-bit ARGB without mipmaps, clamped at its edges:
    /// row i holds the gradient's colour at i / 9. The caller owns it.
    /// </summary>
    public static Texture2D CreateTexture(Gradient gradient)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        var texture = new Texture2D(1, GradientTextureHeight, TextureFormat.ARGB32, mipChain: false) { Name = "gradient" };
        for (int i = 0; i < GradientTextureHeight; i++)
            texture.SetPixel(0, i, gradient.Evaluate(i / (float)(GradientTextureHeight - 1)));
        texture.WrapMode = TextureWrapMode.Clamp;
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A piecewise-linear ramp through <paramref name="colors"/>: the low end of
    /// <paramref name="valueRange"/> (x) gives the first colour, the high end (y) and beyond the
    /// last. A value below the range fails with "Normalized Cannot be negative"; an empty colour
    /// list or an empty range has no ramp to read and is refused.
    /// </summary>
    public static Color ValueToColor(int value, Vector2Int valueRange, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length == 0) throw new ArgumentException("a colour ramp needs at least one colour", nameof(colors));
        if (valueRange.x == valueRange.y) throw new ArgumentException($"the value range {valueRange} is empty", nameof(valueRange));
        float n = (float)(value - valueRange.x) / (valueRange.y - valueRange.x);
        if (n < 0f) throw new ArgumentException("Normalized Cannot be negative", nameof(value));
        int last = colors.Length - 1;
        int k = (int)MathF.Floor(n * last);
        if (k < last)
            return LerpUnclamped(colors[k], colors[k + 1], (n - k / (float)last) / (1f / last));
        return colors[last];
    }

    static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
