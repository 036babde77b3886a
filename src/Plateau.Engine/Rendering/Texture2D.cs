namespace Plateau.Engine;

public enum TextureWrapMode { Repeat, Clamp }

public enum TextureFormat { ARGB32, RGBA32 }

/// <summary>
/// A small picture held in memory. The host uploads it to the graphics card when it first draws
/// it and again after <see cref="Apply"/> bumps <see cref="Version"/>.
/// </summary>
public sealed class Texture2D
{
    readonly Color[] _pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Format = format;
        MipChain = mipChain;
        _pixels = new Color[width * height];
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public bool MipChain { get; }
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Counts the uploads asked for; the host re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Pixel (x, y), with row 0 at the bottom as texture coordinates count.</summary>
    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public ReadOnlySpan<Color> Pixels => _pixels;

    public void Apply() => Version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width} x {Height}");
        return y * Width + x;
    }
}
