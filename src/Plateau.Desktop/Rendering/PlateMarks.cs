using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// The mark of each colour group, embossed on both faces of a plate and repeated round its rim,
/// so that plates can be told apart without colour vision. Weights come first, as on real
/// plates; groups beyond them carry symbols.
/// </summary>
public static class PlateMarkTable
{
    static readonly string[] Marks =
    {
        "25", "20", "15", "10", "5", "2.5", "1.25",
        "\u2605", "\u25B2", "\u25CF", "\u25A0", "\u25C6", "\u271A", "\u2665",
        "50", "45", "\u2660", "\u2663",
    };

    public static int Count => Marks.Length;

    /// <summary>The mark of group <paramref name="groupId"/>; ids past the table wrap round.</summary>
    public static string For(int groupId) => Marks[((groupId % Marks.Length) + Marks.Length) % Marks.Length];
}

/// <summary>The embossed pictures of the marks: a light face with a dark lower edge, on transparent ground.</summary>
public sealed class PlateMarkTextures : IDisposable
{
    public const int Size = 128;
    readonly Dictionary<string, Texture2D> _faces = new();
    readonly Dictionary<string, Texture2D> _bands = new();
    readonly Font _font;

    public PlateMarkTextures(Font font) => _font = font;

    /// <summary>The square picture for a plate face.</summary>
    public Texture2D Face(string mark) => Get(_faces, mark, Size, Size, 1);

    /// <summary>A strip for the rim, the mark drawn once in a tile that repeats round the plate.</summary>
    public Texture2D Band(string mark) => Get(_bands, mark, Size * 2, Size / 2, 1);

    Texture2D Get(Dictionary<string, Texture2D> cache, string mark, int w, int h, int _)
    {
        if (cache.TryGetValue(mark, out var t)) return t;
        t = Paint(mark, w, h);
        cache[mark] = t;
        return t;
    }

    Texture2D Paint(string mark, int w, int h)
    {
        var canvas = Raylib.GenImageColor(w, h, new Raylib_cs.Color(0, 0, 0, 0));
        float fontSize = MathF.Floor(h * (mark.Length > 3 ? 0.5f : mark.Length > 2 ? 0.62f : 0.78f));
        var measured = Raylib.MeasureTextEx(_font, mark, fontSize, 0f);
        if (measured.X > w * 0.9f) fontSize *= w * 0.9f / measured.X;
        measured = Raylib.MeasureTextEx(_font, mark, fontSize, 0f);
        var pos = new Vector2((w - measured.X) / 2f, (h - measured.Y) / 2f);
        float e = MathF.Max(1.5f, h / 40f);
        // Shadow below-right, highlight above-left, then the face: reads as raised metal lettering.
        Raylib.ImageDrawTextEx(ref canvas, _font, mark, pos + new Vector2(e, e), (int)fontSize, 0f, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.ImageDrawTextEx(ref canvas, _font, mark, pos - new Vector2(e * 0.6f, e * 0.6f), (int)fontSize, 0f, new Raylib_cs.Color(255, 255, 255, 120));
        Raylib.ImageDrawTextEx(ref canvas, _font, mark, pos, (int)fontSize, 0f, new Raylib_cs.Color(235, 235, 235, 110));
        var tex = Raylib.LoadTextureFromImage(canvas);
        Raylib.UnloadImage(canvas);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _faces.Values) Raylib.UnloadTexture(t);
        foreach (var t in _bands.Values) Raylib.UnloadTexture(t);
        _faces.Clear();
        _bands.Clear();
    }
}
